using TinselDread.Game.Kit;
namespace TinselDread.Game.Kit;

/// <summary>
/// The intruder: patrols the waypoint network of its floor, notices the player by sight (a ray from its eyes) or by
/// sound (running nearby), chases, strikes at close range ("ApplyDamage" on the player), and when it loses track goes
/// to where it last knew the player to be and searches before patrolling again. Stays on its own floor.
/// </summary>
public sealed class IntruderAI : Behaviour, IDamageable
{
    public GRM_AIWaypointNetwork? network;
    public float walkSpeed = 1.5f;
    public float chaseSpeed = 3.2f;
    public float sightRange = 10f;

    /// <summary>Seconds it stands after landing a blow before it follows again.</summary>
    public float recoverAfterHit = 1f;

    /// <summary>True while it stands after a blow.</summary>
    public bool IsRecovering => _staggerClock > 0f;

    /// <summary>
    /// Damage it takes before it goes down. It is never killed: it lies a while, then gets up with all of it back
    /// and comes for the player, so a weapon buys time rather than ending the hunt.
    /// </summary>
    public int stamina = 300;

    /// <summary>Seconds a blow or a bullet holds it where it stands.</summary>
    public float staggerSeconds = 0.5f;

    /// <summary>Seconds it lies once knocked down.</summary>
    public float downSeconds = 12f;

    /// <summary>True while it lies knocked down.</summary>
    public bool IsDown => _downClock > 0f;

    /// <summary>True while a blow or a bullet holds it.</summary>
    public bool IsStaggered => _hurtClock > 0f;

    /// <summary>Damage taken since it last got up.</summary>
    public int Wounds => _wounds;

    /// <summary>Times it has been knocked down.</summary>
    public int Knockdowns { get; private set; }

    /// <summary>Raised on every wound with the point it was struck (its own position when the blow gave none).</summary>
    public event Action<Vector3>? Wounded;

    /// <summary>Seconds the player must stay in sight before it is noticed.</summary>
    public float noticeSeconds = 0.6f;
    public float sightHalfAngle = 65f;
    public float hearRunningRange = 9f;
    public float hearWalkingRange = 2.2f;
    public float attackRange = 1.4f;
    public float attackDamage = 25f;
    public float attackInterval = 1.2f;
    public float loseTrackAfter = 4f;
    public float searchSeconds = 5f;
    public float eyeHeight = 1.75f;

    /// <summary>How far above or below its floor the player may be and still count as on it.</summary>
    public float floorTolerance = 1.1f;

    /// <summary>How far up or down the stairs it follows before turning back.</summary>
    public float floorLeash = 0.45f;

    /// <summary>Gain of its sound heard through a wall between it and the player.</summary>
    public float throughWall = 0.45f;

    /// <summary>Gain of its sound heard from the other floor.</summary>
    public float throughFloor = 0.3f;

    private PlayerHiding? _playerHiding;
    private CharacterController? _controller;

    // Everything it sounds plays from the figure's one source: the breath loop, and over it the steps, shrieks,
    // blows and voice line. The source's volume carries the walls and the breath's level; one-shots undo the latter.
    private AudioSource? _voice;
    private float _heard = 1f;
    private float _breathLevel = 1f;
    private float _stride;
    private int _stepIndex;
    private Transform? _player;
    private FirstPersonController? _playerMotion;
    private PlayerHealth? _playerHealth;
    private readonly List<int> _path = new(32);
    private int _pathIndex;
    private int _pathGoal = -1;
    private float _repathClock;
    private int _patrolTarget = -1;
    // The height it woke at; its floor is the one the building puts that height on (see FloorLevel).
    private float _floorY;
    private float _fallSpeed;
    private float _lostClock;
    private float _searchClock;
    private float _searchWalk;
    private float _noticeClock;
    private float _staggerClock;
    private int _wounds;
    private float _hurtClock;
    private float _downClock;
    private readonly List<int> _roam = new(32);
    private int _roamStep;
    private float _lingerClock;
    private float _attackClock;
    private Vector3 _lastKnown;
    private float _stuckClock;
    private float _yieldClock;
    private int _yieldsInARow;
    private float _sidestepClock;
    private Vector3 _sidestep;
    private Vector3 _goalFor = new(float.NaN);
    private readonly List<Collider> _blockers = new(64);

