using TinselDread.Game.Kit;
using TinselDread.Game.Platform.Controls;

namespace TinselDread.Game.Weapons;

/// <summary>Rolls its node to lean the view round a corner: X or the right lean axis right, Z or the left one left.</summary>
public sealed class GRM_Leaning : Behaviour
{
    public bool isLeaning;
    private bool canLean;
    public float smoothTime = 5f;
    public float angle = 10f;

    private PlayerInteractionState? _state;

    /// <summary>Whether the lean may move this frame (no blocking state).</summary>
    public bool CanLean => canLean;

    protected override void Start() => _state = GameObject.Find("Player")?.GetComponent<PlayerInteractionState>();

    protected override void Update()
    {
        canLean = _state is null || !_state.IsBlocking;
        float r = Input.GetAxis(GameInputs.RightTrigger);
        float l = Input.GetAxis(GameInputs.LeftTrigger);
        if (!canLean)
        {
            // A pause begun in a lean keeps the view leaned until it ends.
            return;
        }

        float roll;
        if (r != 0f || Input.GetKey(KeyCode.X))
        {
            isLeaning = true;
            roll = -angle;
        }
        else if (l != 0f || Input.GetKey(KeyCode.Z))
        {
            isLeaning = true;
            roll = angle;
        }
        else
        {
            isLeaning = false;
            roll = 0f;
        }

        transform.localRotation = Rotations.Slerp(transform.localRotation, Rotations.Euler(0f, 0f, roll), Time.deltaTime * smoothTime);
    }
}
