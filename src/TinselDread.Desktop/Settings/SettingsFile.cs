/*
 * Loads the desktop settings from a JSON file and writes them back. Load starts from a fresh
 * DesktopSettings, parses the file and hands the root object to Apply, which walks its members and
 * overwrites one setting at a time through the Read helpers. Those helpers fall back on the value
 * already in the settings object, so a rejected value leaves its setting as it was. Save builds
 * the whole text in memory and passes it to FileStorage in one call. Member names are spelled out
 * separately in Apply and Save, so a new setting needs a line in both.
 */
using System.Text;
using System.Text.Json;
using TinselDread.Game.Platform.Controls;
using TinselDread.Game.Platform.Settings;
using TinselDread.Desktop.InputMapping;

namespace TinselDread.Desktop.Settings;

/// <summary>
/// Reads and writes the settings file. A value that is missing, of the wrong kind or out of range falls back to its
/// default with one log line; the rest of the file still counts. A file that is not JSON at all is left untouched.
/// </summary>
internal static class SettingsFile
{
    // A real settings file is about a kilobyte; anything near this is not one and is not read into memory.
    public const int MaxFileBytes = 1024 * 1024;

    /// <summary>
    /// Returns a settings object on each path through the method: defaults when the file is
    /// missing, unreadable or not an object, otherwise defaults overlaid with what Apply accepts.
    /// Only the missing-file path writes to disk.
    /// </summary>
    public static DesktopSettings Load(string path)
    {
        // Created before the try block because the catch returns it too; nothing has been applied
        // to it by then, so it still holds pure defaults.
        var settings = new DesktopSettings();
        JsonDocument doc;
        try
        {
            // A first run has no file, so the defaults are written out to give the player
            // something to edit. The result of TrySave is ignored on purpose: a failed write has
            // already been logged, and the defaults are usable either way.
            if (!FileStorage.Exists(path))
            {
                TrySave(settings, path);
                return settings;
            }

            // Only a regular file of a sane size is read: a FIFO, device, directory or link there is reported and left alone.
            // Decoded as text first, as an editor would: a byte-order mark goes, bad UTF-8 becomes U+FFFD.
            string text = Encoding.UTF8.GetString(FileStorage.ReadAllBytes(path, MaxFileBytes)).TrimStart('\uFEFF');
            // Comments and trailing commas are accepted because people edit this file by hand.
            // Save does not write comments back, so they last only until the next save. An empty
            // file is not valid JSON and ends in the catch below.
            doc = JsonDocument.Parse(text, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        }
        catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException or InvalidDataException)
        {
            // The file is not overwritten here, so a typing mistake that breaks the JSON does not
            // cost the player the rest of their settings.
            Debug.LogWarning($"Settings file {path} could not be read ({ex.Message}); using the defaults and leaving the file as it is.");
            return settings;
        }

        // The elements read from the document are views into its memory and stop working once it
        // is disposed, so Apply has to finish copying values into the settings inside this block.
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                Debug.LogWarning($"Settings file {path} does not hold an object; using the defaults.");
                return settings;
            }