    /// <summary>How long it stands back when another intruder blocks its way, before trying again.</summary>
    private const float YieldSeconds = 0.4f;

    /// <summary>How far the point it heads for may move before the waypoint nearest it is looked up again.</summary>
    private const float GoalDrift = 0.75f;

    public IntruderState State { get; private set; }

    /// <summary>Horizontal speed of the last frame, for the gait.</summary>
    public float Speed { get; private set; }

    /// <summary>0..1 through the current strike, for the arms.</summary>
    public float StrikePhase { get; private set; }

    public Vector3 LastKnownPlayerPosition => _lastKnown;

    /// <summary>How much of its sound reaches the player past walls and floors (1 = nothing in the way), smoothed.</summary>
    public float Heard => _heard;

    /// <summary>Set while a cut-scene state of its animation holds the figure: it neither walks nor strikes meanwhile.</summary>
    public bool cinematicEnabled { get; set; }

    /// <summary>Animation states asking for root motion of position and of rotation; it applies while a count is above 0.</summary>
    public int RootPositionRequests { get; private set; }

    public int RootRotationRequests { get; private set; }

    /// <summary>Adds (or, with negative counts, takes back) a state's request for root motion.</summary>
    public void AddRootMotionRequest(int rootPosition, int rootRotation)
    {
        RootPositionRequests += rootPosition;
        RootRotationRequests += rootRotation;
    }


    // The level of the floor it woke on, as the building's floors tell it (without them, the height it woke at).
    private float FloorLevel => network?.Floors is { } floors ? floors.Level(floors.FloorOf(_floorY)) : _floorY;

    protected override void Awake()
    {
        _controller = GetComponent<CharacterController>();
        _voice = GetComponent<AudioSource>();
        _floorY = transform.position.Y;
    }

    protected override void OnEnable()
    {
        State = IntruderState.Patrol;
        _downClock = 0f;
        _hurtClock = 0f;
        _wounds = 0;
        _patrolTarget = -1;
        _path.Clear();
        _pathGoal = -1;
        AudioManager? audio = AudioManager.Instance;
        if (_voice is not null && audio)
        {
            _voice.clip = audio!.IntruderBreath;
            _voice.loop = true;
            _voice.Play();
        }
    }

    protected override void OnDisable()
    {
        if (_voice is not null)
        {
            _voice.Stop();
        }
    }

    protected override void Start()
    {
        GameObject? player = GameObject.FindWithTag("Player");
        if (player is not null)
        {
            _player = player.transform;
            _playerMotion = player.GetComponent<FirstPersonController>();
            _playerHealth = player.GetComponent<PlayerHealth>();
            _playerHiding = player.GetComponent<PlayerHiding>();
        }
    }

