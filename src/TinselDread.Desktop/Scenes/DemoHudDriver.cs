namespace TinselDread.Desktop.Scenes;

/// <summary>Keeps the first room's overlay moving: the countdown drains, the fear meter breathes, the button works the candle.</summary>
internal sealed class DemoHudDriver : Behaviour
{
    public Image? countdown;
    public Image? fear;
    public Light? candle;
    public Text? buttonLabel;

    /// <summary>Seconds for the countdown bar to run out (then it starts again).</summary>
    public float countdownSeconds = 90f;

    public void ToggleCandle()
    {
        if (candle is null)
        {
            return;
        }

        candle.enabled = !candle.enabled;
        Debug.Log(candle.enabled ? "Candle lit" : "Candle snuffed");
        if (buttonLabel is not null)
        {
            buttonLabel.text = candle.enabled ? "Snuff the candle" : "Light the candle";
        }
    }

    protected override void Update()
    {
        if (countdown is not null)
        {
            countdown.fillAmount = 1f - ((Time.time / countdownSeconds) % 1f);
        }

        if (fear is not null)
        {
            fear.fillAmount = 0.55f + (0.2f * MathF.Sin(Time.time * 0.8f));
        }
    }
}
