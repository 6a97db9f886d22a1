/*
 * Assembles the player in code and keeps references to its parts for other code to use. Build
 * makes the root with its capsule, hangs the camera under it, then adds the behaviours, three of
 * which are given the camera's transform. The private constructor runs last and looks the
 * behaviours up on the root.
 */
using TinselDread.Game.Kit;

namespace TinselDread.Game.Content;

/// <summary>The player: a capsule with the kit's controller, health, shake, interaction ray and the view camera.</summary>
public sealed class PlayerRig
{
    private PlayerRig(GameObject root, Camera view)
    {
        Root = root;
        View = view;
        // The `!` only silences the compiler: a component not added to the root before this point
        // would be stored as null.
        Controller = root.GetComponent<FirstPersonController>()!;
        Health = root.GetComponent<PlayerHealth>()!;
        Interaction = root.GetComponent<InteractionRay>()!;
        Info = root.GetComponent<InfoTextDisplay>()!;
    }

    public GameObject Root { get; }

    public Camera View { get; }

    public FirstPersonController Controller { get; }

    public PlayerHealth Health { get; }

    public InteractionRay Interaction { get; }

    public InfoTextDisplay Info { get; }

    public static PlayerRig Build(Vector3 position, float yaw)
    {
        var root = new GameObject("Player") { tag = "Player" };
        root.layer = KitLayers.Player;
        root.transform.position = position;
        root.transform.rotation = Rotations.Euler(0f, yaw, 0f);
        CharacterController body = root.AddComponent<CharacterController>();
        body.height = 1.8f;
        body.radius = 0.33f;
        // Half the height of 1.8, so the capsule spans 0 to 1.8 and the root's position is at the
        // feet.
        body.center = new Vector3(0f, 0.9f, 0f);
        body.stepOffset = 0.3f;
        AudioSource feet = root.AddComponent<AudioSource>();
        feet.playOnAwake = false;

        var eye = new GameObject("MainCamera") { tag = "MainCamera" };
        eye.transform.SetParent(root.transform, false);
        // Local to the root, so the eye sits 0.2 below the capsule's top and turns with the body.
        eye.transform.localPosition = new Vector3(0f, 1.6f, 0f);
        Camera view = eye.AddComponent<Camera>();
        view.fieldOfView = 68f;
        view.nearClipPlane = 0.05f;
        view.farClipPlane = 40f;
        view.backgroundColor = new Color(0.01f, 0.01f, 0.02f);
        eye.AddComponent<AudioListener>();

        FirstPersonController controller = root.AddComponent<FirstPersonController>();
        controller.cameraRoot = eye.transform;
        root.AddComponent<CameraShake>().target = eye.transform;
        root.AddComponent<PlayerHealth>();
        root.AddComponent<InteractionRay>().view = eye.transform;
        root.AddComponent<InfoTextDisplay>();
        return new PlayerRig(root, view);
    }
}
