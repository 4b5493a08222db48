using Redoubt.Engine.Core;

namespace Redoubt.Engine.Rendering;

/// <summary>
/// What one runtime has to draw: its mesh renderers (kept apart as moving and static), cameras
/// and lights. Components register themselves when they first wake and leave when destroyed,
/// so a renderer never walks the scene tree to find them.
/// </summary>
public sealed class RenderWorld
{
    private static readonly RuntimeLocal<RenderWorld> s_worlds = new(static () => new RenderWorld());

    private readonly List<MeshRenderer> _dynamic = new();
    private readonly List<MeshRenderer> _static = new();
    private readonly List<Camera> _cameras = new();
    private readonly List<Light> _lights = new();
    private bool _staticStructureChanged = true;

    public static RenderWorld Of(Runtime runtime) => s_worlds.Get(runtime);

    /// <summary>Renderers of moving things (order carries no meaning).</summary>
    public IReadOnlyList<MeshRenderer> DynamicRenderers => _dynamic;

    /// <summary>Renderers marked static (order carries no meaning).</summary>
    public IReadOnlyList<MeshRenderer> StaticRenderers => _static;

    public IReadOnlyList<Camera> Cameras => _cameras;

    public IReadOnlyList<Light> Lights => _lights;

    /// <summary>
    /// Whether the merged static geometry is out of date: a static renderer came, went, changed
    /// its look, was shown or hidden, or moved since the last <see cref="MarkStaticBaked"/>.
    /// Costs one pass over the static renderers with no allocation, so it can run every frame.
    /// </summary>
    public bool StaticGeometryChanged()
    {
        if (_staticStructureChanged)
        {
            return true;
        }

        foreach (var r in _static)
        {
            if (r.IsShown != r.BakedShown || r.Transform.Version != r.BakedTransformVersion)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The backend merged the current static set; remember what it saw.</summary>
    public void MarkStaticBaked()
    {
        _staticStructureChanged = false;
        foreach (var r in _static)
        {
            r.BakedShown = r.IsShown;
            r.BakedTransformVersion = r.Transform.Version;
        }
    }

    /// <summary>Forces a rebuild of the merged static geometry (e.g. a detail level changed).</summary>
    public void MarkStaticChanged() => _staticStructureChanged = true;

    internal void Register(MeshRenderer renderer)
    {
        var list = renderer.Static ? _static : _dynamic;
        renderer.ListIndex = list.Count;
        list.Add(renderer);
        if (renderer.Static)
        {
            _staticStructureChanged = true;
        }
    }

    internal void Unregister(MeshRenderer renderer)
    {
        var list = renderer.Static ? _static : _dynamic;
        var index = renderer.ListIndex;
        if (index < 0 || index >= list.Count || list[index] != renderer)
        {
            return;
        }

        // Order inside a list carries no meaning, so removal swaps the last one in.
        var last = list.Count - 1;
        if (index != last)
        {
            list[index] = list[last];
            list[index].ListIndex = index;
        }

        list.RemoveAt(last);
        renderer.ListIndex = -1;
        if (renderer.Static)
        {
            _staticStructureChanged = true;
        }
    }

    internal void Register(Camera camera) => _cameras.Add(camera);

    internal void Unregister(Camera camera) => _cameras.Remove(camera);

    internal void Register(Light light) => _lights.Add(light);

    internal void Unregister(Light light) => _lights.Remove(light);
}
