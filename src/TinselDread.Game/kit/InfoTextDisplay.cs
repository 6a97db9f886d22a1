using TinselDread.Game.Kit;
namespace TinselDread.Game.Kit;

/// <summary>Shows a short line of text on screen when the player object receives "ShowTextInfo".</summary>
public sealed class InfoTextDisplay : Behaviour
{
    public float showSeconds = 3f;

    private string? _text;
    private float _left;

    /// <summary>The line to draw this frame, or null.</summary>
    public string? Current => _left > 0f ? _text : null;

    public void ShowTextInfo(string text)
    {
        _text = text;
        _left = showSeconds;
    }

    protected override void Update()
    {
        if (_left > 0f)
        {
            _left -= Time.deltaTime;
        }
    }
}
