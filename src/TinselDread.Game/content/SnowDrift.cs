namespace TinselDread.Game.Content;

/// <summary>Scrolls the snow texture behind the windows, so it keeps falling outside.</summary>
public sealed class SnowDrift : Behaviour
{
    public Material? snow;
    public Vector2 speed = new(0.03f, 0.22f);
    private Vector2 _offset;

    protected override void Update()
    {
        if (snow is null)
        {
            return;
        }

        _offset += speed * Time.deltaTime;
        _offset = new Vector2(_offset.X - MathF.Floor(_offset.X), _offset.Y - MathF.Floor(_offset.Y));
        snow.mainTextureOffset = new Vector2(_offset.X + 0.02f * MathF.Sin(Time.time * 0.7f), _offset.Y);
    }
}
