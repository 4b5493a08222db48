using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Rendering;
using Redoubt.Kits;

namespace Redoubt.Game.Scenes;

/// <summary>The daylight every outdoor scene shares: sky-coloured fog so the horizon melts, a warm high sun.</summary>
public static class SceneLook
{
    public static readonly Rgba Sky = Redoubt.Kits.Palette.Sky;
    public static readonly Rgba SunColour = Rgba.FromBytes(255, 240, 214);

    public static void Day(float fogStart, float fogEnd, Vector3 sunEuler, Rgba ambient)
    {
        var look = RenderSettings.Active;
        look.Fog = true;
        look.SkyColor = Sky;
        look.FogColor = Sky;
        look.FogStart = fogStart;
        look.FogEnd = fogEnd;
        look.AmbientColor = ambient;
        var sun = new GameObject("Sun");
        sun.Transform.LocalEulerAngles = sunEuler;
        sun.AddComponent<Light>().Color = SunColour;
    }
}
