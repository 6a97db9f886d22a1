using TinselDread.Game.Kit;
using TinselDread.Game.Platform.Controls;

namespace TinselDread.Desktop.InputMapping;

/// <summary>
/// Plays an input script through the engine's input queries, one frame at a time, on unscaled game time
/// (so a paused game still advances the script, as it would for a player).
/// </summary>
internal sealed class InputScriptPlayer : IInputSource
{
    private readonly IReadOnlyList<InputScriptAction> _actions;
    private readonly ScriptedInputSource _input = new();
    private readonly List<(InputScriptAction Action, float Until)> _holds = new();
    private int _next;
    private float _waitUntil;
    private float _clock;
    private InputScriptAction? _waitingFor;
    private string? _screenshot;
    private readonly List<string> _dismiss = new();
    private bool _clickedLastFrame;
    private RecordedFrame? _recorded;
    private int _framesLeft;

    public InputScriptPlayer(IReadOnlyList<InputScriptAction> actions) => _actions = actions;

    /// <summary>Finds the screen centre of a named UI button; null when there is none.</summary>
    public Func<string, Vector2?>? FindButton { get; set; }

    public bool Finished => _next >= _actions.Count && _holds.Count == 0 && _waitingFor is null && _framesLeft == 0;

    /// <summary>The path a screenshot step asked for, once: the host saves the frame it draws next.</summary>
    public string? TakeScreenshotRequest()
    {
        string? path = _screenshot;
        _screenshot = null;
        return path;
    }

    public void Poll(InputFrame frame)
    {
        _clock += Time.unscaledDeltaTime;

        // A recorded play is reported frame for frame, with nothing of the script's own on top.
        if (PlayRecorded(frame))
        {
            return;
        }

        ReleaseExpiredHolds();
        bool dismissed = Dismiss();
        // A wait for a button is checked even when it was the script's last step: it can still run out.
        while (!dismissed && !StillWaiting() && _next < _actions.Count && _clock >= _waitUntil && _framesLeft == 0)
        {
            Start(_actions[_next++]);
        }

        if (PlayRecorded(frame))
        {
            return;
        }

        _input.Poll(frame);
    }

    private bool PlayRecorded(InputFrame frame)
    {
        if (_framesLeft == 0 || _recorded is null)
        {
            return false;
        }

        _recorded.ReportTo(frame);
        _framesLeft--;
        return true;
    }

    /// <summary>A button that a click at its centre would really reach: shown, on top and interactable.</summary>
    public static bool IsClickable(string name)
    {
        Selectable? s = UiSystem.FindSelectable(name);
        return s is not null && s.IsInteractable() && ReferenceEquals(UiSystem.Current.HitTest(UiSystem.ScreenRectOf(s).center), s);
    }

    /// <summary>Clicks the first pop-up button that can be clicked; the script holds still for that frame.</summary>
    private bool Dismiss()
    {
        // A click is a press and a release: never press on two frames running.
        if (_clickedLastFrame)
        {
            _clickedLastFrame = false;
            return true;
        }

        foreach (string name in _dismiss)
        {
            if (IsClickable(name) && FindButton?.Invoke(name) is Vector2 at)
            {
                Debug.Log("Input script: dismissing " + name);
                _input.ClickAt(at);
                _clickedLastFrame = true;
                return true;
            }
        }

        return false;
    }

    private bool StillWaiting()
    {
        if (_waitingFor is not { } w)
        {
            return false;
        }

        if (IsClickable(w.Name))
        {
            _waitingFor = null;
            return false;
        }

        if (_clock < _waitUntil + w.Seconds)
        {
            return true;
        }

        _waitingFor = null;
        if (w.Optional)
        {
            return false;
        }

        // The frame that gave up is kept, to show what stood in the way.
        _screenshot = "script-failed.png";
        Debug.LogError($"Input script: '{w.Name}' could not be clicked within {w.Seconds:0.#} s (screen kept as {_screenshot}).");
        Application.Quit(1);
        _next = _actions.Count;
        return true;
    }