            Apply(doc.RootElement, settings, path);
        }

        return settings;
    }

    /// <summary>
    /// Overlays the members of root on s, in file order. A setting that is absent keeps its value,
    /// and when a name occurs twice the later valid value wins: volumes of 0.5 and then "loud"
    /// leave 0.5, because the second is refused with 0.5 as its fallback. The root must be a JSON
    /// object, since EnumerateObject throws on anything else. The source text is used only in log
    /// lines.
    /// </summary>
    public static void Apply(JsonElement root, DesktopSettings s, string source)
    {
        foreach (JsonProperty p in root.EnumerateObject())
        {
            // Names are matched exactly, including case: "MasterVolume" goes to the default branch
            // and is reported as unknown.
            switch (p.Name)
            {
                case "masterVolume":
                    s.MasterVolume = ReadFloat(p, SettingLimits.Volume, s.MasterVolume, source);
                    break;
                case "musicVolume":
                    s.MusicVolume = ReadFloat(p, SettingLimits.Volume, s.MusicVolume, source);
                    break;
                case "effectsVolume":
                    s.EffectsVolume = ReadFloat(p, SettingLimits.Volume, s.EffectsVolume, source);
                    break;
                case "mouseSensitivity":
                    s.MouseSensitivity = ReadFloat(p, SettingLimits.MouseSensitivity, s.MouseSensitivity, source);
                    break;
                case "gamepadLookSpeed":
                    s.GamepadLookSpeed = ReadFloat(p, SettingLimits.GamepadLookSpeed, s.GamepadLookSpeed, source);
                    break;
                case "invertY":
                    s.InvertY = ReadBool(p, s.InvertY, source);
                    break;
                case "fieldOfView":
                    s.FieldOfView = ReadFloat(p, SettingLimits.FieldOfView, s.FieldOfView, source);
                    break;
                case "brightness":
                    s.Brightness = ReadFloat(p, SettingLimits.Brightness, s.Brightness, source);
                    break;
                case "gamma":
                    s.Gamma = ReadFloat(p, SettingLimits.Gamma, s.Gamma, source);
                    break;
                // Still read, but Save writes only "windowMode", so this name does not come back
                // in a saved file. If a file holds both, they are applied in the order they stand.
                case "fullscreen":
                    s.Fullscreen = ReadBool(p, s.Fullscreen, source);
                    break;
                case "windowMode":
                    s.WindowMode = ReadEnum(p, s.WindowMode, source);
                    break;
                case "window":
                    ReadWindow(p, s, source);
                    break;
                case "vsync":
                    s.Vsync = ReadBool(p, s.Vsync, source);
                    break;
                case "maxLights":
                    // The range is checked on the number as written and the cast then cuts the
                    // fraction toward zero, so an accepted 8.9 becomes 8. The frame cap below
                    // works the same way.
                    s.MaxLights = (int)ReadFloat(p, SettingLimits.Lights, s.MaxLights, source);
                    break;
                case "frameCap":
                    s.FrameCap = (int)ReadFloat(p, SettingLimits.FrameCap, s.FrameCap, source);
                    break;
                case "subtitles":
                    s.Subtitles = ReadBool(p, s.Subtitles, source);
                    break;
                case "subtitleSize":
                    s.SubtitleSize = ReadFloat(p, SettingLimits.SubtitleSize, s.SubtitleSize, source);
                    break;
                case "cameraShake":
                    s.CameraShake = ReadFloat(p, SettingLimits.Strength, s.CameraShake, source);
                    break;
                case "motionBlur":
                    s.MotionBlur = ReadFloat(p, SettingLimits.Strength, s.MotionBlur, source);
                    break;
                case "touchControls":
                    s.TouchControls = ReadEnum(p, s.TouchControls, source);
                    break;
                case "renderScale":
                    ReadRenderScale(p, s, source);
                    break;
                case "bindings":
                    // Edits the existing Bindings object in place, so a file that rebinds one
                    // button keeps the default keys of the others.
                    ReadBindings(p.Value, s.Bindings, source);
                    break;
                default:
                    Debug.LogWarning($"Settings file {source}: unknown setting '{p.Name}' ignored.");
                    break;
            }
        }
    }

    /// <summary>
    /// Writes the complete settings and lets failures reach the caller; use TrySave where a failure
    /// must not stop the game. The numbers must be finite, because JSON has no NaN or infinity and
    /// WriteNumber throws on them. That would happen while the text is still in memory, before the
    /// file is touched.
    /// </summary>
    public static void Save(DesktopSettings s, string path)
    {
        // The path is made absolute first, because a bare file name has an empty directory part,
        // which CreateDirectory refuses. A directory that already exists is left as it is.
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        using var buffer = new MemoryStream();
        // The inner using block ends before the buffer is used: disposing the writer flushes its
        // last bytes into the stream, and without that the file would be cut short.
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("masterVolume", s.MasterVolume);
            w.WriteNumber("musicVolume", s.MusicVolume);
            w.WriteNumber("effectsVolume", s.EffectsVolume);
            w.WriteNumber("mouseSensitivity", s.MouseSensitivity);
            w.WriteBoolean("invertY", s.InvertY);
            w.WriteNumber("gamepadLookSpeed", s.GamepadLookSpeed);
            w.WriteNumber("fieldOfView", s.FieldOfView);
            w.WriteNumber("brightness", s.Brightness);
            w.WriteNumber("gamma", s.Gamma);
            w.WriteString("windowMode", EnumName(s.WindowMode));
            w.WriteStartObject("window");
            w.WriteNumber("width", s.WindowWidth);
            w.WriteNumber("height", s.WindowHeight);
            // An unset position is left out instead of being written as zeros, which ReadWindow
            // would take for a real place at the origin. With x and y absent, ReadWindow leaves
            // the position unset and logs nothing.
            if (s.WindowPosition is { } at)
            {
                w.WriteNumber("x", at.X);
                w.WriteNumber("y", at.Y);
            }

            w.WriteEndObject();
            w.WriteBoolean("vsync", s.Vsync);
            w.WriteNumber("frameCap", s.FrameCap);
            w.WriteNumber("maxLights", s.MaxLights);
            w.WriteBoolean("subtitles", s.Subtitles);
            w.WriteNumber("subtitleSize", s.SubtitleSize);
            w.WriteNumber("cameraShake", s.CameraShake);
            w.WriteNumber("motionBlur", s.MotionBlur);
            w.WriteString("touchControls", EnumName(s.TouchControls));
            // The member holds either the word "auto" or a number, the two forms ReadRenderScale
            // accepts. While auto is on, the numeric scale is not saved.
            if (s.AutoRenderScale)
            {
                w.WriteString("renderScale", "auto");
            }
            else
            {
                w.WriteNumber("renderScale", s.RenderScale);
            }

            w.WriteStartObject("bindings");
            w.WriteStartObject("buttons");
            foreach (KeyValuePair<string, KeyCode[]> kv in s.Bindings.Buttons)
            {
                WriteKeys(w, kv.Key, kv.Value);
            }

            w.WriteEndObject();
            w.WriteStartObject("axes");
            foreach (KeyValuePair<string, (KeyCode[] Negative, KeyCode[] Positive)> kv in s.Bindings.Axes)
            {
                // Both directions are written even when one has no keys, as an empty list, because
                // ReadBindings refuses an axis that lacks either of them.
                w.WriteStartObject(kv.Key);
                WriteKeys(w, "negative", kv.Value.Negative);
                WriteKeys(w, "positive", kv.Value.Positive);
                w.WriteEndObject();
            }

            w.WriteEndObject();
            w.WriteEndObject();
            w.WriteEndObject();
        }

        buffer.WriteByte((byte)'\n');
        // GetBuffer returns the stream's whole internal array, which is usually longer than what
        // was written, so the span is cut to Length to keep unused bytes out of the file.
        FileStorage.WriteAtomically(path, buffer.GetBuffer().AsSpan(0, (int)buffer.Length));
    }

    /// <summary>Writes the file; a failure is one log line and the game goes on with the settings in memory.</summary>
    public static bool TrySave(DesktopSettings s, string path)
    {
        // Only I/O and permission errors become a false result; other exceptions still reach the
        // caller, as they point to a problem in the program and not on the disk.
        try
        {
            Save(s, path);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"Could not write the settings file {path}: {ex.Message}");
            return false;
        }
    }

    /// <summary>
    /// Writes one named list of keys by their enum names, in order, since TryReadKeys reads names
    /// and not numbers. No keys gives an empty list.
    /// </summary>
    private static void WriteKeys(Utf8JsonWriter w, string name, KeyCode[] keys)
    {
        w.WriteStartArray(name);
        foreach (KeyCode k in keys)
        {
            w.WriteStringValue(k.ToString());
        }

        w.WriteEndArray();
    }

    /// <summary>
    /// Unpacks the range for the overload below, which does the checking; both ends of the range
    /// are allowed.
    /// </summary>
    private static float ReadFloat(JsonProperty p, SettingRange range, float fallback, string source) =>
        ReadFloat(p, range.Min, range.Max, fallback, source);

    /// <summary>The name an enum value is written under: its name with a small first letter ("fullscreen").</summary>
    private static string EnumName<T>(T value) where T : struct, Enum
    {
        // A value without a name prints as its number, so there is a first character to lower in
        // either case. Only that character changes: "TopLeft" would become "topLeft".
        string name = value.ToString();
        return char.ToLowerInvariant(name[0]) + name[1..];
    }

    /// <summary>
    /// Finds the enum value whose written name equals the text, ignoring case. Comparing names
    /// instead of using Enum.TryParse keeps out numbers such as "1" and comma-separated
    /// combinations. Anything else is logged with the list of allowed names, and the fallback is
    /// returned.
    /// </summary>
    private static T ReadEnum<T>(JsonProperty p, T fallback, string source) where T : struct, Enum
    {
        if (p.Value.ValueKind == JsonValueKind.String && KeyName(p.Value) is { } text)
        {
            foreach (T v in Enum.GetValues<T>())
            {
                if (string.Equals(EnumName(v), text, StringComparison.OrdinalIgnoreCase))
                {
                    return v;
                }
            }
        }

        string allowed = string.Join(", ", Enum.GetValues<T>().Select(v => "\"" + EnumName(v) + "\""));
        Debug.LogWarning($"Settings file {source}: '{p.Name}' should be one of {allowed}, found {p.Value.GetRawText()}; using \"{EnumName(fallback)}\".");
        return fallback;
    }

    // The window as last left: a size the window may have, and where it was (both optional, each checked alone).
    private static void ReadWindow(JsonProperty p, DesktopSettings s, string source)
    {
        if (p.Value.ValueKind != JsonValueKind.Object)
        {
            Debug.LogWarning($"Settings file {source}: 'window' should be an object with width, height, x and y; using {s.WindowWidth} × {s.WindowHeight}.");
            return;
        }

        SettingRange side = SettingLimits.WindowSide;
        // Width and height are taken as a pair: a valid width of 1280 beside a height of "tall"
        // changes neither, so the window does not get a mixed size.
        if (Whole(p.Value, "width") is int w && Whole(p.Value, "height") is int h && side.Contains(w) && side.Contains(h))
        {
            s.WindowWidth = w;
            // The position below is checked whether or not the size was accepted.
            s.WindowHeight = h;
        }
        else if (p.Value.TryGetProperty("width", out _) || p.Value.TryGetProperty("height", out _))
        {
            Debug.LogWarning($"Settings file {source}: 'window' width and height should be whole numbers from {side.Min} to {side.Max}; using {s.WindowWidth} × {s.WindowHeight}.");
        }

        // Far off every screen is a stale monitor layout, not a place: the system places the window then.
        if (Whole(p.Value, "x") is int x && Whole(p.Value, "y") is int y && Math.Abs(x) <= 32768 && Math.Abs(y) <= 32768)
        {
            s.WindowPosition = (x, y);
        }
        else if (p.Value.TryGetProperty("x", out _) || p.Value.TryGetProperty("y", out _))
        {
            Debug.LogWarning($"Settings file {source}: 'window' x and y should be whole numbers within 32768 of the origin; the system places the window.");
        }
    }

    /// <summary>
    /// Gives the named member as an int, or null when it is missing, not a number, has a fraction
    /// (1280.5) or does not fit 32 bits. The element must be an object, which ReadWindow checks
    /// first.
    /// </summary>
    private static int? Whole(JsonElement e, string name) =>
        e.TryGetProperty(name, out JsonElement v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int i) ? i : null;

    /// <summary>
    /// Accepts a JSON number between min and max inclusive. The finiteness test matters because a
    /// huge literal such as 1e999 can parse to infinity. A number in quotes is refused like any
    /// other wrong kind.
    /// </summary>
    private static float ReadFloat(JsonProperty p, float min, float max, float fallback, string source)
    {
        if (p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetSingle(out float v) && float.IsFinite(v) && v >= min && v <= max)
        {
            return v;
        }

        Debug.LogWarning($"Settings file {source}: '{p.Name}' should be a number from {min} to {max}, found {p.Value.GetRawText()}; using {fallback}.");
        return fallback;
    }

    /// <summary>
    /// Accepts exactly "auto", in small letters, or a number within the limits. A number also turns
    /// auto off; "auto" leaves the stored number alone. A refused value changes neither field, and
    /// the log line names whichever of the two is in force.
    /// </summary>
    private static void ReadRenderScale(JsonProperty p, DesktopSettings s, string source)
    {
        if (p.Value.ValueKind == JsonValueKind.String && p.Value.GetString() == "auto")
        {
            s.AutoRenderScale = true;
            return;
        }

        if (p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetSingle(out float v) && float.IsFinite(v) && SettingLimits.RenderScale.Contains(v))
        {
            s.RenderScale = v;
            s.AutoRenderScale = false;
            return;
        }

        string current = s.AutoRenderScale ? "\"auto\"" : s.RenderScale.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Debug.LogWarning($"Settings file {source}: 'renderScale' should be a number from {DesktopSettings.MinRenderScale} to 1 or \"auto\", found {p.Value.GetRawText()}; using {current}.");
    }

    /// <summary>
    /// Accepts only the JSON literals true and false; the string "true" and the number 1 are logged
    /// and give the fallback.
    /// </summary>
    private static bool ReadBool(JsonProperty p, bool fallback, string source)
    {
        if (p.Value.ValueKind is JsonValueKind.True or JsonValueKind.False)
        {
            return p.Value.GetBoolean();
        }

        Debug.LogWarning($"Settings file {source}: '{p.Name}' should be true or false, found {p.Value.GetRawText()}; using {(fallback ? "true" : "false")}.");
        return fallback;
    }

    /// <summary>
    /// Replaces bindings entry by entry. A name that is listed gets exactly the keys in the file,
    /// not a merge with the defaults, and a name that is not listed keeps what it had. An empty
    /// list is valid and leaves the button without keys.
    /// </summary>
    private static void ReadBindings(JsonElement e, InputBindings bindings, string source)
    {
        if (e.ValueKind != JsonValueKind.Object)
        {
            Debug.LogWarning($"Settings file {source}: 'bindings' should be an object; using the default bindings.");
            return;
        }

        if (e.TryGetProperty("buttons", out JsonElement buttons) && buttons.ValueKind == JsonValueKind.Object)
        {
            var unused = new List<string>();
            foreach (JsonProperty b in buttons.EnumerateObject())
            {
                // Names the game does not read are gathered first and reported together after the
                // loop, and they do not enter the bindings.
                if (!GameInputs.Is(b.Name, GameInputKind.Button))
                {
                    unused.Add(b.Name);
                }
                else if (TryReadKeys(b.Value, out KeyCode[] keys, out string problem))
                {
                    bindings.Buttons[b.Name] = keys;
                }
                else
                {
                    Debug.LogWarning($"Settings file {source}: binding of button '{b.Name}' ignored ({problem}).");
                }
            }

            WarnUnused(unused, "button", source);
        }

        if (e.TryGetProperty("axes", out JsonElement axes) && axes.ValueKind == JsonValueKind.Object)
        {
            var unused = new List<string>();
            foreach (JsonProperty a in axes.EnumerateObject())
            {
                if (!GameInputs.Is(a.Name, GameInputKind.Axis))
                {
                    // Both directions must be present and readable before anything is stored, so
                    // an axis is not left half changed. A one-way axis gives an empty list for the
                    // other side: "negative": [] with "positive": ["X"] is accepted.
                    unused.Add(a.Name);
                }
                else if (a.Value.ValueKind == JsonValueKind.Object
                    && a.Value.TryGetProperty("negative", out JsonElement neg) && TryReadKeys(neg, out KeyCode[] n, out string problem)
                    && a.Value.TryGetProperty("positive", out JsonElement pos) && TryReadKeys(pos, out KeyCode[] p, out problem))
                {
                    bindings.Axes[a.Name] = (n, p);
                }
                else
                {
                    Debug.LogWarning($"Settings file {source}: binding of axis '{a.Name}' ignored (it needs 'negative' and 'positive' key lists).");
                }
            }

            WarnUnused(unused, "axis", source);
        }
    }

    // Older files bind names the game never read (weapons, d-pad, jump): one line for them all, not one each.
    private static void WarnUnused(List<string> names, string kind, string source)
    {
        if (names.Count > 0)
        {
            Debug.LogWarning($"Settings file {source}: {kind} bindings for {string.Join(", ", names.Select(n => "'" + n + "'"))} ignored (the game reads no {kind} of that name).");
        }
    }

    /// <summary>The text of a key name, or null when it is not a string or not valid text (a lone surrogate escape).</summary>
    private static string? KeyName(JsonElement k)
    {
        if (k.ValueKind != JsonValueKind.String)
        {
            return null;
        }

        try
        {
            // The kind was checked above, so an InvalidOperationException here means text that
            // cannot be decoded. Returning null lets the callers treat it as an unknown name.
            return k.GetString();
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }

    /// <summary>
    /// Reads a list of key names, all or nothing: ["F", "NoSuchKey"] fails as a whole and leaves
    /// keys empty, with the reason in problem. An empty list succeeds with no keys. Order and
    /// repeats are kept as written.
    /// </summary>
    private static bool TryReadKeys(JsonElement e, out KeyCode[] keys, out string problem)
    {
        keys = [];
        problem = "";
        if (e.ValueKind != JsonValueKind.Array)
        {
            problem = "not a list of key names";
            return false;
        }

        var list = new List<KeyCode>();
        foreach (JsonElement k in e.EnumerateArray())
        {
            if (KeyName(k) is not { } name || !KeyNames.TryParse(name, out KeyCode code))
            {
                problem = $"unknown key {k.GetRawText()}";
                return false;
            }

            list.Add(code);
        }

        keys = list.ToArray();
        return true;
    }
}
