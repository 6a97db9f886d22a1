/*
 * Turns the text of an input script into the list of actions that InputScriptPlayer carries out
 * frame by frame. Parse opens the JSON, checks that it is a list and hands each element to
 * ParseStep, which chooses the kind of action by the first property it recognises and fills in the
 * fields that kind uses. Small readers such as Text, NonNegative, Pair and Triple check a single
 * value and throw FormatException, to which Parse adds the number of the step. The whole script is
 * checked before anything is returned, so a mistake in the last step means that none of the steps
 * run.
 */
using System.Text.Json;

namespace TinselDread.Desktop.InputMapping;

/// <summary>
/// Reads an input script: a JSON list of steps such as
/// <c>{"wait": 1}</c>, <c>{"axis": "Vertical", "value": 1, "for": 2}</c>, <c>{"button": "Run"}</c>,
/// <c>{"key": "P", "for": 0.5}</c>, <c>{"click": "PlayButton"}</c>, <c>{"clickAt": [640, 360]}</c>,
/// <c>{"look": [40, 0]}</c>, <c>{"quit": true}</c>,
/// <c>{"waitFor": "Next", "timeout": 90}</c> (until that UI button can be clicked; <c>"optional": true</c> lets it
/// run out quietly, otherwise the run fails with exit code 1) and
/// <c>{"place": [x, y, z], "lookAt": [x, y, z]}</c> (the player's feet put there, looking at that point) or
/// <c>{"bring": "Intruder", "distance": 1.8}</c> (that object stood that far in front of the player, facing it),
/// <c>{"screenshot": "menu.png", "regions": ["Play"]}</c> (the next drawn frame, with the named objects' screen rects
/// logged) and <c>{"dismiss": "Ad close button"}</c> (from then on, click that button whenever it can be clicked).
/// </summary>
internal static class InputScript
{
    /// <summary>The steps, or throws <see cref="FormatException"/> naming the step that is wrong.</summary>
    public static IReadOnlyList<InputScriptAction> Parse(string json)
    {
        JsonDocument doc;
        try
        {
            // Both options loosen strict JSON: a comma after the last step is accepted, and
            // comments in the script are skipped instead of being errors.
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        }
        catch (JsonException ex)
        {
            // Rewrapped so that bad JSON and a bad step reach the caller as the same exception
            // type, with the parser's own message kept.
            throw new FormatException("not valid JSON: " + ex.Message, ex);
        }

        // The elements are views into the document and die with it, so the actions may hold only
        // strings, numbers and lists read out of them, never a JsonElement.
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Array)
            {
                throw new FormatException("the script must be a JSON list of steps");
            }

            // An empty script gives an empty list, which the player counts as finished at once.
            var actions = new List<InputScriptAction>();
            int index = 0;
            foreach (JsonElement step in doc.RootElement.EnumerateArray())
            {
                // Counted before parsing, so the first step is reported as "step 1".
                index++;
                try
                {
                    actions.Add(ParseStep(step));
                }
                catch (Exception ex) when (ex is FormatException or InvalidOperationException)
                {
                    // InvalidOperationException is caught too because JsonElement throws it when a
                    // value cannot be read as asked, for example a string with a broken surrogate
                    // escape.
                    throw new FormatException($"step {index}: {ex.Message}", ex);
                }
            }

