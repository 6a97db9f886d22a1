namespace TinselDread.Engine;

/// <summary>
/// A post effect switched on and off through <see cref="Behaviour.enabled"/>. The engine only keeps its state;
/// the host reads <see cref="enabledEffects"/> when it draws a frame and applies what it can.
/// </summary>
public abstract class CameraEffect : Behaviour
{
    /// <summary>Every running effect, wherever it sits (on a camera or on a node of the player's rig).</summary>
    public static ComponentRegistry<CameraEffect> enabledEffects => World.Current.Enabled.Effects;

    /// <summary>The first running effect of type <typeparamref name="T"/>, or null (no allocation).</summary>
    public static T? FindEnabled<T>() where T : CameraEffect
    {
        ComponentRegistry<CameraEffect> all = enabledEffects;
        for (int i = 0; i < all.Count; i++)
        {
            if (all[i] is T match)
            {
                return match;
            }
        }

        return null;
    }

    /// <summary>When the effect starts running it joins <see cref="enabledEffects"/>; subclasses call the base.</summary>
    protected override void OnEnable() => enabledEffects.Add(this);

    protected override void OnDisable() => enabledEffects.Remove(this);
}
