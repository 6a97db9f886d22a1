using TinselDread.Game.Kit;

namespace TinselDread.Game.Content;

/// <summary>
/// The house's own sound: wind round it all the time, a board or door creaking somewhere every several seconds,
/// and now and then a run of heavy steps in a room far from the player, mostly on the other floor, as if something
/// else walked up there. All on game time, so a paused game holds it; the sources obey the listener's pause and
/// volume like every other sound.
/// </summary>
public sealed class HouseAmbience : Behaviour
{
    /// <summary>World points a creak may come from (rooms, under their ceilings).</summary>
    public Vector3[] creakSpots = [];

    /// <summary>World points on the floors where the steps may walk.</summary>
    public Vector3[] stepSpots = [];

    public float windVolume = 0.2f;
    public float creakVolume = 0.5f;
    public float stepVolume = 0.55f;

    // What the house sounds like must not move where the seeded intruders walk: a sequence of its own.
    private readonly System.Random _random = new(2512);
    private AudioManager? _audio;
    private AudioSource? _creak;
    private AudioSource? _steps;
    private float _untilCreak;
    private float _untilSteps;
    private float _untilStep;
    private int _stepsLeft;
    private Vector3 _stride;
    private int _lastCreak = -1;

    protected override void Start()
    {
        _audio = AudioManager.Ensure();
        AudioSource wind = Source("Wind", 0f);
        wind.clip = _audio.Wind;
        wind.loop = true;
        wind.volume = windVolume;
        wind.Play();
        _creak = Source("Creak", 1f);
        _creak.minDistance = 2f;
        _creak.maxDistance = 16f;
        _steps = Source("Steps", 1f);
        _steps.minDistance = 3f;
        _steps.maxDistance = 18f;
        _untilCreak = Between(3f, 7f);
        _untilSteps = Between(14f, 24f);
    }

    protected override void Update()
    {
        if (_audio is null || _creak is null || _steps is null)
        {
            return;
        }

        float dt = Time.deltaTime;
        _untilCreak -= dt;
        if (_untilCreak <= 0f && creakSpots.Length > 0 && _audio.Creaks.Length > 0)
        {
            _untilCreak = Between(5f, 13f);
            // Never the same creak twice running: a repeat gives the loop away.
            int pick = _random.Next(_audio.Creaks.Length);
            if (pick == _lastCreak)
            {
                pick = (pick + 1) % _audio.Creaks.Length;
            }

            _lastCreak = pick;
            _creak.transform.position = creakSpots[_random.Next(creakSpots.Length)];
            _creak.pitch = 0.85f + 0.3f * _random.NextSingle();
            _creak.PlayOneShot(_audio.Creaks[pick], creakVolume);
        }

        _untilSteps -= dt;
        if (_untilSteps <= 0f && _stepsLeft == 0 && stepSpots.Length > 0)
        {
            _untilSteps = Between(22f, 40f);
            BeginSteps();
        }

        if (_stepsLeft > 0 && _audio.DistantSteps.Length > 0)
        {
            _untilStep -= dt;
            if (_untilStep <= 0f)
            {
                _untilStep = 0.55f + 0.15f * _random.NextSingle();
                _stepsLeft--;
                _steps.transform.position += _stride;
                _steps.PlayOneShot(_audio.DistantSteps[_stepsLeft % _audio.DistantSteps.Length], stepVolume);
            }
        }
    }

    /// <summary>Starts a walk of a few steps from the step spot farthest from the listener of three picked at random.</summary>
    private void BeginSteps()
    {
        Vector3 ear = AudioListenerPosition();
        Vector3 start = stepSpots[0];
        float best = -1f;
        for (int i = 0; i < 3; i++)
        {
            Vector3 spot = stepSpots[_random.Next(stepSpots.Length)];
            float d = Vector3.DistanceSquared(spot, ear);
            if (d > best)
            {
                best = d;
                start = spot;
            }
        }

        float heading = MathF.Tau * _random.NextSingle();
        _stride = new Vector3(MathF.Cos(heading), 0f, MathF.Sin(heading)) * 0.6f;
        _steps!.transform.position = start;
        _stepsLeft = 4 + _random.Next(4);
        _untilStep = 0f;
    }

    private Vector3 AudioListenerPosition()
    {
        Camera? view = Camera.main;
        return view is not null ? view.transform.position : transform.position;
    }

    private AudioSource Source(string name, float spatial)
    {
        var go = new GameObject(name);
        go.transform.SetParent(transform, false);
        AudioSource source = go.AddComponent<AudioSource>();
        source.playOnAwake = false;
        source.spatialBlend = spatial;
        return source;
    }

    private float Between(float min, float max) => min + (max - min) * _random.NextSingle();
}
