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

    public InputScriptPlayer(IReadOnlyList<InputScriptAction> actions) => _actions = actions;

    /// <summary>Finds the screen centre of a named UI button; null when there is none.</summary>
    public Func<string, Vector2?>? FindButton { get; set; }

    public bool Finished => _next >= _actions.Count && _holds.Count == 0;

    public void Poll(InputFrame frame)
    {
        _clock += Time.unscaledDeltaTime;
        ReleaseExpiredHolds();
        while (_next < _actions.Count && _clock >= _waitUntil)
        {
            Start(_actions[_next++]);
        }

        _input.Poll(frame);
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
                    _input.ClickAt(at.Value);
                }

                break;
            case InputScriptActionKind.ClickAt:
                _input.ClickAt(a.Point);
                break;
            case InputScriptActionKind.Look:
                _input.SetAxis("Mouse X", a.Point.X * DesktopInputSource.MouseLookScale);
                _input.SetAxis("Mouse Y", a.Point.Y * DesktopInputSource.MouseLookScale);
                _input.AddMouseDelta(a.Point);
                _holds.Add((a, _clock));
                break;
            case InputScriptActionKind.Quit:
                Application.Quit();
                break;
        }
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
                    _input.SetAxis("Mouse X", 0f);
                    _input.SetAxis("Mouse Y", 0f);
                    break;
            }
        }
    }
}
