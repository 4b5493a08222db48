using Redoubt.Engine.Rendering;

namespace Redoubt.Kits;

/// <summary>
/// The colours the kits draw with (sRGB): uniforms, guns, grenades, barrels, missiles and the
/// combat feedback. Each is written here once; the kits' looks refer to these names, and the
/// game's palette takes the ones it shares from here rather than writing them again.
/// </summary>
public static class KitColours
{
    // Uniforms and people.
    public static readonly Rgba FieldGrey = Rgba.FromHex("#5E6250");
    public static readonly Rgba GermanHelmet = Rgba.FromHex("#4B4F42");
    public static readonly Rgba Khaki = Rgba.FromHex("#7C7048");
    public static readonly Rgba SovietHelmet = Rgba.FromHex("#5F6A3C");
    public static readonly Rgba Allied = Rgba.FromHex("#6B5A3E");
    public static readonly Rgba Armband = Rgba.FromHex("#7FB3D5");
    public static readonly Rgba Skin = Rgba.FromHex("#C9A27E");
    public static readonly Rgba Boots = Rgba.FromHex("#2E2A24");
    public static readonly Rgba DogCoat = Rgba.FromHex("#3B3026");
    public static readonly Rgba DogTan = Rgba.FromHex("#8B6A45");

    // Guns, grenades, missiles.
    public static readonly Rgba Wood = Rgba.FromHex("#7A5533");
    public static readonly Rgba DarkWood = Rgba.FromHex("#5A3D26");
    public static readonly Rgba Steel = Rgba.FromHex("#3A3B38");
    public static readonly Rgba DarkSteel = Rgba.FromHex("#26282A");
    public static readonly Rgba Blued = Rgba.FromHex("#2E3440");
    public static readonly Rgba GermanSteel = Rgba.FromHex("#565B4E");
    public static readonly Rgba GrenadeGreen = Rgba.FromHex("#3F4A2E");
    public static readonly Rgba FlashGrey = Rgba.FromHex("#8C8F8A");
    public static readonly Rgba MuzzleFlash = Rgba.FromHex("#FFD27A");
    public static readonly Rgba Flame = Rgba.FromHex("#FFB347");

    // The explosive barrel.
    public static readonly Rgba BarrelRed = Rgba.FromHex("#9E2B25");
    public static readonly Rgba Enamel = Rgba.FromHex("#E8E4DA");
    public static readonly Rgba Scorched = Rgba.FromHex("#2B2320");
    public static readonly Rgba BarrelSmoke = Rgba.FromHex("#6E6A66");

    // Combat feedback: impacts, blasts and the marks on the crosshair.
    public static readonly Rgba Dust = Rgba.FromHex("#B8A888");
    public static readonly Rgba Fire = Rgba.FromHex("#E8822E");
    public static readonly Rgba BlastFlash = Rgba.FromHex("#FFE6A8");
    public static readonly Rgba Smoke = Rgba.FromHex("#5A5A58");
    public static readonly Rgba Light = Rgba.FromHex("#F2EFE6");
    public static readonly Rgba Alarm = Rgba.FromHex("#C8452E");
}