    protected override void Update()
    {
        float dt = Time.deltaTime;
        if (dt <= 0f || _controller is null || cinematicEnabled)
        {
            return;
        }

        if (_attackClock > 0f)
        {
            _attackClock -= dt;
        }

        if (_staggerClock > 0f)
        {
            _staggerClock -= dt;
        }

        if (_hurtClock > 0f)
        {
            _hurtClock -= dt;
        }

        if (_downClock > 0f)
        {
            _downClock -= dt;
            StrikePhase = 0f;
            Move(Vector3.Zero, dt);
            if (_downClock <= 0f)
            {
                GetUp();
            }

            return;
        }

        StrikePhase = _attackClock > 0f ? 1f - _attackClock / attackInterval : 0f;
        // A player in a hiding place is not there for its senses.
        bool alive = _player is not null && (_playerHealth is null || !_playerHealth.IsDead) && (_playerHiding is null || !_playerHiding.IsHidden);
        bool heard = false;
        bool sensed = alive && Senses(out heard);
        // In the dark a glimpse is not enough: the player has to stay in view a moment before it gives chase.
        _noticeClock = sensed ? _noticeClock + dt : 0f;
        bool noticed = sensed && (heard || _noticeClock >= noticeSeconds || State is IntruderState.Chase or IntruderState.Attack);
        if (noticed)
        {
            _lastKnown = _player!.position;
            _lostClock = 0f;
            if (State is IntruderState.Patrol or IntruderState.Search)
            {
                State = IntruderState.Chase;
                Shriek();
            }
        }
        else if (sensed)
        {
            Face(_player!.position - transform.position);
        }
        else if (State is IntruderState.Chase or IntruderState.Attack)
        {
            _lostClock += dt;
            if (_lostClock > loseTrackAfter || !alive)
            {
                State = IntruderState.Search;
                _searchClock = 0f;
                _searchWalk = 0f;
                _pathGoal = -1;
            }
        }

        Vector3 motion = Vector3.Zero;
        switch (State)
        {
            case IntruderState.Patrol:
                motion = Patrol() * walkSpeed;
                break;
            case IntruderState.Chase:
                if (alive && HorizontalDistance(transform.position, _player!.position) < attackRange && _lostClock == 0f
                    && MathF.Abs(_player.position.Y - transform.position.Y) < floorTolerance)
                {
                    State = IntruderState.Attack;
                    break;
                }

                // Straight after a blow it stands over the spot a moment: the one chance to break away.
                motion = _staggerClock > 0f || _yieldClock > 0f ? Vector3.Zero : Toward(_lastKnown, dt) * chaseSpeed;
                break;
            case IntruderState.Attack:
                motion = Attack();
                break;
            case IntruderState.Search:
                motion = Search(dt) * walkSpeed;
                break;
        }

        if (_hurtClock > 0f)
        {
            motion = Vector3.Zero;
        }

        Move(motion, dt);
        Sound(dt);
    }

    /// <summary>The kit's damage operation, used by shots: a wound at <paramref name="position"/>.</summary>
    public void TakeDamage(Vector3 position, Vector3 force, int damage, Rigidbody? bodyPart, int hitDirection) => Hurt(damage, position);

    /// <summary>Answers "GetDamage" from a shot or a blow.</summary>
    public void GetDamage(int damage) => Hurt(damage, transform.position + new Vector3(0f, 1.3f, 0f));

    private void Hurt(int damage, Vector3 at)
    {
        if (damage <= 0 || _downClock > 0f || !isActiveAndEnabled)
        {
            return;
        }

        Wounded?.Invoke(at);
        _wounds += damage;
        if (_wounds >= stamina)
        {
            _wounds = 0;
            _hurtClock = 0f;
            _downClock = downSeconds;
            _attackClock = 0f;
            Knockdowns++;
            Speed = 0f;
            Debug.Log("Intruder knocked down: " + gameObject.name);
            return;
        }

        // Whatever hurt it, it knows where the player is now.
        _hurtClock = staggerSeconds;
        if (_player is not null)
        {
            _lastKnown = _player.position;
            _lostClock = 0f;
            if (State is IntruderState.Patrol or IntruderState.Search)
            {
                State = IntruderState.Chase;
                _pathGoal = -1;
                Shriek();
            }
        }
    }

    private void GetUp()
    {
        _downClock = 0f;
        Debug.Log("Intruder got up: " + gameObject.name);
        if (_player is not null)
        {
            _lastKnown = _player.position;
            _lostClock = 0f;
            State = IntruderState.Search;
            _searchClock = 0f;
            _searchWalk = 0f;
            _pathGoal = -1;
        }
    }

    /// <summary>Says <paramref name="take"/> from where it stands, louder in a chase.</summary>
    public void Say(AudioClip take)
    {
        bool hunting = State is IntruderState.Chase or IntruderState.Attack;
        PlayOneShot(take, hunting ? 0.75f : 0.55f);
    }

