using TinselDread.Game.Kit;
using TinselDread.Game.Scares;
using TinselDread.Game.Ui;

namespace TinselDread.Game.Content;

/// <summary>
/// The level-based scene's first-launch intro: two slow camera moves through the house (the room the player wakes
/// in, then a look down the way out) under the night's name, a fade, and the play takes over. Later launches go
/// straight to the play. The play itself opens on a short title card either way.
/// </summary>
public static class TimedIntro
{
    /// <summary>Camera 2's shot is the longer, so the shots come in order.</summary>
    public const float FirstShotSeconds = 5f;

    public const float SecondShotSeconds = 6f;

    public const float HandOverSeconds = 1f;

    /// <summary>How long the night's title shows once the play starts.</summary>
    public const float TitleSeconds = 4f;

    private static readonly Color Bone = new(0.93f, 0.9f, 0.84f);
    private static readonly Color Ember = new(0.95f, 0.82f, 0.55f);

    /// <summary>
    /// Builds the intro and the switch between it and <paramref name="gameplay"/> (which must start switched off;
    /// the switch turns them on, at once or after the intro).
    /// </summary>
    public static PreviewEnablerDIsabler Build(int level, string title, Vector3 start, float startYaw, Vector3 exit,
        GRM_AIWaypointNetwork network, GameObject[] gameplay, out GamePreShowing intro)
    {
        var root = new GameObject("IntroPreview");
        root.SetActive(false);

        Quaternion facing = Rotations.Euler(0f, startYaw, 0f);
        Vector3 ahead = Vector3.Transform(Vector3.UnitZ, facing);
        Vector3 eye = new(0f, 1.6f, 0f);

        // Shot 1: drifting down onto the spot the player wakes on, looking the way they will face.
        GameObject first = IntroCamera("IntroCamera1", root.transform);
        PreviewDolly firstMove = first.AddComponent<PreviewDolly>();
        firstMove.From = start + eye + new Vector3(0f, 0.7f, 0f) - ahead * 1.2f;
        firstMove.To = start + eye;
        firstMove.LookAt = start + eye + ahead * 4f - new Vector3(0f, 0.3f, 0f);
        firstMove.Seconds = FirstShotSeconds + 1f;

        // Shot 2: from the open floor nearest the exit, creeping towards it.
        Vector3 near = network.Count > 0 ? network.Position(network.Nearest(exit, needClearLine: false)) : exit - ahead;
        Vector3 toExit = exit - near;
        toExit.Y = 0f;
        Vector3 along = toExit.LengthSquared() > 0.01f ? Vector3.Normalize(toExit) : ahead;
        GameObject second = IntroCamera("IntroCamera2", root.transform);
        PreviewDolly secondMove = second.AddComponent<PreviewDolly>();
        secondMove.From = near + eye - along * 1.5f;
        secondMove.To = near + eye;
        secondMove.LookAt = exit + new Vector3(0f, 1.2f, 0f);
        secondMove.Seconds = SecondShotSeconds + 1f;
        second.SetActive(false);

        Canvas captions = UiCanvas.Create("IntroCaptions", CanvasOrder.PlayHud);
        captions.gameObject.SetActive(false);
        captions.Add(new UiText
        {
            Name = "Night",
            Anchor = Anchor.BottomLeft,
            Position = new Vector2(60f, 120f),
            Size = new Vector2(700f, 60f),
            Text = "NIGHT " + level,
            FontSize = 48,
            FontStyle = FontStyle.Bold,
            Color = Bone,
            Outline = true,
            Alignment = TextAnchor.MiddleLeft,
        });
        captions.Add(new UiText
        {
            Name = "NightTitle",
            Anchor = Anchor.BottomLeft,
            Position = new Vector2(60f, 70f),
            Size = new Vector2(700f, 44f),
            Text = title,
            FontSize = 30,
            FontStyle = FontStyle.Italic,
            Color = Ember,
            Outline = true,
            Alignment = TextAnchor.MiddleLeft,
        });

        // The fade dips the cut between the shots and the hand-over to the play; it sits over the play's screen.
        Canvas fadeCanvas = UiCanvas.Create("IntroFade", CanvasOrder.PlayHud + 1);
        Image cover = fadeCanvas.Add(new UiImage { Name = "FadeImg", Anchor = Anchor.Fill, Color = Color.black, RaycastTarget = false });
        ScreenFade fade = cover.gameObject.AddComponent<ScreenFade>();
        fade.Cover = cover;
        cover.gameObject.SetActive(false);

        GameObject[] previewObjects = [root, captions.gameObject];
        intro = root.AddComponent<GamePreShowing>();
        intro.Camera1 = first;
        intro.Camera2 = second;
        intro.FadeImg = cover.gameObject;
        intro.TimeCame1 = FirstShotSeconds;
        intro.TimeCame2 = SecondShotSeconds;
        intro.cameDelay = HandOverSeconds;
        intro.OnAbleObject = gameplay;
        intro.OffAbleObject = previewObjects;

        var switcher = new GameObject("PreviewEnablerDIsabler");
        PreviewEnablerDIsabler preview = switcher.AddComponent<PreviewEnablerDIsabler>();
        preview.OnAbleObject = gameplay;
        preview.OffAbleObject = previewObjects;
        return preview;
    }

    /// <summary>
    /// The night's name across the top of the play screen, switched on when the play starts and off again after
    /// <see cref="TitleSeconds"/>.
    /// </summary>
    public static GameObject TitleCard(GameObject playObject, int level, string title)
    {
        Canvas canvas = UiCanvas.Create("NightTitleCanvas", CanvasOrder.PlayHud);
        Text card = canvas.Add(new UiText
        {
            Name = "NightTitleCard",
            Anchor = Anchor.Centre,
            Position = new Vector2(0f, 170f),
            Size = new Vector2(900f, 60f),
            Text = "NIGHT " + level + "  \u2014  " + title.ToUpperInvariant(),
            FontSize = 40,
            FontStyle = FontStyle.Bold,
            Color = Bone,
            Outline = true,
        });
        GameObject shown = card.gameObject;
        shown.SetActive(false);
        shown.AddComponent<AutoDisabler>().DelayTime = TitleSeconds;
        playObject.AddComponent<GRM_ActiveOnStart>().ToActiveObjects = [shown];
        return shown;
    }

    private static GameObject IntroCamera(string name, Transform parent)
    {
        var go = new GameObject(name) { tag = Camera.MainCameraTag };
        go.transform.SetParent(parent, false);
        Camera view = go.AddComponent<Camera>();
        view.fieldOfView = 60f;
        view.nearClipPlane = 0.05f;
        view.farClipPlane = 40f;
        view.backgroundColor = new Color(0.01f, 0.01f, 0.02f);
        return go;
    }
}
