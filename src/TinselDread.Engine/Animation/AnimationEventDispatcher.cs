namespace TinselDread.Engine;

/// <summary>Sends a clip's events whose time playback passed during one step.</summary>
internal static class AnimationEventDispatcher
{
    private const int MaxCyclesPerStep = 8;

    /// <summary>
    /// Fires the events met between <paramref name="from"/> and <paramref name="to"/> (unwrapped state time; the
    /// start counts when <paramref name="fromInclusive"/>, which is how an event at 0 fires when a clip starts).
    /// </summary>
    public static void Fire(GameObject target, AnimationClip clip, float from, bool fromInclusive, float to, WrapMode wrap)
    {
        List<AnimationEvent> events = clip.EventList;
        if (events.Count == 0)
        {
            return;
        }

        if (to < from)
        {
            (from, to) = (to, from);
            fromInclusive = true;
        }

        float length = clip.length;
        if (length <= 0f || wrap is not (WrapMode.Loop or WrapMode.PingPong))
        {
            for (int i = 0; i < events.Count; i++)
            {
                Send(target, events[i], events[i].time, from, fromInclusive, to);
            }

            return;
        }

        float period = wrap == WrapMode.PingPong ? 2f * length : length;
        int first = (int)MathF.Floor(from / period);
        int last = Math.Min((int)MathF.Floor(to / period), first + MaxCyclesPerStep);
        for (int cycle = first; cycle <= last; cycle++)
        {
            float start = cycle * period;
            for (int i = 0; i < events.Count; i++)
            {
                AnimationEvent e = events[i];
                Send(target, e, start + e.time, from, fromInclusive, to);
                if (wrap == WrapMode.PingPong && e.time < length)
                {
                    Send(target, e, start + period - e.time, from, fromInclusive, to);
                }
            }
        }
    }

    private static void Send(GameObject target, AnimationEvent e, float at, float from, bool fromInclusive, float to)
    {
        bool after = fromInclusive ? at >= from : at > from;
        if (!after || at > to || target.IsDestroyed)
        {
            return;
        }

        target.SendMessage(e.functionName, null, SendMessageOptions.DontRequireReceiver);
    }
}