    // What the player hears of it: panting, louder breath in a chase, a tread that follows its pace, all of it
    // damped by a wall between them or a floor.
    private void Sound(float dt)
    {
        AudioManager? audio = AudioManager.Instance;
        if (_voice is null || !audio)
        {
            return;
        }

        float target = _player is null ? 1f : Reaching(_player.position);
        _heard = Mathf.Lerp(_heard, target, Mathf.Clamp01(dt * 6f));
        bool hunting = State is IntruderState.Chase or IntruderState.Attack;
        _breathLevel = hunting ? 1f : 0.7f;
        _voice.volume = _heard * _breathLevel;
        AudioClip? breath = hunting && audio!.IntruderPant is not null ? audio.IntruderPant : audio!.IntruderBreath;
        if (breath is not null && _voice.clip != breath)
        {
            _voice.clip = breath;
            _voice.loop = true;
            _voice.Play();
        }

        _stride += Speed * dt;
        float strideLength = hunting ? 1.2f : 0.8f;
        if (_stride < strideLength)
        {
            return;
        }

        _stride -= strideLength;
        if (audio.IntruderSteps.Length > 0)
        {
            _stepIndex = (_stepIndex + 1) % audio.IntruderSteps.Length;
            PlayOneShot(audio.IntruderSteps[_stepIndex], Mathf.Clamp(0.3f + Speed * 0.18f, 0.3f, 0.95f));
        }
    }

    /// <summary>
    /// How much of its sound reaches someone standing at <paramref name="feet"/>: 1 in the open, <see cref="throughFloor"/>
    /// from the other floor, <see cref="throughWall"/> with a wall between its mouth and their ears.
    /// </summary>
    public float Reaching(Vector3 feet)
    {
        if (MathF.Abs(feet.Y - FloorLevel) > floorTolerance)
        {
            return throughFloor;
        }

        Vector3 mouth = transform.position + new Vector3(0f, eyeHeight, 0f);
        Vector3 ray = feet + new Vector3(0f, 1.6f, 0f) - mouth;
        float length = ray.Length();
        return length > 1e-3f && Physics.Raycast(mouth, ray / length, length, KitLayers.WallsMask, QueryTriggerInteraction.Ignore)
            ? throughWall
            : 1f;
    }

    private void PlayOneShot(AudioClip? clip, float volume) => _voice?.PlayOneShot(clip, volume / _breathLevel);

    private bool Senses(out bool heard)
    {
        heard = false;
        Vector3 me = transform.position;
        Vector3 them = _player!.position;
        if (MathF.Abs(them.Y - FloorLevel) > floorTolerance)
        {
            return false;
        }

        float distance = Vector3.Distance(me, them);
        bool running = _playerMotion is not null && _playerMotion.IsRunning;
        if (distance < hearWalkingRange || (running && distance < hearRunningRange))
        {
            heard = true;
            return true;
        }

        if (distance > sightRange)
        {
            return false;
        }

        Vector3 to = them - me;
        to.Y = 0f;
        Vector3 forward = transform.forward;
        forward.Y = 0f;
        if (to.LengthSquared() > 1e-4f && forward.LengthSquared() > 1e-4f)
        {
            float cos = Vector3.Dot(Vector3.Normalize(to), Vector3.Normalize(forward));
            if (cos < MathF.Cos(sightHalfAngle * Mathf.Deg2Rad))
            {
                return false;
            }
        }

        Vector3 eye = me + new Vector3(0f, eyeHeight, 0f);
        Vector3 head = them + new Vector3(0f, 1.5f, 0f);
        Vector3 ray = head - eye;
        float length = ray.Length();
        return length < 1e-3f || !Physics.Raycast(eye, ray / length, length, KitLayers.WallsMask, QueryTriggerInteraction.Ignore);
    }

    // Its rounds: walk to a room picked at random, linger there a moment listening, then pick another.
    private Vector3 Patrol()
    {
        if (network is null || network.Count == 0)
        {
            return Vector3.Zero;
        }

        if (_patrolTarget < 0)
        {
            _patrolTarget = network.Nearest(transform.position);
            _roam.Clear();
            _roamStep = 0;
        }

        Vector3 target = network.Position(_patrolTarget);
        if (HorizontalDistance(transform.position, target) >= 0.5f)
        {
            return Flat(target - transform.position);
        }

        if (_roamStep < _roam.Count)
        {
            _patrolTarget = _roam[_roamStep++];
            return Flat(network.Position(_patrolTarget) - transform.position);
        }

        if (_lingerClock > 0f)
        {
            _lingerClock -= Time.deltaTime;
            transform.Rotate(0f, 45f * Time.deltaTime, 0f);
            return Vector3.Zero;
        }

        int goal = Random.Range(0, network.Count);
        if (goal == _patrolTarget || !network.FindPath(_patrolTarget, goal, _roam))
        {
            return Vector3.Zero;
        }

        _roamStep = 1;
        _lingerClock = Random.Range(1.5f, 3.5f);
        return Vector3.Zero;
    }

