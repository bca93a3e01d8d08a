using System.Collections;

namespace PebbleOrchard.Engine;

/// <summary>
/// Behaviour attached to a <see cref="GameObject"/>. The lifecycle, in order:
/// <list type="number">
/// <item><c>Awake</c>: once, when the component is added to an active object, or when its object first becomes
/// active. An object tree built by a template or a scene is complete before any of its Awakes run.</item>
/// <item><c>OnEnable</c>: after Awake, and every time the component or its object is switched back on.</item>
/// <item><c>Start</c>: once, before the first Update, in the first frame after the component was added in which
/// it is enabled and its object active. A component added during frame N starts in frame N+1.</item>
/// <item><c>Update</c>: every frame while enabled and active in the hierarchy.</item>
/// <item>Physics callbacks (<c>OnCollisionEnter2D</c> and the others): after the frame's fixed steps.</item>
/// <item><c>OnDisable</c>: every time it is switched off, and before OnDestroy.</item>
/// <item><c>OnDestroy</c>: once, at the end of the frame in which it or its object was destroyed, if Awake ran.</item>
/// </list>
/// Switching a component or its object off stops its routines. <c>OnApplicationPause</c> and
/// <c>OnApplicationQuit</c> come from the host, outside the frame. The subscriptions kept in
/// <see cref="Subscriptions"/> are released right after OnDestroy.
/// </summary>
public abstract class Component
{
    private GameObject? _gameObject;
    private bool _enabled = true;
    private Subscriptions? _subscriptions;

    internal GameObject? GameObjectOrNull => _gameObject;
    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException("The component is not attached.");
    public Transform Transform => GameObject.Transform;
    public World World => GameObject.World;
    public string Name => GameObject.Name;

    internal bool Awoken { get; private set; }
    /// <summary>OnEnable has run and OnDisable has not run since.</summary>
    internal bool Live { get; private set; }
    internal bool Started { get; set; }
    internal bool QueuedForAwake { get; set; }

    public bool IsDestroyed { get; internal set; }

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (_gameObject is null || IsDestroyed || !Awoken || !GameObject.ActiveInHierarchy) return;
            if (value) GoLive();
            else GoDead();
        }
    }

    /// <summary>What this component subscribed to; all of it is released when the component is destroyed.</summary>
    protected Subscriptions Subscriptions => _subscriptions ??= new Subscriptions();

    /// <summary>Enabled, not destroyed, and its object is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && _gameObject is not null && GameObject.ActiveInHierarchy;

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void Update() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }

    protected virtual void OnCollisionEnter2D(Collision2D collision) { }
    protected virtual void OnCollisionExit2D(Collision2D collision) { }
    protected virtual void OnTriggerEnter2D(Collider2D other) { }
    protected virtual void OnTriggerExit2D(Collider2D other) { }

    /// <summary>The application lost (true) or regained (false) the foreground.</summary>
    protected virtual void OnApplicationPause(bool paused) { }
    protected virtual void OnApplicationQuit() { }

    /// <summary>Starts a timed routine that runs until its first wait at once and then on the frame loop.</summary>
    public Routine StartRoutine(IEnumerator routine) => World.Routines.Start(this, routine);

    public void StopRoutine(Routine? routine)
    {
        if (routine is not null) World.Routines.Stop(routine);
    }

    /// <summary>Stops every routine this component started.</summary>
    public void StopAllRoutines() => World.Routines.StopAll(this);

    /// <summary>Shorthand for <see cref="World.Destroy(GameObject)"/>.</summary>
    protected void Destroy(GameObject target) => World.Destroy(target);

    internal void Attach(GameObject gameObject) => _gameObject = gameObject;

    internal void RunUpdate() => Update();
    internal void RunApplicationPause(bool paused) => OnApplicationPause(paused);
    internal void RunApplicationQuit() => OnApplicationQuit();
    internal void RunCollisionEnter2D(Collision2D collision) => OnCollisionEnter2D(collision);
    internal void RunCollisionExit2D(Collision2D collision) => OnCollisionExit2D(collision);
    internal void RunTriggerEnter2D(Collider2D other) => OnTriggerEnter2D(other);
    internal void RunTriggerExit2D(Collider2D other) => OnTriggerExit2D(other);

    internal void HierarchyActivated()
    {
        if (IsDestroyed) return;
        if (!Awoken)
        {
            if (World.IsDeferringAwake) { World.QueueAwake(this); return; }
            Awoken = true;
            Awake();
            // Awake may have switched the object off or destroyed it.
            if (IsDestroyed || !GameObject.ActiveInHierarchy) return;
        }
        if (_enabled && !Live) GoLive();
    }

    internal void HierarchyDeactivated()
    {
        if (Live) GoDead();
    }

    private void GoLive()
    {
        Live = true;
        OnEnable();
    }

    private void GoDead()
    {
        Live = false;
        World.Routines.StopAll(this);
        OnDisable();
    }

    internal void RunStart()
    {
        Started = true;
        Start();
    }

    internal void RunDestroy()
    {
        if (Live) GoDead();
        World.Routines.StopAll(this);
        if (Awoken) OnDestroy();
        _subscriptions?.Dispose();
    }
}