    private void Start(InputScriptAction a)
    {
        switch (a.Kind)
        {
            case InputScriptActionKind.Wait:
                _waitUntil = _clock + a.Seconds;
                break;
            case InputScriptActionKind.Axis:
                _input.SetAxis(a.Name, a.Value);
                Hold(a);
                break;
            case InputScriptActionKind.Button:
                if (a.Seconds > 0f)
                {
                    _input.HoldButton(a.Name);
                    Hold(a);
                }
                else
                {
                    _input.TapButton(a.Name);
                }

                break;
            case InputScriptActionKind.Key:
                if (a.Seconds > 0f)
                {
                    _input.HoldKey(a.Key);
                    Hold(a);
                }
                else
                {
                    _input.TapKey(a.Key);
                }

                break;
            case InputScriptActionKind.Click:
                Vector2? at = FindButton?.Invoke(a.Name);
                if (at is null)
                {
                    Debug.LogWarning($"Input script: no UI button named '{a.Name}' to click.");
                }
                else
                {
                    // A mark in the log: tests that record the game line their measurements up with the clicks.
                    Debug.Log("Input script: click " + a.Name);
                    _input.ClickAt(at.Value);
                }

                break;
            case InputScriptActionKind.ClickAt:
                _input.ClickAt(a.Point);
                break;
            case InputScriptActionKind.Look:
                _input.SetAxis(GameInputs.MouseX, a.Point.X * DesktopInputSource.MouseLookScale);
                _input.SetAxis(GameInputs.MouseY, a.Point.Y * DesktopInputSource.MouseLookScale);
                _input.AddMouseDelta(a.Point);
                _holds.Add((a, _clock));
                break;
            case InputScriptActionKind.Frame:
                _recorded = a.Recorded;
                _framesLeft = a.Frames;
                break;
            case InputScriptActionKind.Quit:
                Application.Quit();
                break;
            case InputScriptActionKind.WaitFor:
                _waitingFor = a;
                _waitUntil = _clock;
                break;
            case InputScriptActionKind.Dismiss:
                _dismiss.Add(a.Name);
                break;
            case InputScriptActionKind.Place:
                Place(a);
                break;
            case InputScriptActionKind.Bring:
                Bring(a);
                break;
            case InputScriptActionKind.Screenshot:
                _screenshot = a.Name;
                Debug.Log("Input script: screenshot " + a.Name);
                foreach (string region in a.Regions)
                {
                    LogRegion(region);
                }

                break;
        }
    }

    /// <summary>
    /// Puts the player somewhere and turns its view, so the same picture can be taken of two builds, or a scare's
    /// volume walked into without scripting the walk.
    /// </summary>
    private static void Place(InputScriptAction a)
    {
        if (FindPlayer() is not { } controller)
        {
            return;
        }

        controller.transform.position = a.Position;
        Face(controller, a.Target);
        Debug.Log(FormattableString.Invariant($"Input script: player placed at {a.Position.X:0.##} {a.Position.Y:0.##} {a.Position.Z:0.##}"));
    }

    /// <summary>Stands a named object (the intruder, a prop) in front of the player, facing it, for a close look.</summary>
    private static void Bring(InputScriptAction a)
    {
        if (FindPlayer() is not { } controller)
        {
            return;
        }

        GameObject? other = GameObject.Find(a.Name);
        if (other is null)
        {
            Debug.LogWarning($"Input script: no object named '{a.Name}' to bring.");
            return;
        }

        Transform player = controller.transform;
        Vector3 ahead = Vector3.Transform(Vectors.Forward, Rotations.Euler(0f, controller.Yaw, 0f));
        Vector3 at = player.position + ahead * a.Distance;
        other.transform.position = at;
        other.transform.rotation = Rotations.Euler(0f, controller.Yaw + 180f, 0f);
        Face(controller, at + new Vector3(0f, 1.5f, 0f));
        Debug.Log($"Input script: brought {a.Name} before the player");
    }

    private static FirstPersonController? FindPlayer()
    {
        FirstPersonController? controller = GameObject.FindWithTag("Player")?.GetComponent<FirstPersonController>();
        if (controller is null)
        {
            Debug.LogWarning("Input script: no player to place.");
        }

        return controller;
    }

    private static void Face(FirstPersonController controller, Vector3 target)
    {
        Vector3 d = target - (controller.transform.position + new Vector3(0f, controller.eyeHeight, 0f));
        float flat = MathF.Sqrt(d.X * d.X + d.Z * d.Z);
        controller.SetLook(MathF.Atan2(d.X, d.Z) * Mathf.Rad2Deg, MathF.Atan2(d.Y, flat) * Mathf.Rad2Deg);
    }

    private static void LogRegion(string name)
    {
        GameObject? go = GameObject.Find(name);
        RectTransform? rt = go?.GetComponent<RectTransform>();
        if (rt is null)
        {
            Debug.LogWarning($"Input script: no UI object named '{name}' on screen for the screenshot.");
            return;
        }

        Rect r = UiSystem.ScreenRectOf(rt);
        Debug.Log(FormattableString.Invariant($"Input script: region {name} {r.x:0} {r.y:0} {r.width:0} {r.height:0}"));
    }

    private void Hold(InputScriptAction a)
    {
        if (a.Seconds > 0f)
        {
            _holds.Add((a, _clock + a.Seconds));
        }
    }

    private void ReleaseExpiredHolds()
    {
        for (int i = _holds.Count - 1; i >= 0; i--)
        {
            (InputScriptAction a, float until) = _holds[i];
            if (_clock < until)
            {
                continue;
            }

            _holds.RemoveAt(i);
            switch (a.Kind)
            {
                case InputScriptActionKind.Axis:
                    _input.SetAxis(a.Name, 0f);
                    break;
                case InputScriptActionKind.Button:
                    _input.HoldButton(a.Name, false);
                    break;
                case InputScriptActionKind.Key:
                    _input.HoldKey(a.Key, false);
                    break;
                case InputScriptActionKind.Look:
                    _input.SetAxis(GameInputs.MouseX, 0f);
                    _input.SetAxis(GameInputs.MouseY, 0f);
                    break;
            }
        }
    }
}