            return actions;
        }
    }

    /// <summary>
    /// Tests the known properties in a fixed order and returns at the first match, so a step
    /// holding both "wait" and "button" is a wait and its button is ignored. A new kind of step
    /// needs a branch here, a member in InputScriptActionKind and a case in the player's Start.
    /// </summary>
    private static InputScriptAction ParseStep(JsonElement step)
    {
        if (step.ValueKind != JsonValueKind.Object)
        {
            throw new FormatException("a step must be an object");
        }

        // Read ahead of the branches, so a bad "for" fails the step even where the kind makes no
        // use of it.
        float hold = step.TryGetProperty("for", out JsonElement f) ? NonNegative(f, "for") : 0f;
        if (step.TryGetProperty("wait", out JsonElement wait))
        {
            return new InputScriptAction { Kind = InputScriptActionKind.Wait, Seconds = NonNegative(wait, "wait") };
        }

        if (step.TryGetProperty("axis", out JsonElement axis))
        {
            if (!step.TryGetProperty("value", out JsonElement value) || value.ValueKind != JsonValueKind.Number)
            {
                throw new FormatException("an axis step needs a number \"value\"");
            }

            // The value is kept within -1000 to 1000 rather than refused: 5000 becomes 1000, and
            // so does 1e39, which reads as infinity in a float.
            return new InputScriptAction { Kind = InputScriptActionKind.Axis, Name = Text(axis, "axis"), Value = Math.Clamp(value.GetSingle(), -1000f, 1000f), Seconds = hold };
        }

        if (step.TryGetProperty("button", out JsonElement button))
        {
            return new InputScriptAction { Kind = InputScriptActionKind.Button, Name = Text(button, "button"), Seconds = hold };
        }

        if (step.TryGetProperty("key", out JsonElement key))
        {
            string name = Text(key, "key");
            // Resolved while parsing, so a misspelt key stops the script before it starts instead
            // of partway through.
            if (!KeyNames.TryParse(name, out KeyCode code))
            {
                throw new FormatException($"unknown key \"{name}\"");
            }

            return new InputScriptAction { Kind = InputScriptActionKind.Key, Name = name, Key = code, Seconds = hold };
        }

        if (step.TryGetProperty("click", out JsonElement click))
        {
            return new InputScriptAction { Kind = InputScriptActionKind.Click, Name = Text(click, "click") };
        }

        if (step.TryGetProperty("clickAt", out JsonElement at))
        {
            return new InputScriptAction { Kind = InputScriptActionKind.ClickAt, Point = Pair(at, "clickAt") };
        }

        if (step.TryGetProperty("look", out JsonElement look))
        {
            return new InputScriptAction { Kind = InputScriptActionKind.Look, Point = Pair(look, "look") };
        }

        if (step.TryGetProperty("waitFor", out JsonElement waitFor))
        {
            // The time runs from the moment the player starts this step, 30 seconds if none is
            // given.
            float timeout = step.TryGetProperty("timeout", out JsonElement t) ? NonNegative(t, "timeout") : 30f;
            // Only a literal true counts; the string "true" or the number 1 leaves the wait able
            // to fail the run.
            bool optional = step.TryGetProperty("optional", out JsonElement o) && o.ValueKind == JsonValueKind.True;
            return new InputScriptAction { Kind = InputScriptActionKind.WaitFor, Name = Text(waitFor, "waitFor"), Seconds = timeout, Optional = optional };
        }

        if (step.TryGetProperty("screenshot", out JsonElement shot))
        {
            // Stays empty when "regions" is absent, and the player then logs no rects.
            var regions = new List<string>();
            if (step.TryGetProperty("regions", out JsonElement list))
            {
                if (list.ValueKind != JsonValueKind.Array)
                {
                    throw new FormatException("\"regions\" must be a list of names");
                }

                foreach (JsonElement r in list.EnumerateArray())
                {
                    regions.Add(Text(r, "regions"));
                }
            }

            return new InputScriptAction { Kind = InputScriptActionKind.Screenshot, Name = Text(shot, "screenshot"), Regions = regions };
        }

        if (step.TryGetProperty("dismiss", out JsonElement dismiss))
        {
            return new InputScriptAction { Kind = InputScriptActionKind.Dismiss, Name = Text(dismiss, "dismiss") };
        }

        if (step.TryGetProperty("place", out JsonElement place))
        {
            if (!step.TryGetProperty("lookAt", out JsonElement lookAt))
            {
                throw new FormatException("a place step at a point needs \"lookAt\" [x, y, z]");
            }

            return new InputScriptAction { Kind = InputScriptActionKind.Place, Position = Triple(place, "place"), Target = Triple(lookAt, "lookAt") };
        }

        if (step.TryGetProperty("bring", out JsonElement bring))
        {
            // Shares the 0 to 86400 range of NonNegative; a step without a distance uses 2.
            float distance = step.TryGetProperty("distance", out JsonElement d) ? NonNegative(d, "distance") : 2f;
            return new InputScriptAction { Kind = InputScriptActionKind.Bring, Name = Text(bring, "bring"), Distance = distance };
        }

        // The presence of the property is enough: its value is not looked at, so even false quits.
        if (step.TryGetProperty("quit", out _))
        {
            return new InputScriptAction { Kind = InputScriptActionKind.Quit };
        }

        if (step.TryGetProperty("frame", out JsonElement recorded))
        {
            int frames = 1;
            // With no "frames" the first test fails and the count stays 1. The kind is checked
            // first because TryGetInt32 throws on anything but a number; 1.5 and 0 are both
            // refused. The player counts this number down and takes 0 as nothing left to play.
            if (step.TryGetProperty("frames", out JsonElement n) && (n.ValueKind != JsonValueKind.Number || !n.TryGetInt32(out frames) || frames < 1))
            {
                throw new FormatException("\"frames\" must be a whole number of frames, 1 or more");
            }

            return new InputScriptAction { Kind = InputScriptActionKind.Frame, Recorded = RecordedFrameOf(recorded), Frames = frames };
        }

        throw new FormatException("unknown step (use wait, axis, button, key, click, clickAt, look, waitFor, screenshot, dismiss, place, bring, frame or quit)");
    }

    /// <summary>
    /// Builds the input that one recorded frame reports. A missing property stands for no input:
    /// empty lists, a zero vector, false, or a null device.
    /// </summary>
    private static RecordedFrame RecordedFrameOf(JsonElement e)
    {
        if (e.ValueKind != JsonValueKind.Object)
        {
            throw new FormatException("\"frame\" must be an object");
        }

        var axes = new List<(string, float)>();
        if (e.TryGetProperty("axes", out JsonElement a))
        {
            if (a.ValueKind != JsonValueKind.Object)
            {
                throw new FormatException("\"axes\" must map axis names to numbers");
            }

            foreach (JsonProperty p in a.EnumerateObject())
            {
                // Unlike the axis step, a number too large for a float is refused here, since 1e39
                // reads as infinity; finite ones are clamped below.
                if (p.Value.ValueKind != JsonValueKind.Number || !float.IsFinite(p.Value.GetSingle()))
                {
                    throw new FormatException($"axis \"{p.Name}\" must be a number");
                }

                axes.Add((p.Name, Math.Clamp(p.Value.GetSingle(), -1000f, 1000f)));
            }
        }

        InputDeviceKind? device = null;
        if (e.TryGetProperty("device", out JsonElement d))
        {
            // Enum.TryParse also takes digits, so IsDefined turns away a number that matches no
            // member. Names must match in case.
            device = Enum.TryParse(Text(d, "device"), ignoreCase: false, out InputDeviceKind kind) && Enum.IsDefined(kind)
                ? kind
                : throw new FormatException($"unknown device {d.GetRawText()}");
        }

        return new RecordedFrame
        {
            Keys = KeyList(e, "keys"),
            TapKeys = KeyList(e, "tapKeys"),
            Buttons = NameList(e, "buttons"),
            TapButtons = NameList(e, "tapButtons"),
            Axes = axes,
            Pointer = e.TryGetProperty("pointer", out JsonElement p0) ? Pair(p0, "pointer") : Vector2.Zero,
            PointerDown = e.TryGetProperty("down", out JsonElement down) && down.ValueKind == JsonValueKind.True,
            PointerTap = e.TryGetProperty("tap", out JsonElement tap) && tap.ValueKind == JsonValueKind.True,
            MouseDelta = e.TryGetProperty("delta", out JsonElement delta) ? Pair(delta, "delta") : Vector2.Zero,
            Device = device,
        };
    }

    /// <summary>
    /// A missing list and an empty one both give an empty result, but a list with one blank or
    /// non-string entry fails as a whole. Order and duplicates are kept.
    /// </summary>
    private static List<string> NameList(JsonElement e, string what)
    {
        var names = new List<string>();
        if (!e.TryGetProperty(what, out JsonElement list))
        {
            return names;
        }

        if (list.ValueKind != JsonValueKind.Array)
        {
            throw new FormatException($"\"{what}\" must be a list of names");
        }

        foreach (JsonElement item in list.EnumerateArray())
        {
            names.Add(Text(item, what));
        }

        return names;
    }

    private static List<KeyCode> KeyList(JsonElement e, string what)
    {
        var keys = new List<KeyCode>();
        foreach (string name in NameList(e, what))
        {
            // "None" is refused like any unknown name, because KeyNames leaves it out of its
            // table.
            keys.Add(KeyNames.TryParse(name, out KeyCode code) ? code : throw new FormatException($"unknown key \"{name}\""));
        }

        return keys;
    }

    /// <summary>
    /// The text is returned untrimmed, so spaces around a name become part of the name that is
    /// looked up later.
    /// </summary>
    private static string Text(JsonElement e, string what) =>
        e.ValueKind == JsonValueKind.String && !string.IsNullOrWhiteSpace(e.GetString())
            ? e.GetString()!
            : throw new FormatException($"\"{what}\" must be a name");

    /// <summary>
    /// The kind test must come first, as GetSingle throws on a non-number. Both ends count: 0 and
    /// 86400 pass, while -1 and 86401 do not.
    /// </summary>
    private static float NonNegative(JsonElement e, string what) =>
        e.ValueKind == JsonValueKind.Number && e.GetSingle() is var v && float.IsFinite(v) && v >= 0f && v <= 86400f
            ? v
            : throw new FormatException($"\"{what}\" must be a number of seconds, 0 or more");

    /// <summary>
    /// Checks shape before reading: exactly three elements, all numbers.
    /// </summary>
    private static Vector3 Triple(JsonElement e, string what)
    {
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() != 3
            || e[0].ValueKind != JsonValueKind.Number || e[1].ValueKind != JsonValueKind.Number || e[2].ValueKind != JsonValueKind.Number)
        {
            throw new FormatException($"\"{what}\" must be a point [x, y, z]");
        }

        var v = new Vector3(e[0].GetSingle(), e[1].GetSingle(), e[2].GetSingle());
        // The limit is on the distance from the origin, not on each coordinate: [6000, 6000, 6000]
        // has a length of about 10392 and is refused. Huge finite values fail as well, since their
        // squared length overflows to infinity.
        return float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z) && v.Length() < 10000f
            ? v
            : throw new FormatException($"\"{what}\" must be a point within the world");
    }

    /// <summary>
    /// Serves screen points and mouse movements alike, so negative numbers are allowed.
    /// </summary>
    private static Vector2 Pair(JsonElement e, string what)
    {
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() != 2
            || e[0].ValueKind != JsonValueKind.Number || e[1].ValueKind != JsonValueKind.Number)
        {
            throw new FormatException($"\"{what}\" must be a pair of numbers [x, y]");
        }

        return new Vector2(e[0].GetSingle(), e[1].GetSingle());
    }
}
