using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Rendering;
using Redoubt.Kits;

namespace Redoubt.Game.Scenes;

/// <summary>
/// The daylight every outdoor scene shares: a sky that deepens from a pale horizon to the zenith,
/// fog of the horizon's colour so the ground melts into it, a warm high sun with a pale disc.
/// </summary>
public static class SceneLook
{
    public static readonly Rgba Sky = Redoubt.Kits.Palette.Sky;
    public static readonly Rgba SunColour = Rgba.FromBytes(255, 240, 214);

    public static void Day(float fogStart, float fogEnd, Vector3 sunEuler, Rgba ambient, bool winter = false)
    {
        var look = RenderSettings.Active;
        var horizon = winter ? Redoubt.Kits.Palette.WinterHorizon : Redoubt.Kits.Palette.SkyHorizon;
        look.Fog = true;
        look.SkyColor = horizon;
        look.FogColor = horizon;
        look.SkyZenith = winter ? Redoubt.Kits.Palette.WinterZenith : Redoubt.Kits.Palette.SkyZenith;
        look.SunDisc = Redoubt.Kits.Palette.SunDisc;
        look.FogStart = fogStart;
        look.FogEnd = fogEnd;
        look.AmbientColor = ambient;
        var sun = new GameObject("Sun");
        sun.Transform.LocalEulerAngles = sunEuler;
        sun.AddComponent<Light>().Color = SunColour;
    }
}
