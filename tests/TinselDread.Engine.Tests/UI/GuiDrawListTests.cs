/*
 * Checks that immediate-mode GUI calls made in OnGUI end up as commands in GuiDrawList, and that
 * calls from elsewhere do not. Small behaviours issue the calls, the host steps a frame, and the
 * tests then read the closed list. The last test calls the texture fitting directly, without a
 * frame.
 */
using TinselDread.Engine.Tests.Rendering;

namespace TinselDread.Engine.Tests.UI;

public sealed class GuiDrawListTests : FreshWorldTest
{
    private sealed class HitMarker : Behaviour
    {
        public Texture2D? marker;
        public float alpha = 1f;
        public bool drawLabel;

        protected override void OnGUI()
        {
            // The tint applies to the calls that follow it, so the texture and the label both
            // carry this alpha.
            GUI.color = new Color(1f, 1f, 1f, alpha);
            GUI.DrawTexture(new Rect(Screen.width / 2 - 16, Screen.height / 2 - 16, 32, 32), marker);
            if (drawLabel)
            {
                GUI.Label(new Rect(0, 0, 200, 20), "Ammo 12", new GUIStyle { fontSize = 20, alignment = TextAnchor.MiddleRight });
            }
        }
    }

    private sealed class DrawsInUpdate : Behaviour
    {
        protected override void Update() => GUI.Label(new Rect(0, 0, 10, 10), "late");
    }

    [Fact]
    public void OnGuiCallsAreRecordedForTheFrameAndReplacedTheNext()
    {
        var marker = new GameObject("Weapons").AddComponent<HitMarker>();
        marker.marker = new Texture2D(32, 32);
        marker.alpha = 0.5f;
        marker.drawLabel = true;

        Host.Step();
        GuiDrawList list = GuiDrawList.Current;
        Assert.False(list.IsOpen);
        Assert.Equal(2, list.Count);
        Assert.Equal(GuiCommandKind.Texture, list[0].kind);
        // On a 1280×720 screen the centre is (640, 360); taking off half of the 32-pixel marker
        // gives (624, 344).
        Assert.Equal(new Rect(624, 344, 32, 32), list[0].rect);
        Assert.Equal(new Color(1f, 1f, 1f, 0.5f), list[0].color);
        Assert.Same(marker.marker, list[0].texture);
        Assert.Equal("Ammo 12", list[1].text);
        Assert.Equal(20, list[1].fontSize);
        Assert.Equal(TextAnchor.MiddleRight, list[1].alignment);
        Assert.Equal(0.5f, list[1].color.a);

        marker.drawLabel = false;
        // A null texture records no command, so with the label off as well the count drops to 0.
        // The list variable from the first frame is reused and shows the new frame.
        marker.marker = null;
        Host.Step();
        Assert.Equal(0, list.Count);
        Assert.Equal(Time.frameCount, list.Frame);
    }

    [Fact]
    public void CallsOutsideOnGuiAreDroppedWithOneWarning()
    {
        new GameObject("Wrong").AddComponent<DrawsInUpdate>();
        // Three frames make three misplaced calls, yet only one warning may be logged.
        Host.RunFrames(3);
        Assert.Equal(0, GuiDrawList.Current.Count);
        Assert.Equal(1, Log.Entries.Count(e => e.Type == LogType.Warning));
    }

    [Fact]
    public void TheTintGoesBackToWhiteEachFrame()
    {
        GUI.color = Color.red;
        Host.Step();
        Assert.Equal(Color.white, GUI.color);
    }

    /// <summary>
    /// The rect is twice as wide as high and the texture is square. Fitting gives a 100×100 square
    /// starting at x (200 - 100) / 2 = 50. Cropping keeps the rect and shows half the texture's
    /// height, starting at v (1 - 0.5) / 2 = 0.25.
    /// </summary>
    [Theory]
    [InlineData(ScaleMode.StretchToFill, 0, 0, 200, 100, 0, 0, 1, 1)]
    [InlineData(ScaleMode.ScaleToFit, 50, 0, 100, 100, 0, 0, 1, 1)]
    [InlineData(ScaleMode.ScaleAndCrop, 0, 0, 200, 100, 0, 0.25f, 1, 0.5f)]
    public void ScaleModesFitASquareTextureIntoAWideRect(ScaleMode mode, float x, float y, float w, float h, float u, float v, float uw, float vh)
    {
        Rect rect = new(0, 0, 200, 100);
        Rect uv = new(0, 0, 1, 1);
        // Both rects go in by reference and are changed in place; the 1f is the texture's width
        // divided by its height.
        GUI.FitTexture(mode, 1f, ref rect, ref uv);
        Assert.Equal(new Rect(x, y, w, h), rect);
        Assert.Equal(new Rect(u, v, uw, vh), uv);
    }
}
