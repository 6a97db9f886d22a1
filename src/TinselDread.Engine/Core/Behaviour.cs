using System.Collections;

namespace TinselDread.Engine;

/// <summary>
/// Base of every game component. The engine calls the overridable callbacks at fixed moments of the frame:
/// <see cref="Awake"/> when the object first becomes active in the hierarchy (even while this component is disabled),
/// <see cref="OnEnable"/>/<see cref="OnDisable"/> as it starts or stops running, <see cref="Start"/> once before its
/// first <see cref="Update"/>, then <see cref="Update"/>, <see cref="LateUpdate"/> and <see cref="OnGUI"/> every frame.
/// Only callbacks a type overrides cost anything per frame.
/// </summary>
public abstract class Behaviour : Component
{
    [SerializeField]
    private bool _enabled = true;

    internal BehaviourTypeInfo TypeInfo { get; }

    internal bool Awoken;
    internal bool Started;
    internal bool Running;
    internal bool StartPending;
    internal int UpdateSlot = -1;
    internal int LateUpdateSlot = -1;
    internal int GuiSlot = -1;
    internal int RoutineCount;

    protected Behaviour()
    {
        TypeInfo = BehaviourTypeInfo.Of(GetType());
    }

    /// <summary>Enabled behaviours on active objects run; switching it calls OnEnable/OnDisable at once.</summary>
    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            _enabled = value;
            World.Current.OnEnabledChanged(this);
        }
    }

    /// <summary>True while the component is enabled and its object is active in the hierarchy.</summary>
    public bool isActiveAndEnabled => Running;

    /// <summary>Before anything else, once, when the object first becomes active.</summary>
    protected virtual void Awake()
    {
    }

    /// <summary>Each time the behaviour starts running (enabled on an active object).</summary>
    protected virtual void OnEnable()
    {
    }

    /// <summary>Once, before the first Update, and only while enabled.</summary>
    protected virtual void Start()
    {
    }

    /// <summary>Every frame, after input and triggers.</summary>
    protected virtual void Update()
    {
    }

    /// <summary>Every frame after Update, resumed routines, due delayed calls and animation.</summary>
    protected virtual void LateUpdate()
    {
    }

    /// <summary>Every frame while the host records the immediate-mode GUI draw list.</summary>
    protected virtual void OnGUI()
    {
    }

    /// <summary>Each time the behaviour stops running (disabled, object deactivated, or destroyed).</summary>
    protected virtual void OnDisable()
    {
    }

    /// <summary>When the component or its object is destroyed, if the object was ever active.</summary>
    protected virtual void OnDestroy()
    {
    }

    /// <summary>When the application loses (true) or regains (false) focus.</summary>
    protected virtual void OnApplicationPause(bool pauseStatus)
    {
    }

    /// <summary>Once when the application is about to quit.</summary>
    protected virtual void OnApplicationQuit()
    {
    }

    /// <summary>When a collider starts overlapping a trigger volume on this object (or when this object's collider enters one).</summary>
    protected virtual void OnTriggerEnter(Collider other)
    {
    }

    /// <summary>When that overlap ends.</summary>
    protected virtual void OnTriggerExit(Collider other)
    {
    }


    // The world calls the callbacks through these, so overrides elsewhere can stay plain 'protected'.
    internal void RunAwake() => Awake();

    internal void RunOnEnable() => OnEnable();

    internal void RunStart() => Start();

    internal void RunUpdate() => Update();

    internal void RunLateUpdate() => LateUpdate();

    internal void RunOnGUI() => OnGUI();

    internal void RunOnDisable() => OnDisable();

    internal void RunOnDestroy() => OnDestroy();

    internal void RunOnApplicationQuit() => OnApplicationQuit();

    internal void RunOnApplicationPause(bool paused) => OnApplicationPause(paused);

    internal void RunOnTriggerEnter(Collider other) => OnTriggerEnter(other);

    internal void RunOnTriggerExit(Collider other) => OnTriggerExit(other);

    /// <summary>Calls the parameterless method <paramref name="methodName"/> after <paramref name="time"/> seconds of scaled time.</summary>
    public void Invoke(string methodName, float time) => World.Current.Invokes.Schedule(this, methodName, time, 0f, false);

    /// <summary>Calls <paramref name="methodName"/> after <paramref name="time"/> seconds, then every <paramref name="repeatRate"/> seconds.</summary>
    public void InvokeRepeating(string methodName, float time, float repeatRate) => World.Current.Invokes.Schedule(this, methodName, time, repeatRate, true);

    public void CancelInvoke() => World.Current.Invokes.Cancel(this, null);

    public void CancelInvoke(string methodName) => World.Current.Invokes.Cancel(this, methodName);

    public bool IsInvoking() => World.Current.Invokes.IsInvoking(this, null);

    public bool IsInvoking(string methodName) => World.Current.Invokes.IsInvoking(this, methodName);

    /// <summary>Runs the routine up to its first wait, now, and resumes it each frame its wait is over.</summary>
    public Coroutine? StartCoroutine(IEnumerator routine) => World.Current.Routines.Start(this, routine, null);

    /// <summary>Starts the routine method by name (zero or one parameter); <see cref="StopCoroutine(string)"/> stops it by that name.</summary>
    public Coroutine? StartCoroutine(string methodName, object? value = null) => World.Current.Routines.StartByName(this, methodName, value);

    public void StopCoroutine(Coroutine? routine) => World.Current.Routines.Stop(this, routine);

    public void StopCoroutine(IEnumerator? routine) => World.Current.Routines.Stop(this, routine);

    /// <summary>Stops every routine this behaviour started under that name.</summary>
    public void StopCoroutine(string methodName) => World.Current.Routines.Stop(this, methodName);

    public void StopAllCoroutines() => World.Current.Routines.StopAll(this);
}
