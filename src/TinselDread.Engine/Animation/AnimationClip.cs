namespace TinselDread.Engine;

/// <summary>
/// Keyframed motion of an object and its children: local position, rotation (as quaternions or Euler angles),
/// scale and active state of child paths, float properties of components, and events. Authored in code:
/// <code>
/// AnimationClip fire = AnimationClip.Build("Fire", 0.3f)
///     .Position("Slide", (0f, back), (0.1f, home))
///     .EulerRotation("", (0f, Vector3.Zero), (0.3f, new Vector3(-8f, 0f, 0f)))
///     .Active("Flash", (0f, true), (0.05f, false));
/// </code>
/// A clip is shared content: many animation components may play it at once.
/// </summary>
public sealed class AnimationClip : Object
{
    private readonly List<ClipTrack> _tracks = new();
    private readonly List<AnimationEvent> _events = new();
    private float _length;

    public AnimationClip()
    {
    }

    public AnimationClip(string name, float length)
    {
        this.name = name;
        _length = MathF.Max(0f, length);
    }

    /// <summary>Starts authoring a clip of <paramref name="length"/> seconds.</summary>
    public static AnimationClip Build(string name, float length) => new(name, length);

    /// <summary>Seconds; at least as long as the last key.</summary>
    public float length
    {
        get => _length;
        set => _length = MathF.Max(0f, value);
    }

    public float frameRate { get; set; } = 60f;

    /// <summary>The default wrap mode of states that play this clip.</summary>
    public WrapMode wrapMode { get; set; }

    /// <summary>Always true: clips here are played by the legacy animation component and the animator alike.</summary>
    public bool legacy { get; set; } = true;

    public bool empty => _tracks.Count == 0;

    public AnimationEvent[] events => _events.ToArray();

    /// <summary>Bumped whenever a curve is added, so players re-resolve their bindings.</summary>
    internal int Version { get; private set; }

    internal List<ClipTrack> Tracks => _tracks;

    internal List<AnimationEvent> EventList => _events;

    public AnimationClip Wrap(WrapMode mode)
    {
        wrapMode = mode;
        return this;
    }

    /// <summary>Local position of the object at <paramref name="path"/> ("" is the animated object itself).</summary>
    public AnimationClip Position(string path, params (float time, Vector3 value)[] keys) =>
        AddVectorTrack(path, ClipTrackKind.Position, keys);

    /// <summary>Local scale of the object at <paramref name="path"/>.</summary>
    public AnimationClip Scale(string path, params (float time, Vector3 value)[] keys) =>
        AddVectorTrack(path, ClipTrackKind.Scale, keys);

    /// <summary>Local rotation as quaternions, interpolated along the shortest arc.</summary>
    public AnimationClip Rotation(string path, params (float time, Quaternion value)[] keys)
    {
        var times = new float[keys.Length];
        var values = new Vector4[keys.Length];
        for (int i = 0; i < keys.Length; i++)
        {
            times[i] = keys[i].time;
            Quaternion q = Quaternion.Normalize(keys[i].value);
            values[i] = new Vector4(q.X, q.Y, q.Z, q.W);
        }

        return AddTrack(new ClipTrack(path, ClipTrackKind.Rotation, times, values, null));
    }

    /// <summary>Local rotation as Euler angles in degrees, interpolated per angle (so 0 → 360 is a full turn).</summary>
    public AnimationClip EulerRotation(string path, params (float time, Vector3 degrees)[] keys) =>
        AddVectorTrack(path, ClipTrackKind.EulerRotation, keys);

    /// <summary>Whether the object at <paramref name="path"/> is active; each key holds until the next.</summary>
    public AnimationClip Active(string path, params (float time, bool active)[] keys)
    {
        var times = new float[keys.Length];
        var values = new Vector4[keys.Length];
        for (int i = 0; i < keys.Length; i++)
        {
            times[i] = keys[i].time;
            values[i] = new Vector4(keys[i].active ? 1f : 0f, 0f, 0f, 0f);
        }

        return AddTrack(new ClipTrack(path, ClipTrackKind.Active, times, values, null));
    }

    /// <summary>
    /// A float property of the <typeparamref name="T"/> component at <paramref name="path"/>, written through
    /// <paramref name="setter"/>; tracks with the same path, type and <paramref name="propertyName"/> blend together.
    /// </summary>
    public AnimationClip Float<T>(string path, string propertyName, Action<T, float> setter, params (float time, float value)[] keys)
        where T : Component
    {
        ArgumentNullException.ThrowIfNull(setter);
        var times = new float[keys.Length];
        var values = new Vector4[keys.Length];
        for (int i = 0; i < keys.Length; i++)
        {
            times[i] = keys[i].time;
            values[i] = new Vector4(keys[i].value, 0f, 0f, 0f);
        }

        return AddTrack(new ClipTrack(path, ClipTrackKind.Float, times, values, new ComponentFloatProperty<T>(propertyName, setter)));
    }

    /// <summary>Sends <paramref name="functionName"/> to the animated object when playback passes <paramref name="time"/>.</summary>
    public AnimationClip Event(float time, string functionName)
    {
        AddEvent(new AnimationEvent(time, functionName));
        return this;
    }

    public void AddEvent(AnimationEvent evt)
    {
        ArgumentNullException.ThrowIfNull(evt);
        int at = _events.Count;
        while (at > 0 && _events[at - 1].time > evt.time)
        {
            at--;
        }

        _events.Insert(at, evt);
        Version++;
    }

    public void ClearCurves()
    {
        _tracks.Clear();
        Version++;
    }

    private AnimationClip AddVectorTrack(string path, ClipTrackKind kind, (float time, Vector3 value)[] keys)
    {
        var times = new float[keys.Length];
        var values = new Vector4[keys.Length];
        for (int i = 0; i < keys.Length; i++)
        {
            times[i] = keys[i].time;
            values[i] = new Vector4(keys[i].value, 0f);
        }

        return AddTrack(new ClipTrack(path, kind, times, values, null));
    }

    private AnimationClip AddTrack(ClipTrack track)
    {
        ArgumentNullException.ThrowIfNull(track.Path, "path");
        if (track.Times.Length == 0)
        {
            throw new ArgumentException($"A curve of clip '{name}' needs at least one key.");
        }

        for (int i = 1; i < track.Times.Length; i++)
        {
            if (!(track.Times[i] > track.Times[i - 1]))
            {
                throw new ArgumentException($"Keys of clip '{name}' must be in increasing time order.");
            }
        }

        _tracks.Add(track);
        _length = MathF.Max(_length, track.LastKeyTime);
        Version++;
        return this;
    }
}
