namespace TinselDread.Game.Kit;

/// <summary>Escape pauses and resumes the play (through its "btn_pause"/"btn_resume"), unless the player is busy reading or examining.</summary>
public sealed class PauseKey : Behaviour
{
    public GameObject? playReceiver;

    private PlayerInteractionState? _state;

    protected override void Start() => _state = GetComponent<PlayerInteractionState>();

    protected override void Update()
    {
        if (!Input.GetKeyDown(KeyCode.Escape) || UiSystem.Current.cancelHandled || playReceiver is null || (_state is not null && _state.IsBusy))
        {
            return;
        }

        SetPaused(_state is null || !_state.IsPaused);
    }

    /// <summary>The pause as the HUD's buttons set it, so the flag follows either way in.</summary>
    public void SetPaused(bool paused)
    {
        if (_state is not null)
        {
            _state.IsPaused = paused;
        }

        playReceiver?.SendMessage(paused ? "btn_pause" : "btn_resume", SendMessageOptions.DontRequireReceiver);
    }
}
