namespace Redoubt.Engine.Core;

/// <summary>
/// Base of everything attached to a <see cref="GameObject"/>. Plain components have no
/// callbacks; see <see cref="Behaviour"/> for the lifecycle.
/// </summary>
public abstract class Component : EngineObject
{
    private GameObject? _gameObject;

    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object.");

    public Transform Transform => GameObject.Transform;

    public override string Name
    {
        get => _gameObject?.Name ?? GetType().Name;
        set => GameObject.Name = value;
    }

    public string Tag => GameObject.Tag;

    /// <summary>Awake has run (the component has been part of an active hierarchy).</summary>
    public bool IsAwake { get; internal set; }

    internal bool IsAttached => _gameObject != null;

    internal void Attach(GameObject owner) => _gameObject = owner;

    internal void Detach() => _gameObject = null;

    public T? GetComponent<T>()
        where T : class => GameObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class => GameObject.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>()
        where T : class => GameObject.GetComponentInParent<T>();

    public bool CompareTag(string tag) => GameObject.CompareTag(tag);

    /// <summary>Called once when the component first becomes part of an active hierarchy.</summary>
    internal virtual void InternalAwake()
    {
    }

    internal virtual void InternalDestroy()
    {
    }

    /// <summary>
    /// Called on a fresh copy after an object tree was cloned and every reference inside the tree
    /// was pointed at the copies. Override when a field needs more than the default copy.
    /// </summary>
    protected virtual void OnCloned(Component original)
    {
    }

    internal void InvokeOnCloned(Component original) => OnCloned(original);
}
