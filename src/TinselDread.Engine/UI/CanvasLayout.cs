using System.Runtime.InteropServices;

namespace TinselDread.Engine;

/// <summary>
/// Lays out the enabled root canvases, in sorting order (equal orders in the order they were enabled), and
/// records every graphic they show in draw order, with its screen rect, final colour and the selectable that gets
/// the pointer when it is hit. Hit tests read the same list from the top down.
/// </summary>
internal sealed class CanvasLayout
{
    private readonly List<UiDrawCommand> _elements = new();
    private readonly List<Canvas> _roots = new();
    private readonly List<(Selectable Element, Rect Rect)> _navigable = new();

    /// <summary>The running buttons a keyboard or pad may focus, in draw order, with their screen rects (covered or not).</summary>
    public List<(Selectable Element, Rect Rect)> Navigable => _navigable;

    /// <summary>What the last <see cref="Collect"/> found, in draw order.</summary>
    public ReadOnlySpan<UiDrawCommand> Commands => CollectionsMarshal.AsSpan(_elements);

    /// <summary>The selectable of the topmost graphic that catches the pointer at <paramref name="position"/>, or null.</summary>
    public Selectable? HandlerAt(Vector2 position)
    {
        int index = TopmostIndex(position);
        return index >= 0 ? _elements[index].Handler : null;
    }

    /// <summary>The topmost graphic that catches the pointer at <paramref name="position"/>, or null.</summary>
    public Graphic? GraphicAt(Vector2 position)
    {
        int index = TopmostIndex(position);
        return index >= 0 ? _elements[index].graphic : null;
    }

    public void Clear()
    {
        _elements.Clear();
        _roots.Clear();
        _navigable.Clear();
    }

    /// <summary>The index of the topmost command that catches the pointer at <paramref name="position"/>, or -1.</summary>
    public int TopmostIndex(Vector2 position)
    {
        for (int i = _elements.Count - 1; i >= 0; i--)
        {
            UiDrawCommand e = _elements[i];
            if (e.BlocksRaycasts && e.screenRect.Contains(position))
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>Lays out every root canvas in sorting order and records its graphics in draw order.</summary>
    public void Collect()
    {
        _elements.Clear();
        _roots.Clear();
        _navigable.Clear();
        ComponentRegistry<Canvas> canvases = Canvas.enabledCanvases;
        for (int i = 0; i < canvases.Count; i++)
        {
            Canvas c = canvases[i];
            if (!c.isRootCanvas)
            {
                continue;
            }

            // Insertion keeps canvases of equal order in the order they were enabled.
            int at = _roots.Count;
            while (at > 0 && _roots[at - 1].sortingOrder > c.sortingOrder)
            {
                at--;
            }

            _roots.Insert(at, c);
        }

        int screenWidth = Screen.width;
        int screenHeight = Screen.height;
        var screen = new Rect(0f, 0f, screenWidth, screenHeight);
        for (int i = 0; i < _roots.Count; i++)
        {
            Canvas root = _roots[i];
            Visit(root.transform, screen, null, 1f, true, true, null, root.sortingOrder);
        }
    }

    private void Visit(Transform node, Rect parentRect, RectTransform? parentRt, float alpha, bool interactable, bool blocks, Selectable? handler, int sortingOrder)
    {
        GameObject go = node.gameObject;
        if (!go.activeInHierarchy)
        {
            return;
        }

        RectTransform? rt = null;
        Graphic? graphic = null;
        Selectable? selectable = null;
        CanvasGroup? group = null;
        List<Component> components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case RectTransform r when !r.IsDestroyed:
                    rt ??= r;
                    break;
                case Graphic g when g.isActiveAndEnabled:
                    graphic ??= g;
                    break;
                case Selectable s when s.isActiveAndEnabled:
                    selectable ??= s;
                    break;
                case CanvasGroup cg when cg.isActiveAndEnabled:
                    group ??= cg;
                    break;
            }
        }

        if (group is not null)
        {
            if (group.ignoreParentGroups)
            {
                alpha = group.alpha;
                interactable = group.interactable;
                blocks = group.blocksRaycasts;
            }
            else
            {
                alpha *= group.alpha;
                interactable &= group.interactable;
                blocks &= group.blocksRaycasts;
            }
        }

        if (selectable is not null)
        {
            selectable.GroupsAllowInteraction = interactable;
            handler = selectable;
        }

        Rect rect = rt is null ? parentRect : parentRt is null ? rt.GetScreenRect() : rt.GetScreenRectUnder(parentRt);
        if (selectable is Button { navigable: true })
        {
            _navigable.Add((selectable, rect));
        }

        if (graphic is not null)
        {
            Color color = graphic.color;
            if (handler is not null && ReferenceEquals(handler.EffectiveTargetGraphic, graphic))
            {
                color *= handler.colors.TintFor(handler.currentSelectionState);
            }

            color.a *= alpha;
            _elements.Add(new UiDrawCommand(graphic, rect, color, sortingOrder, handler, graphic.raycastTarget && blocks));
        }

        List<Transform> children = node.Children;
        for (int i = 0; i < children.Count; i++)
        {
            Visit(children[i], rect, rt ?? parentRt, alpha, interactable, blocks, handler, sortingOrder);
        }
    }
}
