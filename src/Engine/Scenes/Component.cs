using System.Collections;
using Engine.Runtime;

namespace Engine.Scenes;

/// <summary>
/// Behaviour attached to a <see cref="GameObject"/>. The scene runtime calls the virtual steps on the
/// main thread: <see cref="Awake"/> as soon as the component is added to an active object (or the object
/// becomes active), <see cref="OnEnable"/>/<see cref="OnDisable"/> on every change of
/// <see cref="IsActiveAndEnabled"/>, <see cref="Start"/> once before the first update, then
/// <see cref="FixedUpdate"/>, <see cref="Update"/> and <see cref="LateUpdate"/>, and
/// <see cref="OnDestroy"/> at the end of the frame in which it was destroyed.
/// </summary>
public abstract partial class Component : EngineObject
{
    private bool enabled = true;
    private bool updateSuspended;
    private GameObject? gameObject;

    public GameObject GameObject => gameObject ?? throw new InvalidOperationException("The component is not attached to an object.");

    public Transform Transform => GameObject.Transform;

    public override string Name
    {
        get => gameObject?.Name ?? string.Empty;
        set => GameObject.Name = value;
    }

    public string Tag => GameObject.Tag;

    public ComponentState State { get; internal set; } = ComponentState.Created;

    /// <summary>Position of this component in the scene's creation order (earlier runs first).</summary>
    internal long Order { get; set; }

    internal bool WasEnabledCallbackRun { get; set; }

    /// <summary>Destroy was called on this component itself, not only on an object above it.</summary>
    internal bool IsDestroyTarget { get; set; }

    /// <summary>
    /// While true the frame leaves this component's <see cref="Update"/> out: for a component that has nothing to do
    /// most frames, as a store's thousands of interactables until one is pressed. Set false again, it updates in its
    /// place in creation order, within the current pass too when that place is still to come.
    /// </summary>
    protected bool UpdateSuspended
    {
        get => updateSuspended;
        set
        {
            if (updateSuspended != value)
            {
                updateSuspended = value;

                // Before the component is added the runtime has no place for it yet; it reads the flag when adding it.
                if (gameObject is not null)
                {
                    SceneRuntime.OnUpdateSuspendedChanged(this, value);
                }
            }
        }
    }

    internal bool IsUpdateSuspended => updateSuspended;

    /// <summary>Taken out of the update phase's list while its update is suspended.</summary>
    internal bool LeftUpdaters { get; set; }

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
            SceneRuntime.OnEnabledChanged(this);
        }
    }

    public bool IsActiveAndEnabled => enabled && gameObject is not null && !IsDestroyed && gameObject.ActiveInHierarchy;

    internal void Attach(GameObject owner) => gameObject = owner;

    public T? GetComponent<T>()
        where T : class => GameObject.GetComponent<T>();

    public bool TryGetComponent<T>(out T component)
        where T : class => GameObject.TryGetComponent(out component);

    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class => GameObject.GetComponentInChildren<T>(includeInactive);

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>()
        where T : class => GameObject.GetComponentInParent<T>();

    public bool CompareTag(string tag) => GameObject.CompareTag(tag);

    /// <summary>Starts a timed routine owned by this component; it stops when the component is destroyed or its object deactivated.</summary>
    public Routine StartRoutine(IEnumerator routine) => RoutineRunner.Start(this, routine);

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines() => RoutineRunner.StopAll(this);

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

    protected internal virtual void OnApplicationFocus(bool hasFocus)
    {
    }

    protected internal virtual void OnApplicationPause(bool paused)
    {
    }

    protected internal virtual void OnApplicationQuit()
    {
    }
}
