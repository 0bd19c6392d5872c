namespace Thornveld.Engine.Core;

/// <summary>
/// A part of a game object. Plain components (the transform, a mesh filter, a rigid body) have no
/// enabled flag and no hooks of their own; see <see cref="Behaviour"/> for the lifecycle.
/// </summary>
public abstract class Component : EngineObject
{
    private GameObject? owner;
    internal LifecycleState state;

    public GameObject gameObject => owner ?? throw new InvalidOperationException("The component is not attached to a game object.");

    internal bool IsAttached => owner is not null;

    public Transform transform => gameObject.transform;

    public override string name
    {
        get => owner?.name ?? "";
        set => gameObject.name = value;
    }

    public string tag
    {
        get => gameObject.tag;
        set => gameObject.tag = value;
    }

    public LifecycleState lifecycleState => state;

    public bool CompareTag(string value) => gameObject.CompareTag(value);

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public bool TryGetComponent<T>([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out T? component) where T : class =>
        gameObject.TryGetComponent(out component);
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => gameObject.GetComponentInParent<T>();

    internal void Attach(GameObject go) => owner = go;

    /// <summary>Called by the engine when the component's object becomes active in a live scene (after creation batches).</summary>
    internal virtual void Activate() => state = state == LifecycleState.Created ? LifecycleState.Awake : state;

    /// <summary>Called when the component's object stops being active in its hierarchy.</summary>
    internal virtual void Deactivate() { }

    /// <summary>Called once at removal, at the end of the frame the component or its object was destroyed in.</summary>
    internal virtual void Teardown()
    {
        state = LifecycleState.Destroyed;
        destroyed = true;
    }

    /// <summary>Engine components with internal state clear it here after being copied field by field.</summary>
    internal virtual void AfterClone() { }
}
