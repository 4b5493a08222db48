/*
 * Holds an object's components and active flag, and answers searches over its tree. Changing the
 * flag or attaching a component hands over to the runtime's Lifecycle, which runs the callbacks,
 * but only when the object is in an active hierarchy. Builders and cloning use the silent variants
 * to assemble a tree first and wake it later. Component searches skip destroyed components, which
 * can stay listed until they are torn down.
 */
using Redoubt.Engine.Scenes;

namespace Redoubt.Engine.Core;

/// <summary>
/// A scene object: a name, tag, layer, active flag, a <see cref="Transform"/> and components.
/// A new object lands in the scene being built, else in the active scene.
/// </summary>
public sealed class GameObject : EngineObject
{
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    private string _name;

    public GameObject(string name = "GameObject")
        : this(name, Runtime.Current)
    {
    }

    internal GameObject(string name, Runtime runtime)
    {
        _name = name;
        Runtime = runtime;
        Transform = new Transform(this);
        _components.Add(Transform);
        // Every new object starts as a root of its scene; a parent is given afterwards through the
        // transform.
        Scene = runtime.Scenes.SceneForNewObjects;
        Scene.AddRoot(this);
    }

    public override string Name
    {
        get => _name;
        set => _name = value ?? string.Empty;
    }

    public string Tag { get; set; } = "Untagged";

    /// <summary>Physics layer, 0..31.</summary>
    public int Layer { get; set; }

    public Transform Transform { get; }

    public Runtime Runtime { get; }

    /// <summary>The scene the object's tree belongs to.</summary>
    public Scene Scene { get; internal set; }

    public bool ActiveSelf => _activeSelf;

    /// <summary>Active itself, every ancestor active, and part of a loaded scene.</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            // While a scene is not loaded, none of its objects count as active, so components
            // attached during building are not woken.
            if (IsDestroyed || !Scene.IsLoaded)
            {
                return false;
            }

            for (var t = Transform; t != null; t = t.Parent)
            {
                if (!t.GameObject._activeSelf)
                {
                    return false;
                }
            }

            return true;
        }
    }

    internal List<Component> ComponentList => _components;

    public bool CompareTag(string tag) => string.Equals(Tag, tag, StringComparison.Ordinal);

    public void SetActive(bool value)
    {
        if (_activeSelf == value || IsDestroyed)
        {
            return;
        }

        // Read before the flag changes. A root has no parent to ask, so its scene being loaded
        // takes that role. If the surroundings are inactive, only the flag is stored, because the
        // object's effective state stays inactive either way.
        var parentActive = Transform.Parent == null ? Scene.IsLoaded : Transform.Parent.GameObject.ActiveInHierarchy;
        _activeSelf = value;
        if (!parentActive)
        {
            return;
        }

        if (value)
        {
            // The flag is already set here, which matters because Activate returns at once unless
            // the object is active in the hierarchy.
            Runtime.Lifecycle.Activate(this);
        }
        else
        {
            Runtime.Lifecycle.Deactivate(this);
        }
    }

    /// <summary>Sets the flag without running any callbacks; used by builders and cloning.</summary>
    internal void SetActiveSilently(bool value) => _activeSelf = value;

    public T AddComponent<T>()
        where T : Component, new()
    {
        var component = new T();
        AttachComponent(component);
        return component;
    }

    /// <summary>Adds a component made elsewhere (builders that configure before attaching).</summary>
    public T AddComponent<T>(T component)
        where T : Component
    {
        AttachComponent(component);
        return component;
    }

    /// <summary>
    /// Cloning passes runLifecycle false so that no Awake runs before references are repointed.
    /// Otherwise the component is woken immediately if the object is active, and Awake and OnEnable
    /// may have run before AddComponent returns.
    /// </summary>
    internal void AttachComponent(Component component, bool runLifecycle = true)
    {
        if (component.IsAttached)
        {
            throw new InvalidOperationException($"Component {component.GetType().Name} is already attached to {component.GameObject.Name}.");
        }

        component.Attach(this);
        _components.Add(component);
        if (runLifecycle && ActiveInHierarchy)
        {
            Runtime.Lifecycle.Wake(component);
        }
    }

    /// <summary>
    /// Only takes the component out of the list; its owner reference is left set.
    /// </summary>
    internal void RemoveComponent(Component component) => _components.Remove(component);

    public T? GetComponent<T>()
        where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                return t;
            }
        }

        return null;
    }

    /// <summary>
    /// Appends to the list without clearing it, so a caller reusing a list must empty it first.
    /// GetComponentsInChildren relies on this to gather a whole tree.
    /// </summary>
    public void GetComponents<T>(List<T> results)
        where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                results.Add(t);
            }
        }
    }

    /// <summary>This object's or a descendant's component, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        // In an unloaded scene ActiveInHierarchy is false for everything, so the early exit is
        // limited to loaded scenes; searches still work while a scene is being built.
        if (!includeInactive && !ActiveInHierarchy && Scene.IsLoaded)
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own != null)
        {
            return own;
        }

        foreach (var child in Transform.Children)
        {
            if (!includeInactive && !child.GameObject.ActiveSelf)
            {
                continue;
            }

            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false)
        where T : class
    {
        // Tests the flags from this object downwards, not those of its ancestors. An inactive
        // object cuts off its whole branch.
        if (!includeInactive && !_activeSelf)
        {
            return;
        }

        GetComponents(results);
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            children[i].GameObject.GetComponentsInChildren(results, includeInactive);
        }
    }

    /// <summary>
    /// Starts with this object and then climbs, returning the nearest match. Active flags are not
    /// tested.
    /// </summary>
    public T? GetComponentInParent<T>()
        where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c != null)
            {
                return c;
            }
        }

        return null;
    }

    /// <summary>The first active object with the tag in the loaded scenes.</summary>
    public static GameObject? FindWithTag(string tag) => Runtime.Current.Scenes.FindWithTag(tag);

    /// <summary>The first active object with the name in the loaded scenes.</summary>
    public static GameObject? Find(string name) => Runtime.Current.Scenes.FindByName(name);
}
