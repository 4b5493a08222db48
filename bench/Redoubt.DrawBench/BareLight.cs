using System.Numerics;
using Raylib_cs;
using Redoubt.Desktop.Rendering;
using Redoubt.Engine.Core;
using Redoubt.Engine.Rendering;

namespace Redoubt.DrawBench;

/// <summary>
/// The game's lit, fogged shader for the bare loops, set up from a runtime's sun, light and fog
/// settings the way the scene renderer sets it, so both loops draw the same shading. Raylib's
/// immediate calls (DrawCube, DrawSphereEx, ...) place their vertices in world space on the
/// processor, which is what the shader expects.
/// </summary>
internal sealed class BareLight : IDisposable
{
    private readonly LitShader _shader = new();

    /// <summary>Sets the light and fog of <paramref name="runtime"/> for an eye at <paramref name="eye"/> (the game's axes) and a far clip.</summary>
    public void Set(Runtime runtime, Vector3 eye, float far)
    {
        var settings = RenderSettings.Of(runtime);
        var sun = Light.SunOf(runtime);
        var direction = sun?.Direction ?? settings.DefaultSunDirection;
        var color = sun != null ? sun.Color.ToVector3() * sun.Intensity : settings.DefaultSunColor.ToVector3();
        var fogEnd = Math.Min(settings.FogEnd, far);
        var fogStart = Math.Min(settings.FogStart, fogEnd * 0.8f);
        _shader.SetFrame(Mirror(direction), color, settings.AmbientColor.ToVector3(), Mirror(eye), settings.FogColor.ToVector3(), fogStart, fogEnd, settings.Fog);
    }

    public void Begin() => Raylib.BeginShaderMode(_shader.Plain.Shader);

    public void End() => Raylib.EndShaderMode();

    public void Dispose() => _shader.Dispose();

    public static Vector3 Mirror(Vector3 v) => new(v.X, v.Y, -v.Z);
}
