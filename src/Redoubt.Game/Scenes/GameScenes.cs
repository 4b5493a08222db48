using Redoubt.Engine.Core;
using Redoubt.Engine.Scenes;

namespace Redoubt.Game.Scenes;

/// <summary>The game's build list, in build-index order.</summary>
public static class GameScenes
{
    public static readonly string[] Names =
    [
        "Intro",
        "Init",
        "MainMenu",
        "GameplayClassic",
        "GameplayNewSnow",
        "GameplayGroundSurvival",
        "Range",
    ];

    private static readonly Dictionary<string, Func<SceneBuilder>> s_builders = new(StringComparer.Ordinal);

    /// <summary>Scene builders announce themselves here; scenes not yet written are left out of the list.</summary>
    public static void Add(string name, Func<SceneBuilder> create)
    {
        lock (s_builders)
        {
            s_builders[name] = create;
        }
    }

    /// <summary>Registers every written scene of the build list on the runtime, in order.</summary>
    public static void RegisterAll(Runtime runtime)
    {
        lock (s_builders)
        {
            foreach (var name in Names)
            {
                if (s_builders.TryGetValue(name, out var create))
                {
                    runtime.Scenes.Register(create());
                }
            }
        }
    }
}
