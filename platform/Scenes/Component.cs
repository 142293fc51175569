using Platform.Core;
using Platform.Routines;
using Platform.Signals;

namespace Platform.Scenes;

/// <summary>
/// A piece of behaviour or data on a scene object. Lifecycle: <see cref="Awake"/> when its object is first
/// active in the scene, <see cref="OnEnable"/> / <see cref="OnDisable"/> as it becomes active and enabled or not,
/// <see cref="Start"/> before its first update, the frame callbacks while active and enabled,
/// <see cref="OnDestroy"/> when destroyed (only after it was awoken). Contacts, trigger overlaps and presses on
/// colliders reach a component that opts in by implementing their handler interfaces
/// (<see cref="Physics.ICollisionEnterHandler"/>, <see cref="Physics.ITriggerEnterHandler"/>,
/// <see cref="Input.IPointerDownHandler"/> and their kin), through <see cref="ComponentMessages"/>.
/// </summary>
public abstract class Component
{
    private SceneObject? owner;
    private bool enabled = true;

    internal bool Awoken;
    internal bool EnableCalled;
    internal bool Started;
    internal bool StartQueued;
    internal long EnableSequence;

    public SceneObject SceneObject => owner ?? throw new InvalidOperationException($"{GetType().Name} is not on a scene object.");

    public Transform Transform => SceneObject.Transform;

    public string Name => SceneObject.Name;

    public bool IsDestroyed { get; internal set; }

    /// <summary>
    /// The signal hub of this component's engine: how a component sends and hears signals. Helpers a component owns
    /// (state behaviours, movement steps) are handed this hub rather than looking one up.
    /// </summary>
    public SignalHub Signals => SceneObject.Engine.Signals;

    /// <summary>Whether the component takes part in the frame; disabling calls <see cref="OnDisable"/> if it was enabled.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
            {
                return;
            }

            enabled = value;
            if (owner is { ActiveInHierarchy: true } && !IsDestroyed)
            {
                if (value)
                {
                    owner.Engine.Dispatcher.Enable(this);
                }
                else
                {
                    owner.Engine.Dispatcher.Disable(this);
                }
            }
        }
    }

    public bool IsActiveAndEnabled => enabled && !IsDestroyed && owner is { ActiveInHierarchy: true };

    internal void Attach(SceneObject target) => owner = target;

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        SceneObject.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>() where T : class => SceneObject.GetComponentInParent<T>();

    /// <summary>Starts a timed routine owned by this component; it runs at once up to its first yield.</summary>
    public RoutineHandle StartRoutine(System.Collections.IEnumerator routine) => SceneObject.Engine.Routines.Start(this, routine);

    public void StopRoutine(RoutineHandle handle) => SceneObject.Engine.Routines.Stop(handle);

    public void StopAllRoutines() => SceneObject.Engine.Routines.StopAll(this);

    protected virtual void Awake()
    {
    }

    protected virtual void OnEnable()
    {
    }

    protected virtual void Start()
    {
    }

    protected virtual void Update()
    {
    }

    protected virtual void LateUpdate()
    {
    }

    protected virtual void FixedUpdate()
    {
    }

    protected virtual void OnDisable()
    {
    }

    protected virtual void OnDestroy()
    {
    }

    internal void InvokeAwake() => Awake();

    internal void InvokeOnEnable() => OnEnable();

    internal void InvokeStart() => Start();

    internal void InvokeUpdate() => Update();

    internal void InvokeLateUpdate() => LateUpdate();

    internal void InvokeFixedUpdate() => FixedUpdate();

    internal void InvokeOnDisable() => OnDisable();

    internal void InvokeOnDestroy() => OnDestroy();

    public override string ToString() => owner is null ? GetType().Name : $"{owner.Name} ({GetType().Name})";
}
