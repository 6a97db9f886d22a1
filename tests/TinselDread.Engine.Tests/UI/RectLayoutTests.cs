/*
 * Checks that anchors, offsets, pivots, scale and parents turn into the right pixel rectangles on
 * screen. Layout values have y pointing up, while the expected rectangles count y down from the
 * top-left of the screen, so a position of -10 from the top edge reads back as y 10. Tests build a
 * small tree through Menu or UiBuilder, read it with GetScreenRect or from the draw list, and
 * compare with Same. Several then change the screen size, a parent or a size and read again, so a
 * rectangle kept from an earlier read would fail them.
 */
using TinselDread.Engine.Tests.Rendering;

namespace TinselDread.Engine.Tests.UI;

public sealed class RectLayoutTests : FreshWorldTest
{
    /// <summary>
    /// Compares each edge with a tolerance of 0.001, because scales such as 1.2 leave float
    /// rounding behind that an exact comparison would reject.
    /// </summary>
    private static void Same(Rect expected, Rect actual) =>
        Assert.True(
            MathF.Abs(expected.x - actual.x) < 1e-3f && MathF.Abs(expected.y - actual.y) < 1e-3f &&
            MathF.Abs(expected.width - actual.width) < 1e-3f && MathF.Abs(expected.height - actual.height) < 1e-3f,
            $"expected {expected}, got {actual}");

    /// <summary>A menu laid out for 800×600: a corner button, a stretched bar with margins and a centred child in it.</summary>
    private static (RectTransform corner, RectTransform bar, RectTransform label) Menu(float match)
    {
        // The scaler works from an 800×600 reference. A match of 0 takes the scale from the width
        // (1600/800 = 2), a match of 1 from the height (720/600 = 1.2).
        Canvas canvas = UiBuilder.Canvas();
        var scaler = canvas.gameObject.AddComponent<CanvasScaler>();
        scaler.uiScaleMode = UiScaleMode.ScaleWithScreenSize;
        scaler.referenceResolution = new Vector2(800, 600);
        scaler.matchWidthOrHeight = match;

        // The right edge ends 10 units inside the canvas, so at 800 wide x is 800 - 10 - 100 =
        // 690.
        var corner = UiBuilder.Rect(canvas, "Close", new Vector2(1, 1), new Vector2(-10, -10), new Vector2(100, 50));

        var bar = new GameObject("Bar").AddComponent<RectTransform>();
        bar.transform.SetParent(canvas.transform, false);
        bar.anchorMin = new Vector2(0, 0);
        bar.anchorMax = new Vector2(1, 0);
        bar.pivot = new Vector2(0.5f, 0);
        // The anchors span the whole bottom edge, so the offsets act as margins: x runs from 20 to
        // 800 - 20, and y from 10 to 70 above the bottom. In screen terms the top is 600 - 70 =
        // 530 and the height 60.
        bar.offsetMin = new Vector2(20, 10);
        bar.offsetMax = new Vector2(-20, 70);

        // The bar's centre is 40 above the bottom and the label 5 higher, so its top is at 600 -
        // 45 - 20 = 535.
        var label = UiBuilder.Rect(bar, "Label", new Vector2(0.5f, 0.5f), new Vector2(0, 5), new Vector2(200, 40));
        return (corner, bar, label);
    }

    /// <summary>
    /// Each row gives the screen size and the match, then x, y, width and height for the corner,
    /// the bar and the label in turn.
    /// </summary>
    [Theory]
    // At the reference size one unit is one pixel.
    [InlineData(800, 600, 0f, 690, 10, 100, 50, 20, 530, 760, 60, 300, 535, 200, 40)]
    // Twice the size in both directions: everything doubles.
    [InlineData(1600, 1200, 0f, 1380, 20, 200, 100, 40, 1060, 1520, 120, 600, 1070, 400, 80)]
    // A wide screen matched on height: scale 720/600 = 1.2, the bar stretches to the full width.
    [InlineData(1280, 720, 1f, 1148, 12, 120, 60, 24, 636, 1232, 72, 520, 642, 240, 48)]
    public void RectsFollowAnchorsAndTheCanvasScaleOnEveryScreen(
        int width, int height, float match,
        float cx, float cy, float cw, float ch,
        float bx, float by, float bw, float bh,
        float lx, float ly, float lw, float lh)
    {
        Screen.SetResolution(width, height);
        (RectTransform corner, RectTransform bar, RectTransform label) = Menu(match);

        Same(new Rect(cx, cy, cw, ch), corner.GetScreenRect());
        Same(new Rect(bx, by, bw, bh), bar.GetScreenRect());
        Same(new Rect(lx, ly, lw, lh), label.GetScreenRect());
    }

