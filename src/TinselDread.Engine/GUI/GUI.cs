namespace TinselDread.Engine;

/// <summary>
/// Immediate-mode drawing from <c>OnGUI</c>: each call is recorded into the frame's <see cref="GuiDrawList"/>,
/// which the host draws over the UI. Coordinates are screen pixels, origin top-left, y down. Calls made
/// outside OnGUI are dropped (with one warning). The colours go back to white before each frame's OnGUI.
/// </summary>
public static class GUI
{
    private static readonly Rect FullUv = new(0f, 0f, 1f, 1f);

    /// <summary>Tint (opacity included) of everything drawn after it is set.</summary>
    public static Color color
    {
        get => GuiSystem.Ensure(fromGuiCall: true).Color;
        set => GuiSystem.Ensure(fromGuiCall: true).Color = value;
    }

    /// <summary>Extra tint of box backgrounds.</summary>
    public static Color backgroundColor
    {
        get => GuiSystem.Ensure(fromGuiCall: true).BackgroundColor;
        set => GuiSystem.Ensure(fromGuiCall: true).BackgroundColor = value;
    }

    /// <summary>Extra tint of text.</summary>
    public static Color contentColor
    {
        get => GuiSystem.Ensure(fromGuiCall: true).ContentColor;
        set => GuiSystem.Ensure(fromGuiCall: true).ContentColor = value;
    }

    public static GUISkin skin
    {
        get => GuiSystem.Ensure(fromGuiCall: true).Skin;
        set => GuiSystem.Ensure(fromGuiCall: true).Skin = value ?? new GUISkin();
    }

    public static void DrawTexture(Rect position, Texture? image) => DrawTexture(position, image, ScaleMode.StretchToFill, true, 0f);

    public static void DrawTexture(Rect position, Texture? image, ScaleMode scaleMode) => DrawTexture(position, image, scaleMode, true, 0f);

    public static void DrawTexture(Rect position, Texture? image, ScaleMode scaleMode, bool alphaBlend) =>
        DrawTexture(position, image, scaleMode, alphaBlend, 0f);

    /// <summary>Draws a texture tinted by <see cref="color"/>; a missing texture draws nothing.</summary>
    /// <param name="imageAspect">Width over height to fit by; 0 uses the texture's own.</param>
    public static void DrawTexture(Rect position, Texture? image, ScaleMode scaleMode, bool alphaBlend, float imageAspect)
    {
        GuiSystem? gui = Recording();
        if (gui is null || image is null || image.IsDestroyed)
        {
            return;
        }

        float aspect = imageAspect > 0f ? imageAspect : (float)image.width / image.height;
        Rect rect = position;
        Rect uv = FullUv;
        FitTexture(scaleMode, aspect, ref rect, ref uv);
        gui.DrawList.Add(new GuiDrawCommand(GuiCommandKind.Texture, rect, gui.Color, image, uv, null, 0, TextAnchor.UpperLeft, FontStyle.Normal, false));
    }

    public static void Label(Rect position, string? text) => Label(position, text, null);

    /// <summary>Draws text in the rect with the style's size, alignment and colour (the skin's label style by default).</summary>
    public static void Label(Rect position, string? text, GUIStyle? style)
    {
        GuiSystem? gui = Recording();
        if (gui is null || string.IsNullOrEmpty(text))
        {
            return;
        }

        AddText(gui, position, text, style ?? gui.Skin.label);
    }

    public static void Label(Rect position, Texture? image) => DrawTexture(position, image, ScaleMode.ScaleToFit);

    public static void Box(Rect position, string? text) => Box(position, text, null);

    /// <summary>A background rect (the style's background texture, else a dark plain one) with text over it.</summary>
    public static void Box(Rect position, string? text, GUIStyle? style)
    {
        GuiSystem? gui = Recording();
        if (gui is null)
        {
            return;
        }

        style ??= gui.Skin.box;
        Texture2D? background = style.normal.background;
        Color tint = gui.Color * gui.BackgroundColor * (background is null ? gui.Skin.boxColor : Color.white);
        gui.DrawList.Add(new GuiDrawCommand(GuiCommandKind.Texture, position, tint, background ?? Texture2D.whiteTexture, FullUv, null, 0,
            TextAnchor.UpperLeft, FontStyle.Normal, false));
        if (!string.IsNullOrEmpty(text))
        {
            AddText(gui, position, text, style);
        }
    }

    /// <summary>Fits a texture of the given aspect into <paramref name="rect"/> (pixels) and the part of it shown (<paramref name="uv"/>).</summary>
    internal static void FitTexture(ScaleMode mode, float aspect, ref Rect rect, ref Rect uv)
    {
        if (mode == ScaleMode.StretchToFill || aspect <= 0f || rect.width <= 0f || rect.height <= 0f)
        {
            return;
        }

        float rectAspect = rect.width / rect.height;
        if (mode == ScaleMode.ScaleToFit)
        {
            if (rectAspect > aspect)
            {
                float w = rect.height * aspect;
                rect = new Rect(rect.x + (rect.width - w) * 0.5f, rect.y, w, rect.height);
            }
            else
            {
                float h = rect.width / aspect;
                rect = new Rect(rect.x, rect.y + (rect.height - h) * 0.5f, rect.width, h);
            }

            return;
        }

        if (rectAspect > aspect)
        {
            float shown = aspect / rectAspect;
            uv = new Rect(0f, (1f - shown) * 0.5f, 1f, shown);
        }
        else
        {
            float shown = rectAspect / aspect;
            uv = new Rect((1f - shown) * 0.5f, 0f, shown, 1f);
        }
    }

    private static void AddText(GuiSystem gui, Rect position, string text, GUIStyle style)
    {
        Color c = style.normal.textColor * gui.Color * gui.ContentColor;
        int size = style.fontSize > 0 ? style.fontSize : GUIStyle.DefaultFontSize;
        gui.DrawList.Add(new GuiDrawCommand(GuiCommandKind.Label, position, c, null, FullUv, text, size, style.alignment, style.fontStyle, style.wordWrap));
    }

    private static GuiSystem? Recording()
    {
        GuiSystem gui = GuiSystem.Ensure(fromGuiCall: true);
        if (gui.DrawList.IsOpen)
        {
            return gui;
        }

        if (!gui.WarnedOutsideGui)
        {
            gui.WarnedOutsideGui = true;
            Debug.LogWarning("GUI drawing only works from OnGUI; calls made elsewhere are dropped.");
        }

        return null;
    }
}
