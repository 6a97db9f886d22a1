/*
 * Each builder makes a GameObject under a given parent, sizes it with a RectTransform and then
 * adds its graphics. Rect and Stretched are the base: Label and Button start from Rect, while
 * Panel lays a Rect box inside a Stretched backdrop. Fill adds the coloured Image and decides
 * whether it catches the pointer. Nothing is kept here apart from the shared colours, so callers
 * hold on to what is returned.
 */
namespace TinselDread.Game.Content;

/// <summary>Small builders for the play screen's retained UI: panels, labels and buttons in canvas units.</summary>
internal static class HudWidgets
{
    public static readonly Color PanelColour = new(0.03f, 0.02f, 0.03f, 0.86f);
    public static readonly Color ButtonColour = new(0.32f, 0.06f, 0.06f, 0.95f);
    public static readonly Color TextColour = new(0.95f, 0.9f, 0.82f);

    public static GameObject Rect(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var go = new GameObject(name);
        // With false the child keeps its local values instead of its world pose, so it takes on
        // the parent canvas's scale.
        go.transform.SetParent(parent, false);
        go.AddComponent<RectTransform>().Place(anchor, position, size);
        return go;
    }

    public static GameObject Stretched(string name, Transform parent)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.AddComponent<RectTransform>().Stretch();
        return go;
    }

    /// <summary>
    /// Images ignore the pointer unless hitTarget is set, so decoration does not block controls
    /// behind it.
    /// </summary>
    public static Image Fill(GameObject go, Color colour, bool hitTarget = false)
    {
        Image image = go.AddComponent<Image>();
        image.color = colour;
        image.raycastTarget = hitTarget;
        return image;
    }

    public static Text Label(string name, Transform parent, string text, int size, TextAnchor alignment, Vector2 anchor, Vector2 position, Vector2 box)
    {
        GameObject go = Rect(name, parent, anchor, position, box);
        Text label = go.AddComponent<Text>();
        label.text = text;
        label.fontSize = size;
        label.alignment = alignment;
        label.color = TextColour;
        label.outline = true;
        label.raycastTarget = false;
        return label;
    }

    public static Button Button(string name, Transform parent, string caption, Vector2 anchor, Vector2 position, Vector2 size, Action onClick)
    {
        GameObject go = Rect(name, parent, anchor, position, size);
        Image face = Fill(go, ButtonColour, hitTarget: true);
        Button button = go.AddComponent<Button>();
        // The button tints this graphic for its hover and pressed states.
        button.targetGraphic = face;
        button.onClick.AddListener(onClick);
        // The caption's box matches the button's size, and Label leaves it out of raycasts, so the
        // pointer hits the face.
        Text label = Label("Text", go.transform, caption, 26, TextAnchor.MiddleCenter, new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        label.fontStyle = FontStyle.Bold;
        return button;
    }

    /// <summary>A centred panel over a dimmed screen, inactive until the play opens it.</summary>
    public static GameObject Panel(string name, Transform parent, string title, Color titleColour)
    {
        GameObject screen = Stretched(name, parent);
        // The dimmer covers the parent and catches clicks, keeping them from widgets drawn beneath
        // the panel.
        Fill(screen, new Color(0f, 0f, 0f, 0.55f), hitTarget: true);
        GameObject box = Rect("Box", screen.transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(520f, 420f));
        Fill(box, PanelColour);
        Text heading = Label("Title", box.transform, title, 44, TextAnchor.MiddleCenter, new Vector2(0.5f, 1f), new Vector2(0f, -20f), new Vector2(500f, 70f));
        heading.color = titleColour;
        heading.fontStyle = FontStyle.Bold;
        // Children added later stay hidden too, until the caller activates the returned root.
        screen.SetActive(false);
        return screen;
    }

    /// <summary>The n-th button slot of a panel's box, from the top.</summary>
    public static Vector2 Slot(int n) => new(0f, 60f - n * 90f);
}
