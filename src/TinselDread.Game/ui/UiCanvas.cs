namespace TinselDread.Game.Ui;

/// <summary>Makes root canvases: screen-space overlays at a sorting order, in reference units or pixels.</summary>
public static class UiCanvas
{
    /// <summary>The layout every reference-unit canvas is designed at.</summary>
    public static readonly Vector2 ReferenceResolution = new(1280f, 720f);

    /// <summary>A new object named <paramref name="name"/> holding a root canvas.</summary>
    public static Canvas Create(string name, int sortingOrder, CanvasUnits units = CanvasUnits.Reference) =>
        AddTo(new GameObject(name), sortingOrder, units);

    /// <summary>Makes <paramref name="root"/> (a fresh object without a rect) a root canvas.</summary>
    public static Canvas AddTo(GameObject root, int sortingOrder, CanvasUnits units = CanvasUnits.Reference)
    {
        root.AddComponent<RectTransform>();
        Canvas canvas = root.AddComponent<Canvas>();
        canvas.renderMode = RenderMode.ScreenSpaceOverlay;
        canvas.sortingOrder = sortingOrder;
        if (units != CanvasUnits.Pixels)
        {
            CanvasScaler scaler = root.AddComponent<CanvasScaler>();
            scaler.uiScaleMode = UiScaleMode.ScaleWithScreenSize;
            scaler.referenceResolution = ReferenceResolution;

            // Reference: halfway between matching the width and the height, so neither a wide nor a tall window crops it.
            scaler.matchWidthOrHeight = units == CanvasUnits.ReferenceHeight ? 1f : 0.5f;
        }

        return canvas;
    }
}
