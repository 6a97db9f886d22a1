namespace TinselDread.Desktop.Scenes;

/// <summary>Darkens the edges of the view through the immediate-mode GUI, and shows a small frame counter.</summary>
internal sealed class DemoVignette : Behaviour
{
    private Texture2D? _vignette;
    private readonly GUIStyle _style = new() { fontSize = 14, alignment = TextAnchor.LowerLeft };

    protected override void Awake()
    {
        _vignette = DemoTextures.Vignette();
        _style.normal.textColor = new Color(0.6f, 0.55f, 0.5f, 0.7f);
    }

    protected override void OnGUI()
    {
        GUI.DrawTexture(new Rect(0f, 0f, Screen.width, Screen.height), _vignette);
        GUI.Label(new Rect(12f, Screen.height - 40f, 300f, 28f), "TinselDread · dev room", _style);
    }
}
