namespace TinselDread.Game.Kit;

/// <summary>
/// Fades the UI group on its object in or out over <see cref="fadeSeconds"/> of scaled time; a faded-out group
/// stops taking clicks.
/// </summary>
public sealed class UIFader : Behaviour
{
    public float fadeSeconds = 0.25f;

    private CanvasGroup? _group;
    private float _target = 1f;

    /// <summary>Where the fade is heading: 1 shown, 0 hidden.</summary>
    public float Target => _target;

    public void FadeIn() => _target = 1f;

    public void FadeOut() => _target = 0f;

    protected override void Awake()
    {
        _group = GetComponent<CanvasGroup>() ?? gameObject.AddComponent<CanvasGroup>();
        _target = _group.alpha;
    }

    protected override void Update()
    {
        if (_group is null || _group.alpha == _target)
        {
            return;
        }

        float step = fadeSeconds <= 0f ? 1f : Time.deltaTime / fadeSeconds;
        _group.alpha = Mathf.MoveTowards(_group.alpha, _target, step);
        bool shown = _group.alpha > 0f;
        _group.interactable = shown;
        _group.blocksRaycasts = shown;
    }
}
