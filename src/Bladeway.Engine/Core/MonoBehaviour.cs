using System.Collections;

namespace Bladeway.Engine.Core;

/// <summary>
/// Base of every scripted component. The engine calls the hooks in this order:
/// <list type="number">
/// <item><c>Awake</c> once, when the component first exists on an active object. Within a scene
/// (or an instantiated tree) every <c>Awake</c> runs before any <c>Start</c>.</item>
/// <item><c>OnEnable</c> each time it becomes enabled on an active object.</item>
/// <item><c>Start</c> once, before its first <c>FixedUpdate</c> or <c>Update</c>.</item>
/// <item>Per frame: <c>FixedUpdate</c> per fixed step (then trigger contacts as
/// <c>OnTriggerEnter</c>), <c>Update</c>, coroutines and invokes, <c>LateUpdate</c>, <c>OnGUI</c> while drawing.</item>
/// <item><c>OnDisable</c> when switched off or its object deactivated; <c>OnDestroy</c> once, when destroyed
/// (only for components that were awake).</item>
/// </list>
/// An exception thrown by a hook is logged and counted; the frame goes on.
/// </summary>
public abstract class MonoBehaviour : Behaviour
{
    internal bool awakeCalled;
    internal bool startCalled;
    internal bool enabledState;
    internal bool startQueued;
    internal HookMask hooks;
    internal int coroutineCount;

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

    protected virtual void FixedUpdate()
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

    /// <summary>A trigger overlap started between this object's (or its body's) collider and <paramref name="other"/>.</summary>
    protected virtual void OnTriggerEnter(Collider other)
    {
    }

    /// <summary>The overlap with <paramref name="other"/> ended.</summary>
    protected virtual void OnTriggerExit(Collider other)
    {
    }

    /// <summary>The application was paused (window minimised, host in front) or resumed.</summary>
    protected virtual void OnApplicationPause(bool pause)
    {
    }

    protected virtual void OnApplicationFocus(bool focus)
    {
    }

    protected virtual void OnApplicationQuit()
    {
    }

    /// <summary>Immediate-mode drawing, called during the frame's draw.</summary>
    protected virtual void OnGUI()
    {
    }


    // The loop calls the hooks through these, so subclasses override plain protected members.
    internal void CallAwake() => Awake();

    internal void CallOnEnable() => OnEnable();

    internal void CallStart() => Start();

    internal void CallUpdate() => Update();

    internal void CallFixedUpdate() => FixedUpdate();

    internal void CallLateUpdate() => LateUpdate();

    internal void CallOnDisable() => OnDisable();

    internal void CallOnDestroy() => OnDestroy();

    /// <summary>The engine's own last word on a destroyed behaviour, after its <c>OnDestroy</c> (whether or not that ran): what it held for the engine goes back.</summary>
    internal virtual void Released()
    {
    }

    internal void CallOnGUI() => OnGUI();

    internal void CallOnTriggerEnter(Collider other) => OnTriggerEnter(other);

    internal void CallOnTriggerExit(Collider other) => OnTriggerExit(other);

    internal void CallOnApplicationPause(bool pause) => OnApplicationPause(pause);

    internal void CallOnApplicationFocus(bool focus) => OnApplicationFocus(focus);

    internal void CallOnApplicationQuit() => OnApplicationQuit();

    /// <summary>Starts a timed sequence; its first step runs now, up to its first wait.</summary>
    public Coroutine StartCoroutine(IEnumerator routine) => CoroutineScheduler.Current.Start(this, routine);

    public void StopCoroutine(Coroutine? routine)
    {
        if (routine is not null)
        {
            CoroutineScheduler.Current.Stop(routine);
        }
    }

    public void StopCoroutine(IEnumerator? routine)
    {
        if (routine is not null)
        {
            CoroutineScheduler.Current.Stop(this, routine);
        }
    }

    internal void StopAllCoroutines() => CoroutineScheduler.Current.StopAll(this);

    /// <summary>Calls the parameterless method <paramref name="methodName"/> after <paramref name="time"/> seconds of game time.</summary>
    public void Invoke(string methodName, float time) => InvokeScheduler.Current.Add(this, methodName, time, -1f);

    /// <summary>Calls the method after <paramref name="time"/> seconds, then every <paramref name="repeatRate"/> seconds.</summary>
    public void InvokeRepeating(string methodName, float time, float repeatRate) =>
        InvokeScheduler.Current.Add(this, methodName, time, repeatRate);

    /// <summary>Cancels every pending invoke of this component.</summary>
    public void CancelInvoke() => InvokeScheduler.Current.Cancel(this, null);

    /// <summary>Cancels the pending invokes of one method.</summary>
    public void CancelInvoke(string methodName) => InvokeScheduler.Current.Cancel(this, methodName);

    public bool IsInvoking(string methodName) => InvokeScheduler.Current.IsInvoking(this, methodName);

    public bool IsInvoking() => InvokeScheduler.Current.IsInvoking(this, null);
}

[Flags]
internal enum HookMask
{
    None = 0,
    Update = 1,
    FixedUpdate = 2,
    LateUpdate = 4,
    OnGUI = 8,
    Trigger = 16,
    Pause = 32,
}
