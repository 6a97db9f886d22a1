namespace TinselDread.Desktop.Rendering;

/// <summary>
/// Picks the 3D view's render scale. A fixed scale stays put; "auto" watches the frame times and steps down
/// (1 → 0.75 → 0.5) while the frames miss the target, and tries the next step up after a stretch of held frames.
/// A frame time cannot show headroom (the cap's wait and vsync fill it), so going up is a probe: one that misses
/// at once is undone and the next probe waits twice as long.
/// </summary>
internal sealed class RenderScaleGovernor
{
    private static readonly float[] Steps = [1f, 0.75f, 0.5f];

    /// <summary>Frames skipped after a change before the average counts again (new targets, a shader warming).</summary>
    private const int SettleFrames = 10;

    /// <summary>How long the average must stay over the target before the scale drops: a stall is not a trend.</summary>
    private const float MissSeconds = 0.4f;

    /// <summary>Weight of the newest frame in the running average.</summary>
    private const float Smoothing = 0.1f;

    private const float MissFactor = 1.15f;
    private const float HoldFactor = 1.05f;
    private const float FirstProbeSeconds = 4f;
    private const float LongestProbeSeconds = 64f;

    /// <summary>A probe up that misses within this long is counted as a failed probe.</summary>
    private const float ProbeTrialSeconds = 2f;

    private readonly bool _auto;
    private readonly float _fixed;
    private int _step;
    private int _settle;
    private float _average;
    private float _heldSeconds;
    private float _missedSeconds;
    private float _probeWait = FirstProbeSeconds;
    private float _sinceProbe = float.MaxValue;

    public RenderScaleGovernor(float scale, bool auto)
    {
        _auto = auto;
        _fixed = Math.Clamp(float.IsFinite(scale) ? scale : 1f, 0.25f, 1f);
        _settle = SettleFrames;
    }

    /// <summary>The scale the next frame's 3D view is drawn at.</summary>
    public float Scale => _auto ? Steps[_step] : _fixed;

    /// <summary>Takes the last frame's length and the frame length the window aims for (both in seconds).</summary>
    public void Observe(float frameSeconds, float targetSeconds)
    {
        if (!_auto || !(frameSeconds > 0f) || !(targetSeconds > 0f))
        {
            return;
        }

        _sinceProbe += frameSeconds;
        if (_settle > 0)
        {
            _settle--;
            _average = frameSeconds;
            return;
        }

        // One long frame (a load, the machine busy) moves the average by at most a few frames' worth.
        _average += (MathF.Min(frameSeconds, targetSeconds * 3f) - _average) * Smoothing;
        if (_average > targetSeconds * MissFactor)
        {
            _heldSeconds = 0f;
            _missedSeconds += frameSeconds;
            if (_step < Steps.Length - 1 && _missedSeconds >= MissSeconds)
            {
                // The step up just tried did not hold: wait longer before the next try.
                _probeWait = _sinceProbe < ProbeTrialSeconds ? MathF.Min(_probeWait * 2f, LongestProbeSeconds) : _probeWait;
                Change(_step + 1);
            }

            return;
        }

        _missedSeconds = 0f;
        _heldSeconds = _average <= targetSeconds * HoldFactor ? _heldSeconds + frameSeconds : 0f;
        if (_step > 0 && _heldSeconds >= _probeWait)
        {
            _sinceProbe = 0f;
            Change(_step - 1);
        }
    }

    private void Change(int step)
    {
        _step = step;
        _settle = SettleFrames;
        _heldSeconds = 0f;
        _missedSeconds = 0f;
    }
}
