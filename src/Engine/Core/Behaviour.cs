using System.Collections;
using Roamer.Engine.Physics;

namespace Roamer.Engine.Core;

/// <summary>
/// A component with a lifecycle. The engine calls, all on the main thread:
/// <list type="bullet">
/// <item><see cref="Awake"/> once, when the object is first active in a loaded scene (even if this behaviour is disabled);</item>
/// <item><see cref="OnEnable"/>/<see cref="OnDisable"/> on every change of effective activity (enabled and active in hierarchy);</item>
/// <item><see cref="Start"/> once, before the first <see cref="FixedUpdate"/> or <see cref="Update"/>;</item>
/// <item><see cref="FixedUpdate"/> every physics step, <see cref="Update"/> every frame, <see cref="LateUpdate"/> after every Update;</item>
/// <item><see cref="OnDestroy"/> at the end of the frame the object was destroyed in (after OnDisable).</item>
/// </list>
/// Coroutines and timers belong to the behaviour: deactivating or destroying its object halts its coroutines;
/// destroying it cancels its timers. The frame order is documented on <see cref="Hosting.FrameLoop"/>.
/// </summary>
public abstract class Behaviour : Component
{
    /// <summary>Per behaviour type, whether it has an OnCollisionStay of its own (looked up once per type).</summary>
    private static readonly Dictionary<Type, bool> StayListeners = new();

    private bool enabled = true;

    /// <summary>
    /// True when this behaviour's type overrides <see cref="OnCollisionStay"/>. Bodies resting on the ground touch it
    /// every physics step; without a listener their stay reports are not made at all.
    /// </summary>
    internal bool ListensToCollisionStay
    {
        get
        {
            var type = GetType();
            if (!StayListeners.TryGetValue(type, out var listens))
            {
                var method = type.GetMethod(nameof(OnCollisionStay), System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic, [typeof(Collision)]);
                listens = method is not null && method.DeclaringType != typeof(Behaviour);
                StayListeners[type] = listens;
            }

            return listens;
        }
    }

    internal bool Awakened { get; private set; }

    internal bool Started { get; set; }

    /// <summary>Whether OnEnable was the last of OnEnable/OnDisable to run.</summary>
    internal bool IsOn { get; private set; }

    /// <summary>Whether the behaviour wants to run. Disabling calls OnDisable but keeps coroutines going.</summary>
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
            RefreshState();
        }
    }

    /// <summary>Enabled and its object active in the hierarchy of a loaded scene.</summary>
    public bool IsActiveAndEnabled => IsOn;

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

    /// <summary>Another collider entered a trigger on this object, or this object entered a trigger.</summary>
    protected virtual void OnTriggerEnter(Collider other)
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

    /// <summary>The application went to the background (true) or came back (false).</summary>
    protected virtual void OnApplicationPause(bool paused)
    {
    }

    protected virtual void OnApplicationQuit()
    {
    }

    internal void RunAwake() => Awake();

    internal void RunOnEnable() => OnEnable();

    internal void RunStart() => Start();

    internal void RunFixedUpdate() => FixedUpdate();

    internal void RunUpdate() => Update();

    internal void RunLateUpdate() => LateUpdate();

    internal void RunOnDisable() => OnDisable();

    internal void RunOnDestroy() => OnDestroy();

    internal void RunOnApplicationQuit() => OnApplicationQuit();

    internal void RunOnApplicationPause(bool paused) => OnApplicationPause(paused);

    internal void RunOnTriggerEnter(Collider other) => OnTriggerEnter(other);

    internal void RunOnTriggerExit(Collider other) => OnTriggerExit(other);

    internal void RunOnCollisionEnter(Collision collision) => OnCollisionEnter(collision);

    internal void RunOnCollisionStay(Collision collision) => OnCollisionStay(collision);

    internal void RunOnCollisionExit(Collision collision) => OnCollisionExit(collision);

    /// <summary>Runs <paramref name="routine"/> up to its first yield now, then resumes it as its yields say.</summary>
    public Coroutine? StartCoroutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (!GameObject.ActiveInHierarchy || IsDestroyed)
        {
            Log.Error($"Coroutine couldn't be started because the the game object '{Name}' is inactive!");
            return null;
        }

        return EngineContext.Current.Coroutines.Start(this, routine);
    }

    public void StopCoroutine(Coroutine? routine)
    {
        if (routine is not null)
        {
            EngineContext.Current.Coroutines.Stop(routine);
        }
    }

    public void StopAllCoroutines() => EngineContext.Current.Coroutines.StopAll(this);

    /// <summary>Calls the method named <paramref name="methodName"/> once after <paramref name="delay"/> game seconds.</summary>
    public void Invoke(string methodName, float delay) =>
        EngineContext.Current.Timers.Start(this, methodName, MethodCache.Action(this, methodName), delay, period: 0f);

    /// <summary>Calls the method named <paramref name="methodName"/> after <paramref name="delay"/>, then every <paramref name="period"/> game seconds.</summary>
    public void InvokeRepeating(string methodName, float delay, float period) =>
        EngineContext.Current.Timers.Start(this, methodName, MethodCache.Action(this, methodName), delay, RequirePeriod(period));

    /// <summary>A named repeating timer running <paramref name="action"/>.</summary>
    public void InvokeRepeating(string name, Action action, float delay, float period) =>
        EngineContext.Current.Timers.Start(this, name, action, delay, RequirePeriod(period));

    public void CancelInvoke(string name) => EngineContext.Current.Timers.Cancel(this, name);

    public void CancelInvoke() => EngineContext.Current.Timers.CancelAll(this);

    public bool IsInvoking(string name) => EngineContext.Current.Timers.IsRunning(this, name);

    private static float RequirePeriod(float period) =>
        period > 0f ? period : throw new ArgumentOutOfRangeException(nameof(period), "A repeating timer needs a positive period.");

    internal override void RefreshState()
    {
        if (IsDestroyed)
        {
            return;
        }

        var go = GameObject;
        var live = go.ActiveInHierarchy && go.Scene.IsLoaded;
        if (live && !Awakened)
        {
            Awakened = true;
            Awake();
            if (IsDestroyed || !go.ActiveInHierarchy)
            {
                return;
            }
        }

        var shouldBeOn = live && enabled && !IsDestroyed;
        if (shouldBeOn && !IsOn)
        {
            IsOn = true;
            EngineContext.Current.Behaviours.Add(this);
            OnEnable();
        }
        else if (!shouldBeOn && IsOn)
        {
            SwitchOff();
        }

        if (!go.ActiveInHierarchy)
        {
            EngineContext.Current.Coroutines.StopAll(this);
        }
    }

    internal void SwitchOff()
    {
        if (IsOn)
        {
            IsOn = false;
            EngineContext.Current.Behaviours.Remove(this);
            OnDisable();
        }
    }

    internal override void DestroyedByEngine()
    {
        var context = EngineContext.Current;
        context.Coroutines.StopAll(this);
        context.Timers.CancelAll(this);
        if (Awakened)
        {
            OnDestroy();
        }
    }
}
