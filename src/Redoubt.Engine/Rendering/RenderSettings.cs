using System.Numerics;
using Redoubt.Engine.Core;

namespace Redoubt.Engine.Rendering;

/// <summary>
/// The look of a runtime's world: sky, fog and ambient light. The values live per runtime and
/// stay across scene loads, so each scene builder sets what its scene needs. Defaults are the
/// summer day of the palette: sky #9DB7CC with fog of the same colour so the horizon melts.
/// </summary>
public sealed class RenderSettings
{
    private static readonly RuntimeLocal<RenderSettings> s_settings = new(static () => new RenderSettings());

    private float _fogStart = 60f;
    private float _fogEnd = 320f;

    public static RenderSettings Of(Runtime runtime) => s_settings.Get(runtime);

    /// <summary>The settings of the current runtime.</summary>
    public static RenderSettings Active => Of(Runtime.Current);

    public bool Fog { get; set; } = true;

    public Rgba FogColor { get; set; } = Rgba.FromHex("#9DB7CC");

    /// <summary>Distance in metres where fog begins.</summary>
    public float FogStart
    {
        get => _fogStart;
        set => _fogStart = Math.Max(0f, value);
    }

    /// <summary>Distance in metres where fog hides everything; kept beyond <see cref="FogStart"/>.</summary>
    public float FogEnd
    {
        get => Math.Max(_fogEnd, _fogStart + 0.01f);
        set => _fogEnd = value;
    }

    public Rgba SkyColor { get; set; } = Rgba.FromHex("#9DB7CC");

    /// <summary>
    /// The colour high overhead; the sky fades to it from <see cref="SkyColor"/> at the horizon
    /// (keep the fog the horizon's colour so the ground melts into it). Unset: one flat sky.
    /// </summary>
    public Rgba? SkyZenith { get; set; }

    /// <summary>A pale disc drawn in the sky where the sun is, in this colour; unset: no disc.</summary>
    public Rgba? SunDisc { get; set; }

    /// <summary>The cool fill light every surface gets, whatever way it faces.</summary>
    public Rgba AmbientColor { get; set; } = Rgba.FromHex("#6F7C8C");

    /// <summary>Direction of the sun when the scene has no <see cref="Light"/>: warm, high, from one side.</summary>
    public Vector3 DefaultSunDirection { get; set; } = Vector3.Normalize(new Vector3(0.45f, -1f, 0.35f));

    public Rgba DefaultSunColor { get; set; } = Rgba.FromBytes(255, 244, 222);

    /// <summary>A brief point of light (a muzzle flash): where it is, world space.</summary>
    public Vector3 FlashPosition { get; set; }

    /// <summary>The flash's colour times its strength; black is no flash.</summary>
    public Rgba FlashColor { get; set; } = Rgba.Black;

    /// <summary>Metres the flash reaches, fading to nothing there; 0 is no flash.</summary>
    public float FlashRange { get; set; }

    /// <summary>Whether a flash lights the scene now.</summary>
    public bool FlashLit => FlashRange > 0f && (FlashColor.R + FlashColor.G + FlashColor.B) > 0f;
}
