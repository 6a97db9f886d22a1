namespace TinselDread.Engine;

/// <summary>
/// Opacity and input for a whole subtree: alphas multiply down nested groups, and a group that is not
/// interactable (or does not block raycasts) makes everything below it so too. A disabled group has no effect.
/// </summary>
public sealed class CanvasGroup : Behaviour
{
    [SerializeField]
    private float _alpha = 1f;

    /// <summary>Buttons below react to the pointer.</summary>
    public bool interactable = true;

    /// <summary>Graphics below catch the pointer; when false it passes through to what lies below them.</summary>
    public bool blocksRaycasts = true;

    /// <summary>Start afresh here instead of combining with the groups above.</summary>
    public bool ignoreParentGroups;

    /// <summary>Opacity 0 to 1.</summary>
    public float alpha
    {
        get => _alpha;
        set => _alpha = float.IsNaN(value) ? 0f : Mathf.Clamp01(value);
    }
}
