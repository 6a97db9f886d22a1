namespace TinselDread.Game.Content;

/// <summary>Puts this paper's words on the shared paper screen when the paper is picked up to read.</summary>
public sealed class PaperText : Behaviour
{
    private Text? _screen;
    private string _words = "";

    public void Set(Text screen, string words)
    {
        _screen = screen;
        _words = words;
    }

    // One paper is out per level, so its words go on the shared screen as soon as its level is dressed.
    protected override void OnEnable()
    {
        if (_screen is not null)
        {
            _screen.text = _words;
        }
    }
}
