/*
 * Turns the frame's UI into textured quads, triangles and glyphs through rlgl. Draw runs the
 * canvas pass and then the immediate-mode pass, and each command ends in Quad, Radial or DrawLines
 * according to its kind. Text goes through one shared TextLayout: it is built for a string and
 * must be drawn before the next string is built. Rects are in screen pixels with y down, while
 * texture coordinates have v growing upward, so the drawing helpers flip v.
 */
using Raylib_cs;
using Rect = TinselDread.Engine.Rect;

namespace TinselDread.Desktop.Rendering;

/// <summary>
/// Draws the 2D layer over the 3D view: the canvases' graphics in the order the engine lays them out (their colours
/// already carry button tints and group opacity), then the frame's immediate-mode GUI calls on top.
/// </summary>
internal sealed class UiRenderer : IDisposable
{
    /// <summary>Segments of a full radial fill; enough for a smooth pie at HUD sizes.</summary>
    private const int RadialSegments = 48;

    // rlgl's primitive modes (the GL values).
    private const int GlTriangles = 0x0004;
    private const int GlQuads = 0x0007;

    /// <summary>
    /// Borrowed from the caller: Dispose releases the font but leaves this cache alone.
    /// </summary>
    private readonly GpuTextureCache _textures;
    private readonly UiFont _font;
    /// <summary>
    /// Holds the lines of the last text built, and is reused to avoid allocating for each text.
    /// </summary>
    private readonly TextLayout _layout = new();

    public UiRenderer(GpuTextureCache textures)
    {
        _textures = textures;
        // Bakes font textures, so the renderer can only be created once Raylib's window is open.
        _font = UiFont.Load();
    }

    /// <summary>Graphics and GUI calls drawn last frame.</summary>
    public int ElementsDrawn { get; private set; }

    public UiFont Font => _font;

    public void Draw()
    {
        ElementsDrawn = 0;
        DrawCanvases();
        DrawGui();
        // Lets go of the last element's texture once, after both passes, instead of after each
        // quad.
        Rlgl.SetTexture(0);
    }

    private void DrawCanvases()
    {
        if (Canvas.enabledCanvases.Count == 0)
        {
            return;
        }

        ReadOnlySpan<UiDrawCommand> list = UiSystem.Current.GetDrawList();
        for (int i = 0; i < list.Length; i++)
        {
            UiDrawCommand cmd = list[i];
            // 0.002 is about half a step of an 8-bit alpha (0.002 × 255 ≈ 0.5), so nothing visible
            // is lost. Skipped graphics are not counted as drawn.
            if (cmd.color.a <= 0.002f)
            {
                continue;
            }

            switch (cmd.graphic)
            {
                case Text text:
                    DrawText(text, cmd.screenRect, cmd.color);
                    break;
                case TinselDread.Engine.Image image:
                    DrawImage(image, cmd.screenRect, cmd.color);
                    break;
                case RawImage raw:
                    Quad(_textures.Get(raw.mainTexture), cmd.screenRect, raw.uvRect, cmd.color);
                    break;
                default:
                    // Any other graphic becomes a plain rect: the white texture multiplied by the
                    // colour gives the colour itself.
                    Quad(_textures.White, cmd.screenRect, new Rect(0f, 0f, 1f, 1f), cmd.color);
                    break;
            }

            ElementsDrawn++;
        }
    }

    private void DrawGui()
    {
        GuiDrawList gui = GuiDrawList.Current;
        // The list carries the frame it was filled in. If that is not the current one, its
        // commands are stale and drawing them would leave old GUI on screen.
        if (gui.Frame != Time.frameCount)
        {
            return;
        }

        ReadOnlySpan<GuiDrawCommand> list = gui.Commands;
        for (int i = 0; i < list.Length; i++)
        {
            GuiDrawCommand cmd = list[i];
            if (cmd.kind == GuiCommandKind.Label)
            {
                if (!string.IsNullOrEmpty(cmd.text))
                {
                    FontFace face = _font.For(cmd.fontStyle);
                    // A font size of 0 or less means 14 pixels. Unlike canvas text, the size is
                    // not multiplied by a screen scale.
                    _layout.Build(cmd.text, face, cmd.fontSize > 0 ? cmd.fontSize : 14, cmd.rect.width, cmd.wordWrap);
                    DrawLines(cmd.text, face, cmd.rect, cmd.alignment, cmd.color, null, Vector2.Zero);
                }
            }
            else
            {
                Quad(_textures.Get(cmd.texture), cmd.rect, cmd.uvRect, cmd.color);
            }

            ElementsDrawn++;
        }
    }

