/*
 * Sums weighted clip samples per property, then writes one blended value to each object. A frame
 * runs as Begin to zero the sums, Add for each playing clip, and Apply to write the result. Tracks
 * from different clips that drive the same property share one PoseBinding, which is where their
 * values meet. A per-clip map turns a track's index into a binding's index, so paths are searched
 * only when a clip is first seen or its version changes.
 */
namespace TinselDread.Engine;

/// <summary>
/// Blends the clips a player samples in one frame and writes the result to the objects below its root.
/// Bindings are resolved once per clip (and again when the clip changes), so a frame allocates nothing.
/// When the weights add up to less than one, the rest of the pose is the property's current value.
/// </summary>
internal sealed class PoseMixer
{
    private readonly Transform _root;
    private readonly List<PoseBinding> _bindings = new();
    private readonly Dictionary<AnimationClip, ClipBindingMap> _maps = new();

    public PoseMixer(Transform root)
    {
        _root = root;
    }

    /// <summary>Forgets every resolved path (objects below the root were added or renamed).</summary>
    public void Rebind()
    {
        // The maps hold indexes into the binding list, so both must be emptied together; a
        // surviving map would point at missing or wrong bindings.
        _bindings.Clear();
        _maps.Clear();
    }

    public void Begin()
    {
        List<PoseBinding> bindings = _bindings;
        for (int i = 0; i < bindings.Count; i++)
        {
            PoseBinding b = bindings[i];
            // ActiveValue needs no reset, because Apply reads it only when ActiveWeight is above
            // zero.
            b.Sum = Vector4.Zero;
            b.Weight = 0f;
            b.ActiveWeight = 0f;
        }
    }

    /// <summary>Adds the clip's pose at <paramref name="time"/> seconds (already wrapped) with <paramref name="weight"/>.</summary>
    public void Add(AnimationClip clip, float time, float weight)
    {
        if (weight <= 0f || clip.Tracks.Count == 0)
        {
            return;
        }

        int[] map = MapFor(clip);
        List<ClipTrack> tracks = clip.Tracks;
        for (int i = 0; i < tracks.Count; i++)
        {
            PoseBinding b = _bindings[map[i]];
            // The path found no object when it was bound. The binding stays in the list and is
            // skipped until Rebind, since later lookups match it rather than search again.
            if (b.Target is null)
            {
                continue;
            }

            ClipTrack track = tracks[i];
            Vector4 value = track.Sample(time);
            switch (track.Kind)
            {
                case ClipTrackKind.Active:
                    // On and off cannot be averaged, so the heaviest clip decides; on equal
                    // weights the clip added first wins.
                    if (weight > b.ActiveWeight)
                    {
                        b.ActiveWeight = weight;
                        b.ActiveValue = value.X > 0.5f;
                    }

                    break;
                case ClipTrackKind.EulerRotation:
                    Quaternion q = Rotations.Euler(value.X, value.Y, value.Z);
                    AddRotation(b, new Vector4(q.X, q.Y, q.Z, q.W), weight);
                    break;
                case ClipTrackKind.Rotation:
                    AddRotation(b, value, weight);
                    break;
                default:
                    // Apply divides by the total weight: 4 at weight 0.25 and 8 at 0.75 sum to 7
                    // over 1, giving 7.
                    b.Sum += value * weight;
                    b.Weight += weight;
                    break;
            }
        }
    }

    public void Apply()
    {
        List<PoseBinding> bindings = _bindings;
        for (int i = 0; i < bindings.Count; i++)
        {
            PoseBinding b = bindings[i];
            Transform? target = b.Target;
            if (target is null || target.IsDestroyed)
            {
                continue;
            }

            if (b.Kind == ClipTrackKind.Active)
            {
                if (b.ActiveWeight > 0f && target.gameObject.activeSelf != b.ActiveValue)
                {
                    target.gameObject.SetActive(b.ActiveValue);
                }

                continue;
            }

            // Nothing contributed this frame, so the property is left alone and the division below
            // never sees zero.
            if (b.Weight <= 0f)
            {
                continue;
            }

            float weight = b.Weight;
            Vector4 mean = b.Sum / weight;
            switch (b.Kind)
            {
                case ClipTrackKind.Position:
                    Vector3 position = new(mean.X, mean.Y, mean.Z);
                    // With a total weight of 0.5, a mean of 4 and a current value of 0, this
                    // writes 2.
                    target.localPosition = weight >= 1f ? position : Vector3.Lerp(target.localPosition, position, weight);
                    break;
                case ClipTrackKind.Scale:
                    Vector3 scale = new(mean.X, mean.Y, mean.Z);
                    target.localScale = weight >= 1f ? scale : Vector3.Lerp(target.localScale, scale, weight);
                    break;
                case ClipTrackKind.Rotation:
                    // Normalizing removes the weight's scale, so the raw sum serves here instead
                    // of the mean.
                    Quaternion q = Quaternion.Normalize(ClipTrack.ToQuaternion(b.Sum));
                    target.localRotation = weight >= 1f ? q : Quaternion.Slerp(target.localRotation, q, weight);
                    break;
                case ClipTrackKind.Float:
                    if (b.FloatTarget is { IsDestroyed: false } component)
                    {
                        b.Property!.Apply(component, mean.X);
                    }

                    break;
            }
        }
    }

    /// <summary>
    /// A quaternion and its negation are the same rotation, so flipping is harmless; unflipped,
    /// (0,0,0,1) and (0,0,0,-1) at equal weights would cancel to zero.
    /// </summary>
    private static void AddRotation(PoseBinding b, Vector4 q, float weight)
    {
        // Keep every contribution in the same hemisphere as the first, so the weighted sum is a fair blend.
        if (b.Weight > 0f && Vector4.Dot(b.Sum, q) < 0f)
        {
            q = -q;
        }

        b.Sum += q * weight;
        b.Weight += weight;
    }

    private int[] MapFor(AnimationClip clip)
    {
        // Entry i of the map belongs to track i of this clip version, so a version change forces a
        // rebuild that replaces the old entry.
        if (_maps.TryGetValue(clip, out ClipBindingMap? existing) && existing.Version == clip.Version)
        {
            return existing.TrackToBinding;
        }

        List<ClipTrack> tracks = clip.Tracks;
        var map = new int[tracks.Count];
        for (int i = 0; i < tracks.Count; i++)
        {
            map[i] = BindingFor(tracks[i]);
        }

        _maps[clip] = new ClipBindingMap(clip.Version, map);
        return map;
    }

    private int BindingFor(ClipTrack track)
    {
        ClipTrackKind kind = track.Kind == ClipTrackKind.EulerRotation ? ClipTrackKind.Rotation : track.Kind;
        for (int i = 0; i < _bindings.Count; i++)
        {
            if (_bindings[i].Matches(track.Path, kind, track.Property))
            {
                return i;
            }
        }

        var binding = new PoseBinding(track.Path, kind, track.Property)
        {
            Target = track.Path.Length == 0 ? _root : _root.Find(track.Path),
        };
        // If the object lacks the component, FloatTarget stays null and Apply writes nothing for
        // this binding.
        if (kind == ClipTrackKind.Float && binding.Target is not null)
        {
            binding.FloatTarget = binding.Target.gameObject.GetComponent(track.Property!.ComponentType);
        }

        _bindings.Add(binding);
        return _bindings.Count - 1;
    }
}
