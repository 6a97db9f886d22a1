/*
 * Checks the geometry an Image works out for partial fills, radial fills and preserved aspect,
 * without drawing anything. Bar builds a filled image with a given method, origin and amount, and
 * the tests compare the returned rects or angles with exact values.
 */
using TinselDread.Engine.Tests.Rendering;

namespace TinselDread.Engine.Tests.UI;

public sealed class ImageFillTests : FreshWorldTest
{
    private static Image Bar(FillMethod method, int origin, float amount)
    {
        var image = new GameObject("Bar").AddComponent<Image>();
        image.type = ImageType.Filled;
        image.fillMethod = method;
        image.fillOrigin = origin;
        image.fillAmount = amount;
        return image;
    }

    /// <summary>
    /// NaN needs its own row because it fails every ordering comparison, so a plain clamp would let
    /// it through.
    /// </summary>
    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(1.5f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void FillAmountStaysWithinZeroAndOne(float set, float expected) => Assert.Equal(expected, Bar(FillMethod.Horizontal, 0, set).fillAmount);

    [Theory]
    // Screen rect (top-left origin) and uv rect (bottom-left origin) of a quarter fill of a 200×100 rect at (10, 20).
    [InlineData(FillMethod.Horizontal, 0, 10, 20, 50, 100, 0, 0, 0.25f, 1)]
    [InlineData(FillMethod.Horizontal, 1, 160, 20, 50, 100, 0.75f, 0, 0.25f, 1)]
    [InlineData(FillMethod.Vertical, 0, 10, 95, 200, 25, 0, 0, 1, 0.25f)]
    [InlineData(FillMethod.Vertical, 1, 10, 20, 200, 25, 0, 0.75f, 1, 0.25f)]
    public void BarsFillFromTheirOrigin(FillMethod method, int origin, float x, float y, float w, float h, float u, float v, float uw, float vh)
    {
        // A quarter of 200 is 50, so a fill from the right starts at 10 + 200 - 50 = 160. A
        // quarter of 100 is 25, so one from the bottom starts at 20 + 100 - 25 = 95. The uv rect
        // counts upwards, so there the bottom fill starts at 0 and the top one at 0.75.
        Image bar = Bar(method, origin, 0.25f);
        Rect shown = bar.GetFilledRect(new Rect(10, 20, 200, 100), out Rect uv);
        Assert.Equal(new Rect(x, y, w, h), shown);
        Assert.Equal(new Rect(u, v, uw, vh), uv);
    }

    [Fact]
    public void TheFillCoversOnlyTheSpritesPartOfItsTexture()
    {
        Image bar = Bar(FillMethod.Horizontal, 0, 0.5f);
        // The sprite is the right half of its texture, u 0.5 to 1. Half of that width is 0.25, so
        // the fill must not reach into the left half.
        bar.sprite = Sprite.Create(new Texture2D(100, 100), new Rect(50, 0, 50, 100), new Vector2(0.5f, 0.5f));

        bar.GetFilledRect(new Rect(0, 0, 100, 10), out Rect uv);
        Assert.Equal(new Rect(0.5f, 0f, 0.25f, 1f), uv);

        // A simple image ignores the fill amount of 0.5 and shows the whole sprite in the whole
        // rect.
        bar.type = ImageType.Simple;
        Assert.Equal(new Rect(0, 0, 100, 10), bar.GetFilledRect(new Rect(0, 0, 100, 10), out uv));
        Assert.Equal(new Rect(0.5f, 0f, 0.5f, 1f), uv);
    }

    /// <summary>
    /// The origin picks the start angle, and the sweep is 0.25 × 360 = 90 degrees, negative when
    /// the fill runs anticlockwise.
    /// </summary>
    [Theory]
    [InlineData(0, true, 180f, 90f)]
    [InlineData(2, true, 0f, 90f)]
    [InlineData(3, false, 270f, -90f)]
    public void RadialFillsTurnFromTheirOrigin(int origin, bool clockwise, float start, float sweep)
    {
        Image pie = Bar(FillMethod.Radial360, origin, 0.25f);
        pie.fillClockwise = clockwise;
        pie.GetRadialFill(out float s, out float w);
        Assert.Equal(start, s);
        Assert.Equal(sweep, w);
    }

    [Fact]
    public void PreserveAspectCentresTheSpriteInItsRect()
    {
        var image = new GameObject("Logo").AddComponent<Image>();
        image.sprite = Sprite.Create(new Texture2D(200, 100));
        image.preserveAspect = true;

        // At 2:1 the sprite fills the width of 200 and is 100 high, leaving 50 above and below. In
        // the 250×50 rect the height is the limit: 100 wide, with 75 on either side.
        Assert.Equal(new Rect(0, 50, 200, 100), image.GetDrawRect(new Rect(0, 0, 200, 200)));
        Assert.Equal(new Rect(75, 0, 100, 50), image.GetDrawRect(new Rect(0, 0, 250, 50)));
    }
}
