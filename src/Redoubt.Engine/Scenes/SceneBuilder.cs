namespace Redoubt.Engine.Scenes;

/// <summary>
/// One entry of the build list. <see cref="Prepare"/> does the work that needs no objects
/// (reading and checking content) and may run off the frame thread; <see cref="Build"/> makes
/// the objects on the frame thread, yielding its progress (0..1) between slices so an
/// asynchronous load spreads over frames.
/// </summary>
public abstract class SceneBuilder
{
    public abstract string Name { get; }

    /// <summary>Runs off the frame thread for asynchronous loads; must not touch the runtime.</summary>
    public virtual object? Prepare() => null;

    public abstract IEnumerable<float> Build(object? prepared);

    /// <summary>A builder from a name and an action that makes every object at once.</summary>
    public static SceneBuilder Of(string name, Action build) => new ActionSceneBuilder(name, build);

    private sealed class ActionSceneBuilder(string name, Action build) : SceneBuilder
    {
        public override string Name => name;

        public override IEnumerable<float> Build(object? prepared)
        {
            build();
            yield return 1f;
        }
    }
}