    [Fact]
    public void ResizingTheScreenMovesCachedRects()
    {
        Screen.SetResolution(800, 600);
        (RectTransform corner, _, RectTransform label) = Menu(0f);
        Rect before = label.GetScreenRect();
        // The second read has no change before it and must equal the first exactly, without the
        // tolerance of Same.
        Assert.Equal(before, label.GetScreenRect());

        Screen.SetResolution(1600, 1200);
        Same(new Rect(600, 1070, 400, 80), label.GetScreenRect());
        Same(new Rect(1380, 20, 200, 100), corner.GetScreenRect());

        // The right edge stays at 1600 - 20 = 1580 while the width becomes 50 × 2 = 100, so x
        // moves to 1480.
        corner.sizeDelta = new Vector2(50, 50);
        Same(new Rect(1480, 20, 100, 100), corner.GetScreenRect());
    }

    [Fact]
    public void TheDrawListFollowsResizesAndParentChangesLikeDirectReads()
    {
        Screen.SetResolution(800, 600);
        (RectTransform corner, RectTransform bar, RectTransform label) = Menu(0f);
        // The draw list is made of graphics, so a bare rect has no command in it; the images make
        // all three findable.
        foreach (RectTransform rt in new[] { corner, bar, label })
        {
            rt.gameObject.AddComponent<Image>();
        }

        // Finds the command by its game object and throws when there is none, so a missing graphic
        // fails by name and not as an empty rectangle.
        Rect Drawn(RectTransform rt)
        {
            foreach (UiDrawCommand command in UiSystem.Current.GetDrawList())
            {
                if (ReferenceEquals(command.graphic.gameObject, rt.gameObject))
                {
                    return command.screenRect;
                }
            }

            throw new InvalidOperationException(rt.name + " was not drawn");
        }

        // The pass lays out parents first and children against them; each step reads the draw list before anything else.
        Same(new Rect(300, 535, 200, 40), Drawn(label));

        Screen.SetResolution(1600, 1200);
        Same(new Rect(1380, 20, 200, 100), Drawn(corner));
        Same(new Rect(600, 1070, 400, 80), Drawn(label));

        // Raising the top edge to 130 makes the bar 120 units high, or 240 pixels, with its top at
        // 1200 - 260 = 940. The label is centred in the bar, so it rises 30 units, from 1070 to
        // 1010.
        bar.offsetMax = new Vector2(-20, 130);
        Same(new Rect(40, 940, 1520, 240), Drawn(bar));
        Same(new Rect(600, 1010, 400, 80), Drawn(label));

        label.transform.SetParent(corner.transform, false);
        Same(new Rect(1380 + 100 - 200, 20 + 50 - 40 - 10, 400, 80), Drawn(label));
    }

    [Fact]
    public void LocalPositionAndScaleMoveAndGrowTheRectAboutItsPivot()
    {
        Screen.SetResolution(1000, 1000);
        Canvas canvas = UiBuilder.Canvas();
        RectTransform picture = UiBuilder.Rect(canvas, "Jumpscare_sprite", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100, 100));
        RectTransform child = UiBuilder.Rect(picture, "Eye", new Vector2(0, 1), new Vector2(10, -10), new Vector2(20, 20));
        child.pivot = new Vector2(0, 1);

        picture.transform.localPosition = new Vector3(100, 50, 0.3f);
        // The canvas has no scaler, so a unit is a pixel here. The child's corner lands at 500 +
        // 10 × 2 and 300 + 10 × 3, and its 20×20 size becomes 40×60.
        picture.transform.localScale = new Vector3(2, 3, 1);

        // Centre moves right 100 and up 50 (y up), then the rect grows about it.
        Same(new Rect(500, 300, 200, 300), picture.GetScreenRect());
        // The child sits 10 units in from the top-left corner; its offsets and size scale with its parent.
        Same(new Rect(520, 330, 40, 60), child.GetScreenRect());
        // The local rect ignores scale and is measured from the pivot with y up; a pivot at the
        // top-left puts the box from -20 to 0 in y.
        Same(new Rect(0, -20, 20, 20), child.rect);
    }

    [Fact]
    public void ReparentingUnderAnotherRectMovesTheChild()
    {
        Screen.SetResolution(1000, 1000);
        Canvas canvas = UiBuilder.Canvas();
        RectTransform left = UiBuilder.Rect(canvas, "Left", new Vector2(0, 1), new Vector2(0, 0), new Vector2(100, 100));
        RectTransform right = UiBuilder.Rect(canvas, "Right", new Vector2(1, 1), new Vector2(0, 0), new Vector2(100, 100));
        RectTransform dot = UiBuilder.Rect(left, "Dot", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(10, 10));
        Same(new Rect(45, 45, 10, 10), dot.GetScreenRect());

        // Passing false keeps the local placement, so the dot stays centred in whichever parent it
        // has: 45 under the left rect, 900 + 45 under the right one.
        dot.transform.SetParent(right.transform, false);
        Same(new Rect(945, 45, 10, 10), dot.GetScreenRect());
    }

    [Fact]
    public void ARectWithoutACanvasLaysOutAgainstTheScreen()
    {
        var rt = new GameObject("Loose").AddComponent<RectTransform>();
        rt.Stretch();
        Same(new Rect(0, 0, Screen.width, Screen.height), rt.GetScreenRect());
    }
}