    private void DrawText(Text text, Rect rect, TinselDread.Engine.Color color)
    {
        string s = text.text;
        if (s.Length == 0)
        {
            return;
        }

        // Pixels per canvas unit, taken from the vertical scale. Font sizes and outline distances
        // are multiplied by it, so size 20 at a scale of 1.5 is laid out at 30 pixels. A missing
        // transform or a scale of 0 or less counts as 1.
        float unit = text.rectTransform?.GetScreenUnitScale().Y ?? 1f;
        if (unit <= 0f)
        {
            unit = 1f;
        }

        FontFace face = _font.For(text.fontStyle);
        if (text.resizeTextForBestFit)
        {
            // The limits are scaled before the search, which then steps in whole pixels: 10 to 40
            // at a scale of 1.5 tries 60, 59 and so on down to 15.
            _layout.BuildBestFit(s, face, text.resizeTextMinSize * unit, text.resizeTextMaxSize * unit, rect.width, rect.height, text.wrap, text.lineSpacing);
        }
        else
        {
            _layout.Build(s, face, MathF.Max(1f, text.fontSize * unit), rect.width, text.wrap, text.lineSpacing);
        }

        TinselDread.Engine.Color? outline = null;
        if (text.outline)
        {
            TinselDread.Engine.Color o = text.outlineColor;
            // The outline fades with its text: an outline alpha of 0.5 on text at 0.5 is drawn at
            // 0.25.
            o.a *= color.a;
            outline = o;
        }

        DrawLines(s, face, rect, text.alignment, color, outline, new Vector2(text.outlineDistance.X, -text.outlineDistance.Y) * unit);
    }

    /// <summary>
    /// Draws what _layout currently holds. The lines are only start and length into a string, so s
    /// must be the very text last passed to Build or BuildBestFit.
    /// </summary>
    private void DrawLines(string s, FontFace face, Rect rect, TextAnchor anchor, TinselDread.Engine.Color color, TinselDread.Engine.Color? outline, Vector2 outlineOffset)
    {
        ReadOnlySpan<TextLine> lines = _layout.Lines;
        float size = _layout.Size;
        Raylib_cs.Color main = SceneRenderer.ToRaylib(color);
        for (int i = 0; i < lines.Length; i++)
        {
            TextLine line = lines[i];
            Vector2 at = _layout.LineOrigin(i, rect, anchor);
            if (outline is { } o)
            {
                Raylib_cs.Color oc = SceneRenderer.ToRaylib(o);
                // Four copies, one per diagonal, go down before the main glyphs so the text covers
                // their middle. An offset of (2, -2) puts them at ±2, ±2, so the signs do not
                // affect which corners are covered.
                face.Draw(s, line.Start, line.Length, at + outlineOffset, size, oc);
                face.Draw(s, line.Start, line.Length, at - outlineOffset, size, oc);
                face.Draw(s, line.Start, line.Length, at + new Vector2(outlineOffset.X, -outlineOffset.Y), size, oc);
                face.Draw(s, line.Start, line.Length, at + new Vector2(-outlineOffset.X, outlineOffset.Y), size, oc);
            }

            face.Draw(s, line.Start, line.Length, at, size, main);
        }
    }

    private void DrawImage(TinselDread.Engine.Image image, Rect rect, TinselDread.Engine.Color color)
    {
        Raylib_cs.Texture2D texture = _textures.Get(image.mainTexture);
        Rect drawRect = image.GetDrawRect(rect);
        // A radial fill is not a rect, so it takes the full sprite uv and cuts the pie itself. The
        // other cases get a reduced rect and the uv that matches it.
        if (image.type == ImageType.Filled && image.fillMethod == FillMethod.Radial360)
        {
            image.GetRadialFill(out float start, out float sweep);
            Radial(texture, drawRect, image.spriteUvRect, color, start, sweep);
            return;
        }

        Rect part = image.GetFilledRect(drawRect, out Rect uv);
        // A fill that leaves no width or height draws nothing.
        if (part.width > 0f && part.height > 0f)
        {
            Quad(texture, part, uv, color);
        }
    }