    private Vector3 Attack()
    {
        Vector3 to = _player!.position - transform.position;
        // Only a player on its own floor can be struck: not one on the stairs beyond the banister.
        if (HorizontalDistance(transform.position, _player.position) > attackRange * 1.3f || MathF.Abs(to.Y) > floorTolerance)
        {
            State = IntruderState.Chase;
            return Vector3.Zero;
        }

        Face(to);
        if (_attackClock <= 0f)
        {
            _attackClock = attackInterval;
            _staggerClock = recoverAfterHit;
            if (_playerHealth is not null)
            {
                _playerHealth.ApplyDamage(attackDamage);
            }
            else
            {
                _player.gameObject.SendMessage("ApplyDamage", attackDamage, SendMessageOptions.DontRequireReceiver);
            }

            AudioManager? audio = AudioManager.Instance;
            if (audio)
            {
                PlayOneShot(audio!.IntruderHit, 1f);
            }
        }

        return Vector3.Zero;
    }

    private Vector3 Search(float dt)
    {
        // Walk to where the player was last noticed; a spot it cannot reach (up the stairs, behind furniture) is
        // given up after a while like any other.
        _searchWalk += dt;
        if (HorizontalDistance(transform.position, _lastKnown) > 0.6f && _searchClock == 0f && _searchWalk < searchSeconds)
        {
            Vector3 step = Toward(_lastKnown, dt);
            if (step != Vector3.Zero)
            {
                return step;
            }
        }

        // At the spot: turn slowly, listening, then give up.
        _searchClock += dt;
        transform.Rotate(0f, 70f * dt, 0f);
        if (_searchClock > searchSeconds)
        {
            State = IntruderState.Patrol;
            _patrolTarget = -1;
            _searchClock = 0f;
        }

        return Vector3.Zero;
    }

    /// <summary>Unit direction towards <paramref name="target"/>: straight when the way is clear, else along the network.</summary>
    private Vector3 Toward(Vector3 target, float dt)
    {
        Vector3 me = transform.position;
        if (GRM_AIWaypointNetwork.ClearLine(me, target) || network is null)
        {
            _pathGoal = -1;
            return HorizontalDistance(me, target) < 0.3f ? Vector3.Zero : Flat(target - me);
        }

        _repathClock -= dt;

        // The nearest waypoint costs a sweep per waypoint: look it up again only when the target has really moved.
        int goal = _pathGoal;
        if (goal < 0 || _repathClock <= 0f || _pathIndex >= _path.Count || HorizontalDistance(target, _goalFor) > GoalDrift)
        {
            goal = network.Nearest(target);
            _goalFor = target;
        }

        if (goal != _pathGoal || _repathClock <= 0f || _pathIndex >= _path.Count)
        {
            _pathGoal = goal;
            _repathClock = 0.75f;
            network.FindPath(network.Nearest(me), goal, _path);
            _pathIndex = 0;
        }

        while (_pathIndex < _path.Count && HorizontalDistance(me, network.Position(_path[_pathIndex])) < 0.45f)
        {
            _pathIndex++;
        }

        // Skip ahead to the furthest node in plain view, so corners are cut like a person would.
        if (_pathIndex + 1 < _path.Count && GRM_AIWaypointNetwork.ClearLine(me, network.Position(_path[_pathIndex + 1])))
        {
            _pathIndex++;
        }

        if (_pathIndex >= _path.Count)
        {
            return Flat(target - me);
        }

        return Flat(network.Position(_path[_pathIndex]) - me);
    }

