using Redoubt.Engine.Core;
using Redoubt.Engine.Scenes;

namespace Redoubt.Engine.Rendering;

/// <summary>
/// The static parts a scene will bring into the world, taken while the scene is built but not
/// yet in (so a backend can merge them behind the loading screen), with what each looked like.
/// Once the scene is in, <see cref="Matches"/> tells whether the world's static set is still
/// exactly that: the same parts, none moved, restyled, shown or hidden since.
/// </summary>
public sealed class StaticSnapshot
{
    private readonly List<MeshRenderer> _renderers;
    private readonly (int Place, int Look, bool Shown)[] _states;

    private StaticSnapshot(Scene scene, List<MeshRenderer> renderers, List<MeshRenderer> moving)
    {
        Scene = scene;
        _renderers = renderers;
        Moving = moving;
        _states = new (int, int, bool)[renderers.Count];
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            _states[i] = (r.Transform.Version, r.LookVersion, r.ShownWhenLoaded);
        }
    }

    public Scene Scene { get; }

    /// <summary>The parts: the new scene's static renderers on objects that wake with it, and the world's that outlive the swap.</summary>
    public IReadOnlyList<MeshRenderer> Renderers => _renderers;

    /// <summary>The new scene's moving parts on objects that wake with it (for a backend to meet them once before the scene is in).</summary>
    public IReadOnlyList<MeshRenderer> Moving { get; }

    /// <summary>
    /// Takes the static parts of <paramref name="scene"/> (built, not yet loaded) plus those of
    /// <paramref name="world"/> outside <paramref name="replaced"/>, the scene the swap destroys.
    /// </summary>
    public static StaticSnapshot Take(Scene scene, RenderWorld world, Scene replaced)
    {
        var renderers = new List<MeshRenderer>();
        var moving = new List<MeshRenderer>();
        var found = new List<MeshRenderer>();
        foreach (var root in scene.Roots)
        {
            found.Clear();
            root.GetComponentsInChildren(found, includeInactive: true);
            foreach (var r in found)
            {
                // Parts on inactive objects (templates, things switched on later) do not join the world at the swap.
                if (WakesWithScene(r.GameObject))
                {
                    (r.Static ? renderers : moving).Add(r);
                }
            }
        }

        foreach (var r in world.StaticRenderers)
        {
            if (r.GameObject.Scene != replaced)
            {
                renderers.Add(r);
            }
        }

        return new StaticSnapshot(scene, renderers, moving);
    }

    /// <summary>Whether the world's static set is exactly the snapshot's, each part as it was taken.</summary>
    public bool Matches(RenderWorld world)
    {
        // Every part taken is awake and static, so registered; with equal counts the sets are equal.
        if (world.StaticRenderers.Count != _renderers.Count)
        {
            return false;
        }

        for (var i = 0; i < _renderers.Count; i++)
        {
            var r = _renderers[i];
            var (place, look, shown) = _states[i];
            if (!r.Static || !r.GameObject.ActiveInHierarchy || r.IsShown != shown || r.Transform.Version != place || r.LookVersion != look)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Whether <paramref name="go"/>, in a scene not yet in, becomes active when the scene does: it and every parent are switched on.</summary>
    public static bool WakesWithScene(GameObject go)
    {
        for (var t = go.Transform; t != null; t = t.Parent)
        {
            if (!t.GameObject.ActiveSelf)
            {
                return false;
            }
        }

        return true;
    }
}
