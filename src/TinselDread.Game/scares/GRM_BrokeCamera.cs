using TinselDread.Game.Kit;

namespace TinselDread.Game.Scares;

/// <summary>
/// Breaks the player's hand-held camera: when a collider tagged "Player" enters while the camera is up and not yet
/// broken, it sets the camera's break request. Stores the object named "Player" before the first frame. Needs a
/// trigger collider on its object.
/// </summary>
public sealed class GRM_BrokeCamera : Behaviour
{
    private GameObject? Player;

    protected override void Start() => Player = GameObject.Find("Player");

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("Player"))
        {
            return;
        }

        if (!Player)
        {
            Player = GameObject.Find("Player");
        }

        HandheldCamera? camera = Player ? Player!.GetComponent<HandheldCamera>() : null;
        if (camera is { IsUp: true, IsBroken: false })
        {
            camera.breakRequested = true;
        }
    }
}
