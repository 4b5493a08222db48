using Redoubt.Engine.Scenes;

namespace Redoubt.Engine.Core;

/// <summary>
/// Base of scene objects and components. Destroyed means empty: from the <see cref="Destroy"/>
/// call on, <see cref="IsDestroyed"/> is true, and the object leaves its scene at the end of the
/// frame. Liveness is tested explicitly with <see cref="EngineObjectExtensions.IsAlive"/>;
/// equality is never overloaded.
/// </summary>
public abstract class EngineObject
{
    public abstract string Name { get; set; }

    /// <summary>True from the moment Destroy was called on this object or an ancestor.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>Destroys the object (a whole tree for a <see cref="GameObject"/>) at the end of the frame.</summary>
    public static void Destroy(EngineObject? target)
    {
        if (target == null || target.IsDestroyed)
        {
            return;
        }

        Runtime.Current.Lifecycle.Destroy(target);
    }

    /// <summary>Destroys the object after a delay in game time.</summary>
    public static void Destroy(EngineObject? target, float delaySeconds)
    {
        if (target == null || target.IsDestroyed)
        {
            return;
        }

        if (delaySeconds <= 0f)
        {
            Destroy(target);
            return;
        }

        Runtime.Current.Scheduler.Schedule(null, () => Destroy(target), delaySeconds, 0f);
    }

    /// <summary>Moves the root of the object's tree into the scene that survives scene loads.</summary>
    public static void DontDestroyOnLoad(EngineObject target)
    {
        var go = target switch
        {
            GameObject g => g,
            Component c => c.GameObject,
            _ => null,
        };
        if (go == null || go.IsDestroyed)
        {
            return;
        }

        var root = go.Transform.Root.GameObject;
        Runtime.Current.Scenes.MoveToPersistent(root);
    }

    /// <summary>Clones an object tree under a parent (or at the root of the active scene).</summary>
    public static GameObject Instantiate(GameObject original, Transform? parent = null, bool worldPositionStays = false)
        => Runtime.Current.Lifecycle.Instantiate(original, parent, worldPositionStays, null, null, out _);

    /// <summary>Clones an object tree at a world position and rotation.</summary>
    public static GameObject Instantiate(GameObject original, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null)
        => Runtime.Current.Lifecycle.Instantiate(original, parent, true, position, rotation, out _);

    /// <summary>Clones the object of a component and returns the copy's matching component.</summary>
    public static T Instantiate<T>(T original, Transform? parent = null, bool worldPositionStays = false)
        where T : Component
    {
        Runtime.Current.Lifecycle.Instantiate(original.GameObject, parent, worldPositionStays, null, null, out var map);
        return (T)map[original];
    }

    /// <summary>The first active component of type T in the loaded scenes, or null.</summary>
    public static T? FindObjectOfType<T>()
        where T : class
        => Runtime.Current.Scenes.FindObjectOfType<T>(includeInactive: false);

    /// <summary>Every component of type T in the loaded scenes, appended to a list.</summary>
    public static void FindObjectsOfType<T>(List<T> results, bool includeInactive = false)
        where T : class
        => Runtime.Current.Scenes.FindObjectsOfType(results, includeInactive);

    public override string ToString() => Name;
}
