using TinselDread.Game.Platform.Settings;
namespace TinselDread.Game.Kit;

/// <summary>
/// Shakes the view when the player object receives "Shake" (float strength): the camera jitters around its rest
/// position, the amplitude falling linearly to nothing within one second.
/// </summary>
public sealed class CameraShake : Behaviour
{
    public Transform? target;
    public float duration = 1f;

    private Vector3 _rest;
    private float _strength;
    private float _left;

    /// <summary>Current jitter amplitude in metres.</summary>
    public float Amplitude => _left > 0f ? _strength * (_left / duration) : 0f;

    public void Shake(float strength)
    {
        if (target is null)
        {
            return;
        }

        if (_left <= 0f)
        {
            _rest = target.localPosition;
        }

        // The player's camera-shake setting scales every shake (0 turns them off).
        _strength = strength * (PlayerSettings.Installed?.CameraShake ?? 1f);
        _left = duration;
    }

    protected override void LateUpdate()
    {
        if (_left <= 0f || target is null)
        {
            return;
        }

        _left -= Time.deltaTime;
        if (_left <= 0f)
        {
            target.localPosition = _rest;
            return;
        }

        float a = Amplitude;
        target.localPosition = _rest + new Vector3(Random.Range(-a, a), Random.Range(-a, a), Random.Range(-a, a) * 0.3f);
    }
}
