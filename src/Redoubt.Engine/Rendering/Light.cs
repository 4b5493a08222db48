using System.Numerics;
using Redoubt.Engine.Core;

namespace Redoubt.Engine.Rendering;

/// <summary>
/// A directional light (the sun): it shines along its transform's forward axis from infinitely
/// far away. The first enabled light of a runtime lights the scene; without one the sun of
/// <see cref="RenderSettings"/> is used.
/// </summary>
public sealed class Light : Behaviour
{
    private RenderWorld? _world;

    public Rgba Color { get; set; } = Rgba.FromBytes(255, 244, 222);

    public float Intensity { get; set; } = 1f;

    /// <summary>The direction the light travels, in world space.</summary>
    public Vector3 Direction => Transform.Forward;

    /// <summary>The light that shines in the runtime's scene, or null.</summary>
    public static Light? SunOf(Runtime runtime)
    {
        var lights = RenderWorld.Of(runtime).Lights;
        for (var i = 0; i < lights.Count; i++)
        {
            var light = lights[i];
            if (light.IsActiveAndEnabled)
            {
                return light;
            }
        }

        return null;
    }

    internal override void InternalAwake()
    {
        _world = RenderWorld.Of(GameObject.Runtime);
        _world.Register(this);
    }

    internal override void InternalDestroy()
    {
        _world?.Unregister(this);
        _world = null;
    }
}
