using Redoubt.Engine.Core;
using Redoubt.Engine.Diagnostics;

namespace Redoubt.Game.Foundation;

/// <summary>
/// Base of components of which one instance is reached from anywhere through
/// <see cref="Instance"/>. The base wake-up keeps the first instance across scene loads and
/// removes later duplicates; a subclass that overrides <see cref="Awake"/> without calling the
/// base replaces that handling (its instance then lives and dies with its scene and is adopted
/// by the scene search of <see cref="Instance"/>).
/// </summary>
public abstract class Singleton<T> : Behaviour
    where T : Behaviour, new()
{
    private static readonly RuntimeLocal<T?> s_instance = new();
    private static readonly RuntimeLocal<bool> s_applicationIsQuitting = new();

    /// <summary>The instance of T: adopted, found in the loaded scenes, or created; nothing once the game is quitting.</summary>
    public static T? Instance
    {
        get
        {
            if (s_applicationIsQuitting.Value)
            {
                GameLog.Warning(typeof(T).FullName + " [Qev.Singleton] is already destroyed. Returning null. Please check HasInstance first before accessing instance in destructor.");
                return null;
            }

            if (!s_instance.Value.IsAlive())
            {
                s_instance.Value = EngineObject.FindObjectOfType<T>();
            }

            if (!s_instance.Value.IsAlive())
            {
                var holder = new GameObject(typeof(T).Name);
                var created = holder.AddComponent<T>();

                // The new component's own wake-up may already have adopted it; adopt it either way.
                s_instance.Value = created;
            }

            return s_instance.Value;
        }
    }

    public static bool HasInstance => s_instance.Value.IsAlive() && !s_applicationIsQuitting.Value;

    public static new bool IsDestroyed => !HasInstance;

    protected override void Awake()
    {
        var current = s_instance.Value;
        if (!current.IsAlive())
        {
            s_instance.Value = (T)(Behaviour)this;
            DontDestroyOnLoad(GameObject);
        }
        else if (current != this)
        {
            Destroy(GameObject);
        }
        else
        {
            DontDestroyOnLoad(GameObject);
        }
    }

    protected override void OnApplicationQuit()
    {
        s_instance.Value = null;
        s_applicationIsQuitting.Value = true;
        GameLog.Info(typeof(T).FullName + " [Qev.Singleton] instance destroyed with the " + Application.QuitNotificationName + " event");
    }
}
