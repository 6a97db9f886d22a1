namespace TinselDread.Game.Scares;

/// <summary>Before the first frame, sets the playback speed of the clip <see cref="clipName"/> of the legacy animation component on its object to <see cref="speed"/>.</summary>
public sealed class animSpeed : Behaviour
{
    public float speed = 0.2f;
    public string clipName = "";

    protected override void Start()
    {
        AnimationState? state = GetComponent<Animation>()?[clipName];
        if (state is null)
        {
            Debug.LogWarning($"{name}: no animation clip \"{clipName}\" to slow down.");
            return;
        }

        state.speed = speed;
    }
}
