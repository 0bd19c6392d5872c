using System.Collections;

namespace Thornveld.Engine.Core;

/// <summary>
/// A component with an enabled flag and the engine's lifecycle. The contract:
/// <list type="bullet">
/// <item><c>Awake</c> once, when the object is first active in a live scene (after a whole scene or
/// instantiated hierarchy is registered), then <c>OnEnable</c>.</item>
/// <item><c>Start</c> once, at the top of the first frame in which it is active and enabled, before its first <c>Update</c>.</item>
/// <item>Each frame: <c>FixedUpdate</c> per physics step, <c>Update</c>, <c>LateUpdate</c>, <c>OnGUI</c>;
/// only types that override a hook are called for it.</item>
/// <item><c>OnDisable</c> when disabled or deactivated; <c>OnDestroy</c> at the end of the frame it is destroyed in.</item>
/// </list>
/// Invokes and coroutines belong to the behaviour: invokes die with it; coroutines also stop when its object is deactivated.
/// All hooks run on the game thread; an exception in one is logged and the frame goes on.
/// </summary>
public abstract class Behaviour : Component
{
    private bool enabledFlag = true;
    internal bool enableCalled;
    internal bool startQueued;
    internal HookSlots hookSlots = HookSlots.None;
    private HookMask? hookMask;

    internal HookMask Hooks => hookMask ??= HookMask.For(GetType());

    public bool enabled
    {
        get => enabledFlag;
        set
        {
            if (enabledFlag == value) return;
            enabledFlag = value;
            if (state is LifecycleState.Created or LifecycleState.Destroyed || !IsAttached || !gameObject.activeInHierarchy) return;
            if (value) Runtime.Current?.Enable(this);
            else Runtime.Current?.Disable(this);
        }
    }

    public bool isActiveAndEnabled => enabledFlag && enableCalled && !destroyed;

    public virtual void Awake() { }
    public virtual void OnEnable() { }
    public virtual void Start() { }
    public virtual void Update() { }
    public virtual void FixedUpdate() { }
    public virtual void LateUpdate() { }
    public virtual void OnGUI() { }
    public virtual void OnDisable() { }
    public virtual void OnDestroy() { }
    public virtual void OnApplicationQuit() { }

    // Contacts, sent by the physics step to every behaviour on the collider's object (and its body's object).
    public virtual void OnTriggerEnter(Physics.Collider other) { }
    public virtual void OnTriggerStay(Physics.Collider other) { }
    public virtual void OnTriggerExit(Physics.Collider other) { }
    public virtual void OnCollisionEnter(Physics.Collision collision) { }
    public virtual void OnCollisionStay(Physics.Collision collision) { }
    public virtual void OnCollisionExit(Physics.Collision collision) { }
    public virtual void OnControllerColliderHit(Physics.ControllerColliderHit hit) { }

    // Scheduling by operation name. The name stays with the call, so CancelInvoke(name) and IsInvoking(name) find it.
    public void Invoke(string methodName, float delay) => Schedule(methodName, Resolve(methodName), delay, -1f);
    public void Invoke(Action method, float delay) => Schedule(method.Method.Name, method, delay, -1f);
    public void InvokeRepeating(string methodName, float delay, float repeatRate) =>
        Schedule(methodName, Resolve(methodName), delay, repeatRate);
    public void InvokeRepeating(Action method, float delay, float repeatRate) => Schedule(method.Method.Name, method, delay, repeatRate);
    public void CancelInvoke() => Runtime.Current?.scheduler.Cancel(this, null);
    public void CancelInvoke(string methodName) => Runtime.Current?.scheduler.Cancel(this, methodName);
    public bool IsInvoking() => Runtime.Current?.scheduler.IsInvoking(this, null) ?? false;
    public bool IsInvoking(string methodName) => Runtime.Current?.scheduler.IsInvoking(this, methodName) ?? false;

    // Coroutines: iterators resumed by the engine. null waits a frame; see the yield instruction types.
    public Coroutine StartCoroutine(IEnumerator routine) => StartRoutine(routine, null);
    public Coroutine StartCoroutine(string methodName) =>
        StartRoutine(MethodTable.ResolveRoutine(this, methodName)?.Invoke(), methodName);
    public void StopCoroutine(Coroutine? routine)
    {
        if (routine is not null) routine.Stop();
    }
    public void StopCoroutine(string methodName) => Runtime.Current?.coroutines.StopByName(this, methodName);
    public void StopAllCoroutines() => Runtime.Current?.coroutines.StopAll(this);

    private Dictionary<string, Action?>? resolvedCalls;

    /// <summary>The operation behind a name, looked up once per behaviour and name.</summary>
    private Action? Resolve(string methodName)
    {
        resolvedCalls ??= new Dictionary<string, Action?>(StringComparer.Ordinal);
        if (!resolvedCalls.TryGetValue(methodName, out var action))
        {
            action = MethodTable.Resolve(this, methodName);
            resolvedCalls[methodName] = action;
        }
        return action;
    }

    private void Schedule(string name, Action? action, float delay, float repeatRate)
    {
        if (action is null)
        {
            Debug.LogWarning($"Trying to Invoke method: {GetType().Name}.{name} couldn't be called.");
            return;
        }
        if (destroyed) return;
        Runtime.Current?.scheduler.Add(this, name, action, delay, repeatRate);
    }

    private Coroutine StartRoutine(IEnumerator? routine, string? name)
    {
        var coroutine = new Coroutine(this, routine, name);
        if (routine is null)
        {
            Debug.LogWarning($"Coroutine '{name}' couldn't be started on {GetType().Name}.");
            coroutine.Stop();
            return coroutine;
        }
        if (destroyed || !IsAttached || !gameObject.activeInHierarchy)
        {
            Debug.LogWarning($"Coroutine couldn't be started because the game object '{this.name}' is inactive!");
            coroutine.Stop();
            return coroutine;
        }
        if (Runtime.Current is { } runtime) runtime.coroutines.Add(coroutine);
        else coroutine.Stop();
        return coroutine;
    }

    internal override void Activate()
    {
        if (state == LifecycleState.Created)
        {
            state = LifecycleState.Awake;
            Runtime.Call(this, static b => b.Awake());
            if (destroyed || !gameObject.activeInHierarchy) return;
        }
        if (enabledFlag && !enableCalled && state != LifecycleState.Destroyed) Runtime.Current?.Enable(this);
    }

    internal override void Deactivate()
    {
        if (enableCalled) Runtime.Current?.Disable(this);
        Runtime.Current?.coroutines.StopAll(this);
    }

    internal override void Teardown()
    {
        var runtime = Runtime.Current;
        if (enableCalled) runtime?.Disable(this);
        runtime?.coroutines.StopAll(this);
        runtime?.scheduler.Cancel(this, null);
        var wasAwake = state is LifecycleState.Awake or LifecycleState.Started;
        base.Teardown();
        if (wasAwake) Runtime.Call(this, static b => b.OnDestroy());
    }

    internal override void AfterClone()
    {
        // Delegates resolved for the original point at the original.
        resolvedCalls = null;
        enableCalled = false;
        startQueued = false;
        hookSlots = HookSlots.None;
    }
}
