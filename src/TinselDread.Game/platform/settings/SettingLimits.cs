namespace TinselDread.Game.Platform.Settings;

/// <summary>
/// The allowed range of every number setting, in one table: the settings file's reader rejects values outside
/// them and the settings screen steps inside them.
/// </summary>
public static class SettingLimits
{
    public static readonly SettingRange Volume = new(0f, 1f, 0.05f);
    public static readonly SettingRange MouseSensitivity = new(0.05f, 20f, 0.05f);
    public static readonly SettingRange GamepadLookSpeed = new(0.1f, 5f, 0.1f);
    public static readonly SettingRange FieldOfView = new(40f, 110f, 5f);
    public static readonly SettingRange Brightness = new(0.25f, 4f, 0.05f);
    public static readonly SettingRange Gamma = new(0.5f, 3f, 0.05f);
    public static readonly SettingRange FrameCap = new(15f, 1000f, 15f);
    public static readonly SettingRange Lights = new(1f, 8f, 1f);
    public static readonly SettingRange RenderScale = new(0.5f, 1f, 0.05f);
    public static readonly SettingRange SubtitleSize = new(0.75f, 2f, 0.25f);
    public static readonly SettingRange Strength = new(0f, 1f, 0.1f);
    public static readonly SettingRange WindowSide = new(320f, 16384f, 1f);
}
