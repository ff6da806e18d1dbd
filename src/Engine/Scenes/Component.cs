using System.Numerics;
using VehicleSim.Engine.Physics;

namespace VehicleSim.Engine;

/// <summary>
/// A behaviour attached to a <see cref="GameObject"/>. The host calls, in this order and never on an
/// inactive object:
/// <list type="bullet">
/// <item><see cref="Awake"/> once, when the object is first active in the hierarchy and the batch
/// that created it has been committed (so every object of a scene exists, with its fields wired);</item>
/// <item><see cref="OnEnable"/> each time the component becomes enabled and active in the hierarchy,
/// and <see cref="OnDisable"/> each time it stops being so (and before destruction);</item>
/// <item><see cref="Start"/> once, before the first fixed or frame update it receives;</item>
/// <item><see cref="FixedUpdate"/> each fixed step, <see cref="Update"/> each frame,
/// <see cref="LateUpdate"/> each frame after coroutines, scheduled calls and tweens;</item>
/// <item><see cref="OnDestroy"/> once at destruction, if it had awoken.</item>
/// </list>
/// Coroutines stop when the object is deactivated or destroyed; calls scheduled by name keep running
/// while the object is inactive and die with the component. An exception in a callback is logged and
/// the game goes on.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;

    internal GameObject? GameObjectInternal;

    internal bool Awoken;
    internal bool Started;
    internal bool EnabledCalled;
    internal bool StartQueued;

    /// <summary>Which per-frame lists this component is in (bit per list).</summary>
    internal int ListMask;

    internal int InListMask;

    internal bool Pending;

    public GameObject GameObject => GameObjectInternal ?? throw new InvalidOperationException("The component is not attached to an object.");

    public Transform Transform => GameObject.Transform;

    public GameHost Host => GameObject.Host;

    public GameTime Time => Host.Time;

    public ISettingsStore Store => Host.Store;

    public SceneManager Scenes => Host.Scenes;

    public IPlatform Platform => Host.Platform;

    public GameLog Log => Host.Log;

    public InputState Input => Host.Input;

    public GameRandom Random => Host.Random;

    public string Name => GameObject.Name;

    public string Tag => GameObject.Tag;

    public bool IsDestroyed { get; internal set; }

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
            if (GameObjectInternal is not null && !IsDestroyed)
            {
                Host.Lifecycle.RefreshComponent(this);
            }
        }
    }

    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && GameObjectInternal is { ActiveInHierarchy: true } && EnabledCalled;

    public bool CompareTag(string tag) => GameObject.CompareTag(tag);

    public T? GetComponent<T>()
        where T : class => GameObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class => GameObject.GetComponentInChildren<T>(includeInactive);

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>()
        where T : class => GameObject.GetComponentInParent<T>();

    // Lifecycle callbacks; see the class summary for when each runs.
    protected virtual void Awake()
    {
    }

    protected virtual void OnEnable()
    {
    }

    protected virtual void Start()
    {
    }

    protected virtual void FixedUpdate()
    {
    }

    protected virtual void Update()
    {
    }

    protected virtual void LateUpdate()
    {
    }

    protected virtual void OnDisable()
    {
    }

    protected virtual void OnDestroy()
    {
    }

    // Contact callbacks, delivered after the physics step of a fixed step.
    protected virtual void OnTriggerEnter(Collider other)
    {
    }

    protected virtual void OnTriggerStay(Collider other)
    {
    }

    protected virtual void OnTriggerExit(Collider other)
    {
    }

    protected virtual void OnCollisionEnter(Collision collision)
    {
    }

    protected virtual void OnCollisionStay(Collision collision)
    {
    }

    protected virtual void OnCollisionExit(Collision collision)
    {
    }

    /// <summary>Called when the pointer presses on this object's collider and the UI did not take the press; runs after the UI events, before update.</summary>
    protected virtual void OnPointerDownInWorld()
    {
    }

    // Coroutines.
    public Coroutine StartCoroutine(IEnumerator<Wait> routine) => Host.Coroutines.Start(this, routine);

    public void StopCoroutine(Coroutine? routine)
    {
        if (routine is not null)
        {
            Host.Coroutines.Stop(routine);
        }
    }

    public void StopAllCoroutines() => Host.Coroutines.StopAll(this);

    // Calls scheduled by method name, on scaled time.
    public void Invoke(string methodName, float delaySeconds) => Host.Invokes.Schedule(this, methodName, delaySeconds, 0);

    public void InvokeRepeating(string methodName, float delaySeconds, float repeatSeconds) =>
        Host.Invokes.Schedule(this, methodName, delaySeconds, repeatSeconds > 0 ? repeatSeconds : throw new ArgumentOutOfRangeException(nameof(repeatSeconds)));

    public void CancelInvoke() => Host.Invokes.Cancel(this, null);

    public void CancelInvoke(string methodName) => Host.Invokes.Cancel(this, methodName);

    public bool IsInvoking() => Host.Invokes.IsScheduled(this, null);

    public bool IsInvoking(string methodName) => Host.Invokes.IsScheduled(this, methodName);

    // Objects.
    public GameObject CreateObject(string name, Transform? parent = null) => Host.CreateObject(name, parent);

    public GameObject Instantiate(GameObject template, Transform? parent = null) => Host.Instantiate(template, parent);

    public GameObject Instantiate(GameObject template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        Host.Instantiate(template, position, rotation, parent);

    public void Destroy(GameObject obj, float delaySeconds = 0) => Host.Destroy(obj, delaySeconds);

    public void Destroy(Component component) => Host.Destroy(component);

    public void DontDestroyOnLoad(GameObject obj) => Host.DontDestroyOnLoad(obj);

    internal Component ShallowCopy() => (Component)MemberwiseClone();

    internal void ResetForCopy()
    {
        GameObjectInternal = null;
        Awoken = false;
        Started = false;
        EnabledCalled = false;
        StartQueued = false;
        ListMask = 0;
        InListMask = 0;
        Pending = false;
        IsDestroyed = false;
    }

    /// <summary>Called on the copy after <see cref="GameHost.Instantiate(GameObject, Transform?)"/> copied the fields.</summary>
    protected virtual void OnCloned()
    {
    }

    // The host reaches the protected callbacks through these, so overrides everywhere stay protected.
    internal void InvokeAwake() => Awake();

    internal void InvokeOnEnable() => OnEnable();

    internal void InvokeStart() => Start();

    internal void InvokeFixedUpdate() => FixedUpdate();

    internal void InvokeUpdate() => Update();

    internal void InvokeLateUpdate() => LateUpdate();

    internal void InvokeOnDisable() => OnDisable();

    internal void InvokeOnDestroy() => OnDestroy();

    internal void InvokeOnPointerDownInWorld() => OnPointerDownInWorld();

    internal void InvokeOnCloned() => OnCloned();

    internal void InvokeOnTriggerEnter(Collider other) => OnTriggerEnter(other);

    internal void InvokeOnTriggerStay(Collider other) => OnTriggerStay(other);

    internal void InvokeOnTriggerExit(Collider other) => OnTriggerExit(other);

    internal void InvokeOnCollisionEnter(Collision collision) => OnCollisionEnter(collision);

    internal void InvokeOnCollisionStay(Collision collision) => OnCollisionStay(collision);

    internal void InvokeOnCollisionExit(Collision collision) => OnCollisionExit(collision);
}
