using System.Collections;
using TidyIsles.Engine.Physics;
using TidyIsles.Engine.Routines;

namespace TidyIsles.Engine;

/// <summary>
/// Behaviour attached to a <see cref="GameObject"/>. The world calls, in order: <see cref="Awake"/> once when the
/// object is first active, <see cref="OnEnable"/> on each activation, <see cref="Start"/> once before the first
/// <see cref="Update"/>, then <see cref="FixedUpdate"/> per physics step and <see cref="Update"/> and
/// <see cref="LateUpdate"/> per frame, <see cref="OnDisable"/> on deactivation and <see cref="OnDestroy"/> last.
/// </summary>
public abstract class Component
{
    private GameObject? _gameObject;
    private bool _enabled = true;

    internal readonly int[] PhaseSlots = { -1, -1, -1 };

    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object.");

    public Transform Transform => GameObject.Transform;

    public World World => GameObject.World;

    /// <summary>The world's clock; inside <see cref="FixedUpdate"/> its delta is the physics step.</summary>
    public Time Time => GameObject.World.Time;

    public string Name => GameObject.Name;

    public string Tag => GameObject.Tag;

    /// <summary>Disabled components get no updates; <see cref="OnEnable"/> and <see cref="OnDisable"/> follow the flag.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            _enabled = value;
            if (_gameObject is not null && !IsDestroyed)
            {
                _gameObject.World.RefreshEnabled(this);
            }
        }
    }

    public bool IsActiveAndEnabled => IsLive;

    public bool IsDestroyed { get; internal set; }

    internal bool IsAwake { get; set; }

    internal bool IsStarted { get; set; }

    /// <summary>True between OnEnable and OnDisable.</summary>
    internal bool IsLive { get; set; }

    internal bool StartPending { get; set; }

    internal int RoutineCount { get; set; }

    internal bool IsInjected { get; set; }

    internal ComponentTypeInfo TypeInfo { get; private set; } = null!;

    public bool CompareTag(string tag) => GameObject.Tag == tag;

    public T? GetComponent<T>()
        where T : class => GameObject.GetComponent<T>();

    public bool TryGetComponent<T>(out T component)
        where T : class => GameObject.TryGetComponent(out component);

    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class => GameObject.GetComponentInChildren<T>(includeInactive);

    public T[] GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>(bool includeInactive = false)
        where T : class => GameObject.GetComponentInParent<T>(includeInactive);

    /// <summary>Starts a routine; it runs to its first yield at once and stops when this object is deactivated or destroyed.</summary>
    public Coroutine StartCoroutine(IEnumerator routine) => World.Routines.Start(this, routine);

    public void StopCoroutine(Coroutine? routine)
    {
        if (routine is not null)
        {
            World.Routines.Stop(routine);
        }
    }

    /// <summary>Stops every routine this component started.</summary>
    public void StopAllCoroutines() => World.Routines.StopAll(this);

    public override string ToString() => _gameObject is null ? GetType().Name : $"{_gameObject.Name} ({GetType().Name})";

    internal void Attach(GameObject gameObject)
    {
        _gameObject = gameObject;
        TypeInfo = ComponentTypeInfo.Of(GetType());
    }

    protected internal virtual void Awake()
    {
    }

    protected internal virtual void OnEnable()
    {
    }

    protected internal virtual void Start()
    {
    }

    protected internal virtual void FixedUpdate()
    {
    }

    protected internal virtual void Update()
    {
    }

    protected internal virtual void LateUpdate()
    {
    }

    protected internal virtual void OnDisable()
    {
    }

    protected internal virtual void OnDestroy()
    {
    }

    /// <summary>On the first physics step in which <paramref name="other"/> overlaps a trigger of this object.</summary>
    protected internal virtual void OnTriggerEnter(Collider other)
    {
    }

    /// <summary>On every physics step while <paramref name="other"/> overlaps a trigger of this object.</summary>
    protected internal virtual void OnTriggerStay(Collider other)
    {
    }

    /// <summary>On the step after <paramref name="other"/> stopped overlapping a trigger of this object.</summary>
    protected internal virtual void OnTriggerExit(Collider other)
    {
    }
}