    private void Move(Vector3 velocity, float dt)
    {
        CharacterController controller = _controller!;
        if (velocity.LengthSquared() > 1e-4f)
        {
            Face(velocity);
        }

        // Another intruder in the way: stand back a moment rather than push into it every frame. A crowd at a
        // doorway then costs a sweep per body every few tenths of a second, not every frame.
        if (_yieldClock > 0f)
        {
            _yieldClock -= dt;
            velocity = Vector3.Zero;
        }
        else if (_sidestepClock > 0f)
        {
            // Still held up after standing back a few times: edge round the body ahead instead of waiting on it.
            _sidestepClock -= dt;
            velocity = _sidestep;
        }

        // Standing on the floor needs no sweep.
        if (velocity.LengthSquared() <= 1e-8f && controller.isGrounded)
        {
            Speed = 0f;
            _fallSpeed = -2f;
            return;
        }

        _fallSpeed = controller.isGrounded ? -2f : _fallSpeed + Physics.gravity.Y * dt;
        Vector3 before = transform.position;
        controller.Move(new Vector3(velocity.X, _fallSpeed, velocity.Z) * dt);
        // It hunts one floor only: the stairs beyond the first steps are where the player can get away.
        if (MathF.Abs(transform.position.Y - FloorLevel) > floorLeash)
        {
            controller.Move(before - transform.position);
            _patrolTarget = -1;
            _pathGoal = -1;
        }

        Speed = HorizontalDistance(before, transform.position) / dt;

        if (velocity.LengthSquared() > 0.5f && Speed < velocity.Length() * 0.3f && (controller.collisionFlags & CollisionFlags.Sides) != 0
            && BlockedByIntruder(before, velocity))
        {
            _yieldClock = YieldSeconds;
            if (++_yieldsInARow >= 3)
            {
                _yieldsInARow = 0;
                Vector3 across = Vector3.Normalize(new Vector3(-velocity.Z, 0f, velocity.X));
                _sidestep = (Random.value < 0.5f ? across : -across) * velocity.Length() * 0.6f + velocity * 0.4f;
                _sidestepClock = 0.6f;
                _pathGoal = -1;
            }
        }
        else if (Speed > velocity.Length() * 0.6f)
        {
            _yieldsInARow = 0;
        }

        // A body wedged on furniture re-plans from its nearest waypoint.
        if (velocity.LengthSquared() > 0.5f && Speed < 0.1f)
        {
            _stuckClock += dt;
            if (_stuckClock > 1f)
            {
                _stuckClock = 0f;
                _patrolTarget = -1;
                _pathGoal = -1;
            }
        }
        else
        {
            _stuckClock = 0f;
        }
    }

    /// <summary>True when another intruder stands just ahead of <paramref name="from"/> in the direction of travel.</summary>
    private bool BlockedByIntruder(Vector3 from, Vector3 velocity)
    {
        Vector3 ahead = from + Flat(velocity) * 0.6f + new Vector3(0f, 0.9f, 0f);
        _blockers.Clear();
        Physics.OverlapSphere(ahead, 0.45f, _blockers, 1 << KitLayers.Enemy, QueryTriggerInteraction.Ignore);
        for (int i = 0; i < _blockers.Count; i++)
        {
            GameObject other = _blockers[i].gameObject;
            if (!ReferenceEquals(other, gameObject) && other.GetComponent<IntruderAI>() is not null)
            {
                _blockers.Clear();
                return true;
            }
        }

        _blockers.Clear();
        return false;
    }

    private void Face(Vector3 direction)
    {
        direction.Y = 0f;
        if (direction.LengthSquared() < 1e-6f)
        {
            return;
        }

        float yaw = MathF.Atan2(direction.X, direction.Z) * Mathf.Rad2Deg;
        Quaternion want = Rotations.Euler(0f, yaw, 0f);
        transform.rotation = Quaternion.Slerp(transform.rotation, want, Mathf.Clamp01(Time.deltaTime * 8f));
    }

    private void Shriek()
    {
        AudioManager? audio = AudioManager.Instance;
        if (audio)
        {
            PlayOneShot(audio!.IntruderShriek, 1f);
        }
    }

    private static Vector3 Flat(Vector3 v)
    {
        v.Y = 0f;
        float length = v.Length();
        return length < 1e-4f ? Vector3.Zero : v / length;
    }

    private static float HorizontalDistance(Vector3 a, Vector3 b)
    {
        float dx = a.X - b.X;
        float dz = a.Z - b.Z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }
}
