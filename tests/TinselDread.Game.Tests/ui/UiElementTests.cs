/*
 * Builds canvases and elements with the UI builder and checks the result in window pixels, by hit
 * tests and clicks, or on the components produced. The host is created by the field initialiser,
 * and the constructor then sets the window to 1280 × 720, the size on which the expected
 * rectangles rest. The canvas-scale test sets its own window size before it makes its canvas.
 */
using TinselDread.Game.Ui;

namespace TinselDread.Game.Tests.Ui;

/// <summary>Elements built with the UI builder land where their anchor, pivot, position, size and margin say, and route the pointer as their flags say.</summary>
public sealed class UiElementTests : IDisposable
{
    private readonly EngineHost _host = new();

    /// <summary>
    /// At this size one canvas unit is one pixel, so sizes in the tests can be compared directly
    /// with screen rectangles.
    /// </summary>
    public UiElementTests() => Screen.SetResolution(1280, 720);

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Positions count y upwards, expected rectangles count it downwards. In the first row x is 640
    /// - 550 = 90, and y -100 puts the top edge 100 pixels below the window's top. In the second,
    /// the corner moves to (1256, 696), which gives 1256 - 300 = 956 and 696 - 196 = 500. Bands
    /// take their width from the parent, so their size has 0 there.
    /// </summary>
    public static TheoryData<string, Anchor, Vector2?, Vector2, Vector2, UiMargin?, Rect> Placements => new()
    {
        // name, anchor, pivot, position, size, margin, expected rect at 1280 × 720 (pixels, top-left origin)
        { "top centre, offset down", Anchor.TopCentre, null, new Vector2(0f, -100f), new Vector2(1100f, 120f), null, new Rect(90f, 100f, 1100f, 120f) },
        { "bottom right, inset", Anchor.BottomRight, null, new Vector2(-24f, 24f), new Vector2(300f, 196f), null, new Rect(956f, 500f, 300f, 196f) },
        { "centre, offset up", Anchor.Centre, null, new Vector2(0f, 20f), new Vector2(320f, 84f), null, new Rect(480f, 298f, 320f, 84f) },
        { "centre, pivot at its top-left", Anchor.Centre, new Vector2(0f, 1f), Vector2.Zero, new Vector2(100f, 50f), null, new Rect(640f, 360f, 100f, 50f) },
        { "any point of the parent", Anchor.At(0.25f, 0.75f), null, Vector2.Zero, new Vector2(10f, 10f), null, new Rect(317.5f, 177.5f, 10f, 10f) },
        { "whole parent", Anchor.Fill, null, Vector2.Zero, Vector2.Zero, null, new Rect(0f, 0f, 1280f, 720f) },
        { "band across the top", Anchor.AcrossTop, null, Vector2.Zero, new Vector2(0f, 150f), null, new Rect(0f, 0f, 1280f, 150f) },
        { "band across the bottom", Anchor.AcrossBottom, null, Vector2.Zero, new Vector2(0f, 110f), null, new Rect(0f, 610f, 1280f, 110f) },
        { "whole parent less margins", Anchor.Fill, null, Vector2.Zero, Vector2.Zero, new UiMargin { Left = 20f, Right = 56f, Top = 10f, Bottom = 30f }, new Rect(20f, 10f, 1204f, 680f) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void An_element_lands_where_its_placement_says(string name, Anchor anchor, Vector2? pivot, Vector2 position, Vector2 size, UiMargin? margin, Rect expected)
    {
        Canvas canvas = UiCanvas.Create("Canvas", 0);
        // A null pivot takes the anchor's own point. For the anchor (0.25, 0.75) that point is 320
        // across and 180 down; a quarter of the 10-pixel box lies to its left and a quarter above
        // it, hence 317.5 and 177.5. Margins come off the parent's size: 1280 - 20 - 56 = 1204 and
        // 720 - 10 - 30 = 680.
        RectTransform rect = canvas.Add(new UiRect { Name = name, Anchor = anchor, Pivot = pivot, Position = position, Size = size, Margin = margin });

        Assert.Equal(name, rect.gameObject.name);
        Assert.Same(canvas.transform, rect.transform.parent);
        AssertNear(expected, rect.GetScreenRect());
    }

    [Fact]
    public void A_child_is_placed_inside_its_parent_element()
    {
        Canvas canvas = UiCanvas.Create("Canvas", 0);
        Image frame = canvas.Add(new UiImage { Name = "Frame", Anchor = Anchor.Centre, Size = new Vector2(600f, 400f) });
        Text heading = frame.Add(new UiText { Name = "Heading", Anchor = Anchor.TopCentre, Position = new Vector2(0f, -20f), Size = new Vector2(500f, 60f) });

        // The centred frame starts at (340, 160). The heading hangs from the middle of its top
        // edge: 640 - 250 = 390 across and 160 + 20 = 180 down.
        AssertNear(new Rect(390f, 180f, 500f, 60f), heading.rectTransform!.GetScreenRect());
    }

    /// <summary>
    /// Reference units weigh both sides equally: 2560 × 720 is twice the width and once the height
    /// of 1280 × 720, so the scale is the square root of 2 × 1. ReferenceHeight looks at the height
    /// alone and gives 1 for that same window. Pixels stays at 1 whatever the size.
    /// </summary>
    public static TheoryData<CanvasUnits, int, int, float> CanvasScales => new()
    {
        // units, window width and height, pixels per canvas unit
        { CanvasUnits.Reference, 1280, 720, 1f },
        { CanvasUnits.Reference, 2560, 1440, 2f },
        { CanvasUnits.Reference, 640, 360, 0.5f },
        { CanvasUnits.Reference, 2560, 720, MathF.Sqrt(2f) },
        { CanvasUnits.ReferenceHeight, 2560, 720, 1f },
        { CanvasUnits.ReferenceHeight, 1280, 1440, 2f },
        { CanvasUnits.Pixels, 2560, 1440, 1f },
    };

    [Theory]
    [MemberData(nameof(CanvasScales))]
    public void A_canvas_scales_its_units_with_the_window_as_its_units_say(CanvasUnits units, int width, int height, float scale)
    {
        Screen.SetResolution(width, height);
        Canvas canvas = UiCanvas.Create("Canvas", 3, units);
        // Anchored at the top-left corner with no offset, the box stays at the origin, so only its
        // size shows the scale.
        RectTransform box = canvas.Add(new UiRect { Name = "Box", Anchor = Anchor.TopLeft, Size = new Vector2(100f, 50f) });

        AssertNear(new Rect(0f, 0f, 100f * scale, 50f * scale), box.GetScreenRect());
        Assert.Equal(3, canvas.sortingOrder);
        Assert.True(canvas.isRootCanvas);
    }

    [Fact]
    public void A_canvas_made_on_an_existing_object_keeps_that_object()
    {
        var root = new GameObject("Ad overlay");
        Canvas canvas = UiCanvas.AddTo(root, CanvasOrder.AdCard);

        Assert.Same(root, canvas.gameObject);
        // The object was made from a name alone, so the canvas call has to see to it that a
        // RectTransform is present.
        Assert.NotNull(root.GetComponent<RectTransform>());
        Assert.Equal(CanvasOrder.AdCard, canvas.sortingOrder);
    }

    [Fact]
    public void A_button_calls_its_handler_when_clicked_on_its_caption_and_paints_its_look()
    {
        Canvas canvas = UiCanvas.Create("Canvas", 0);
        int clicks = 0;
        Button button = canvas.Add(new UiButton
        {
            Name = "Play",
            Size = new Vector2(320f, 84f),
            Caption = "PLAY",
            FontSize = 40,
            Look = ButtonLook.Blood,
            OnClick = () => clicks++,
        });

        // The caption covers the whole button, as the rectangle check below confirms, so the click
        // passes only if the label does not block it.
        Assert.True(UiSystem.Current.Click("Play"));
        Assert.Equal(1, clicks);

        Text caption = Assert.Single(button.GetComponentsInChildren<Text>());
        // The child's name and the bold style come from the builder, since the button description
        // above sets neither.
        Assert.Equal(("Text", "PLAY", 40, FontStyle.Bold), (caption.name, caption.text, caption.fontSize, caption.fontStyle));
        Assert.Equal(ButtonLook.Blood.Caption, caption.color);
        Assert.Equal(button.GetComponent<RectTransform>()!.GetScreenRect(), caption.rectTransform!.GetScreenRect());
        Image plate = Assert.IsType<Image>(button.targetGraphic);
        Assert.Equal(ButtonLook.Blood.Plate, plate.color);
        Assert.Equal(ButtonLook.Blood.Tints, button.colors);
    }

    [Fact]
    public void A_button_without_a_caption_has_no_label()
    {
        Canvas canvas = UiCanvas.Create("Canvas", 0);
        Button button = canvas.Add(new UiButton { Name = "Card", Size = new Vector2(64f, 64f) });

        Assert.Empty(button.GetComponentsInChildren<Text>());
        // With no look given, the button keeps the engine's standard tints.
        Assert.Equal(ColorBlock.defaultColorBlock, button.colors);
    }

    /// <summary>
    /// In the first case the pointer passes through the image to the button. In the second the
    /// image stops it, and as no button is reached the result is null.
    /// </summary>
    [Theory]
    [InlineData(false, "Below")]
    [InlineData(true, null)]
    public void Only_an_image_that_is_a_raycast_target_keeps_the_pointer_from_the_button_below(bool raycastTarget, string? reached)
    {
        Canvas canvas = UiCanvas.Create("Canvas", 0);
        canvas.Add(new UiButton { Name = "Below", Size = new Vector2(200f, 200f) });
        canvas.Add(new UiImage { Name = "Over", Size = new Vector2(200f, 200f), RaycastTarget = raycastTarget });
        // Added last and so on top in both cases, the text must let the pointer through, or the
        // first case could not reach the button.
        canvas.Add(new UiText { Name = "Label", Size = new Vector2(200f, 200f), Text = "over everything" });

        // The middle of the window, which lies inside all three elements.
        Assert.Equal(reached, UiSystem.Current.HitTest(new Vector2(640f, 360f))?.name);
    }

    [Fact]
    public void A_filled_image_shows_only_its_share_from_its_origin()
    {
        Canvas canvas = UiCanvas.Create("Canvas", 0);
        // A quarter of 200 is 50 pixels. Origin 1 fills from the right edge, so the visible part
        // starts at 200 - 50 = 150.
        Image bar = canvas.Add(new UiImage { Name = "Bar", Anchor = Anchor.TopLeft, Size = new Vector2(200f, 20f), Fill = FillMethod.Horizontal, FillOrigin = 1, FillAmount = 0.25f });
        // No fill method is set here, so the image must stay of the simple type.
        Image plain = canvas.Add(new UiImage { Name = "Plain", Size = new Vector2(10f, 10f) });

        Assert.Equal(ImageType.Filled, bar.type);
        AssertNear(new Rect(150f, 0f, 50f, 20f), bar.GetFilledRect(bar.rectTransform!.GetScreenRect(), out _));
        Assert.Equal(ImageType.Simple, plain.type);
    }

    /// <summary>
    /// The tolerance of a hundredth of a pixel absorbs float rounding, for example from the
    /// square-root scale, where exact equality could fail.
    /// </summary>
    private static void AssertNear(Rect expected, Rect actual)
    {
        Assert.True(
            MathF.Abs(expected.x - actual.x) < 0.01f && MathF.Abs(expected.y - actual.y) < 0.01f &&
            MathF.Abs(expected.width - actual.width) < 0.01f && MathF.Abs(expected.height - actual.height) < 0.01f,
            $"expected {expected}, got {actual}");
    }
}
