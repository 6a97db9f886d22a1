namespace TinselDread.Game.Content;

/// <summary>A full-screen cover that fades out each time it is switched on, then switches itself off.</summary>
public sealed class ScreenFade : Behaviour
{
    public Image Cover = null!;

    public float Seconds = 0.8f;

    private float _left;

    protected override void OnEnable()
    {
        _left = Seconds;
        SetAlpha(1f);
    }

    protected override void Update()
    {
        _left -= Time.deltaTime;
        if (_left <= 0f)
        {
            gameObject.SetActive(false);
            return;
        }

        SetAlpha(_left / Seconds);
    }

    private void SetAlpha(float alpha)
    {
        if (Cover != null)
        {
            Color c = Cover.color;
            Cover.color = new Color(c.r, c.g, c.b, alpha);
        }
    }
}
