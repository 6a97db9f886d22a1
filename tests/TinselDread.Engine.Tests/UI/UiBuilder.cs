/*
 * Builds canvases, rects, buttons and panels for the UI tests, with Rect doing the shared work of
 * creating, parenting and placing an object. Canvas adds no scaler, so a test that wants one adds
 * it to the result.
 */
namespace TinselDread.Engine.Tests.UI;

/// <summary>Small scene-building shortcuts for UI tests.</summary>
internal static class UiBuilder
{
    public static Canvas Canvas(string name = "Canvas", int sortingOrder = 0)
    {
        var go = new GameObject(name);
        go.AddComponent<RectTransform>();
        var canvas = go.AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>
    /// The parent may be any component, since only its transform is used. The object is parented
    /// before it is placed, so the placement is made within that parent.
    /// </summary>
    public static RectTransform Rect(Component parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        var rt = go.AddComponent<RectTransform>();
        rt.Place(anchor, position, size);
        return rt;
    }

    /// <summary>A button with an image, placed by its top-left corner in canvas units from the canvas's top-left.</summary>
    public static Button Button(Component parent, string name, float x, float y, float width, float height, Action? onClick = null)
    {
        // Callers give y downwards from the top, but anchored positions point up, so a y of 500 is
        // passed on as -500.
        RectTransform rt = Rect(parent, name, new Vector2(0f, 1f), new Vector2(x, -y), new Vector2(width, height));
        rt.gameObject.AddComponent<Image>();
        var button = rt.gameObject.AddComponent<Button>();
        if (onClick is not null)
        {
            button.onClick.AddListener(onClick);
        }

        return button;
    }

    public static Image Panel(Component parent, string name, float x, float y, float width, float height)
    {
        RectTransform rt = Rect(parent, name, new Vector2(0f, 1f), new Vector2(x, -y), new Vector2(width, height));
        return rt.gameObject.AddComponent<Image>();
    }
}