    /// <summary>A textured rect; <paramref name="uv"/> has its origin bottom-left like the engine's textures.</summary>
    private static void Quad(Raylib_cs.Texture2D texture, Rect rect, Rect uv, TinselDread.Engine.Color color)
    {
        Raylib_cs.Color c = SceneRenderer.ToRaylib(color);
        float u0 = uv.x;
        float u1 = uv.x + uv.width;

        // Textures are uploaded bottom row first, so the top of the rect samples the larger v.
        float vTop = uv.y + uv.height;
        float vBottom = uv.y;
        // Begin before SetTexture: switching primitive mode resets rlgl's texture to the default one.
        Rlgl.Begin(GlQuads);
        Rlgl.SetTexture(texture.Id);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.Normal3f(0f, 0f, 1f);
        // The corners run counter-clockwise on screen: top left, bottom left, bottom right, top
        // right. Radial keeps the same winding; with face culling on, the reverse order would
        // vanish.
        Rlgl.TexCoord2f(u0, vTop);
        Rlgl.Vertex2f(rect.x, rect.y);
        Rlgl.TexCoord2f(u0, vBottom);
        Rlgl.Vertex2f(rect.x, rect.y + rect.height);
        Rlgl.TexCoord2f(u1, vBottom);
        Rlgl.Vertex2f(rect.x + rect.width, rect.y + rect.height);
        Rlgl.TexCoord2f(u1, vTop);
        Rlgl.Vertex2f(rect.x + rect.width, rect.y);
        Rlgl.End();
    }

    /// <summary>A pie of the image: <paramref name="sweep"/> degrees (clockwise when positive) from <paramref name="start"/> (0 = up).</summary>
    private static void Radial(Raylib_cs.Texture2D texture, Rect rect, Rect uv, TinselDread.Engine.Color color, float start, float sweep)
    {
        if (MathF.Abs(sweep) < 0.01f)
        {
            return;
        }

        Raylib_cs.Color c = SceneRenderer.ToRaylib(color);
        // Keeps each slice to 7.5 degrees or less: a sweep of 90 gives 12 slices, one of 10 rounds
        // up to 2.
        int segments = Math.Max(1, (int)MathF.Ceiling(RadialSegments * MathF.Abs(sweep) / 360f));
        Vector2 centre = new(rect.x + (rect.width * 0.5f), rect.y + (rect.height * 0.5f));

        // Radius to the corners, clipped to the rect per vertex so the full pie is the whole image.
        float reach = MathF.Max(rect.width, rect.height);
        Rlgl.Begin(GlTriangles);
        Rlgl.SetTexture(texture.Id);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        for (int i = 0; i < segments; i++)
        {
            // Each slice's end angle is computed exactly as the next one's start, so neighbours
            // share an edge without a gap.
            float a0 = start + (sweep * i / segments);
            float a1 = start + (sweep * (i + 1) / segments);
            Vector2 p0 = EdgePoint(rect, centre, a0, reach);
            Vector2 p1 = EdgePoint(rect, centre, a1, reach);

            // Keep the triangle's winding the same whichever way the pie turns.
            if (sweep < 0f)
            {
                (p0, p1) = (p1, p0);
            }

            Vertex(rect, uv, centre);
            Vertex(rect, uv, p1);
            Vertex(rect, uv, p0);
        }

        Rlgl.End();
    }

    /// <summary>
    /// Finds where a ray from the centre meets the rect's border.
    /// </summary>
    private static Vector2 EdgePoint(Rect rect, Vector2 centre, float degrees, float reach)
    {
        float rad = degrees * MathF.PI / 180f;

        // Clockwise on screen from straight up, y down.
        var dir = new Vector2(MathF.Sin(rad), -MathF.Cos(rad));
        // Distance along the ray to the left or right side; ty is the same for top and bottom. A
        // direction almost parallel to a side never reaches it, hence infinity instead of a
        // division by nearly zero.
        float tx = MathF.Abs(dir.X) > 1e-5f ? rect.width * 0.5f / MathF.Abs(dir.X) : float.PositiveInfinity;
        float ty = MathF.Abs(dir.Y) > 1e-5f ? rect.height * 0.5f / MathF.Abs(dir.Y) : float.PositiveInfinity;
        // The nearer side wins. In a 100 by 50 rect, 90 degrees gives tx = 50 and lands on the
        // middle of the right side; 45 degrees gives ty ≈ 35.4 and lands on the top, 25 right of
        // the centre.
        float t = MathF.Min(MathF.Min(tx, ty), reach);
        return centre + (dir * t);
    }

    private static void Vertex(Rect rect, Rect uv, Vector2 p)
    {
        // Position within the rect from 0 to 1, with 0 for an empty rect to avoid dividing by
        // zero. The 1 - fy below turns y down into v up, matching Quad.
        float fx = rect.width > 0f ? (p.X - rect.x) / rect.width : 0f;
        float fy = rect.height > 0f ? (p.Y - rect.y) / rect.height : 0f;
        Rlgl.TexCoord2f(uv.x + (fx * uv.width), uv.y + ((1f - fy) * uv.height));
        Rlgl.Vertex2f(p.X, p.Y);
    }

    public void Dispose() => _font.Dispose();
}
