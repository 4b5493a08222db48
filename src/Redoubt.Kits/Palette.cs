using Redoubt.Engine.Rendering;

namespace Redoubt.Kits;

/// <summary>
/// Every colour the game draws (sRGB), as the art direction sets them, in one table: the kits'
/// uniforms, guns, grenades, barrels and combat feedback first, then the HUD, buildings, summer and
/// snow, menus and service screens. It lives in the kits, the lowest layer that draws, so the kits
/// and the game name the same colours; code elsewhere refers to these names (with an opacity where
/// it needs one) and writes no colour of its own.
/// </summary>
public static class Palette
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
    public static readonly Rgba Leather = Rgba.FromHex("#4A3A2A");
    public static readonly Rgba GermanCollar = Rgba.FromHex("#434A3C");
    public static readonly Rgba Buckle = Rgba.FromHex("#6C6A60");
    public static readonly Rgba DogSaddle = Rgba.FromHex("#231C16");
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

    // The game's HUD, world, menus and service screens.
    public static readonly Rgba Panel = Rgba.FromHex("#141A1FB3");
    public static readonly Rgba PanelSolid = Rgba.FromHex("#141A1F");
    public static readonly Rgba Text = Light;
    public static readonly Rgba Accent = Rgba.FromHex("#E0A526");
    public static readonly Rgba Danger = Alarm;
    public static readonly Rgba Good = Rgba.FromHex("#6FAF5A");
    public static readonly Rgba Sky = Rgba.FromHex("#9DB7CC");
    public static readonly Rgba Grass = Rgba.FromHex("#5B7042");
    public static readonly Rgba Dirt = Rgba.FromHex("#7D6A4F");
    public static readonly Rgba Stone = Rgba.FromHex("#8A8A84");
    public static readonly Rgba Brick = Rgba.FromHex("#8E5B44");
    public static readonly Rgba Roof = Rgba.FromHex("#5A3A2E");
    public static readonly Rgba Trunk = Rgba.FromHex("#4E3B2A");
    public static readonly Rgba Crown = Rgba.FromHex("#35502F");
    public static readonly Rgba Road = Dirt;
    public static readonly Rgba Barrel = BarrelRed;
    public static readonly Rgba White = Enamel;
    public static readonly Rgba Canvas = Rgba.FromHex("#6E6A52");
    public static readonly Rgba Sandbag = Rgba.FromHex("#A39477");
    public static readonly Rgba Dark = Rgba.FromHex("#2B2D2A");
    public static readonly Rgba FireGlow = Rgba.FromHex("#F08A24");
    public static readonly Rgba Flash = MuzzleFlash;
    public static readonly Rgba SmokeVeil = Smoke.WithAlpha(0.55f);
    public static readonly Rgba Charge = Rgba.FromHex("#3C3A30");
    public static readonly Rgba Marker = Accent;
    public static readonly Rgba Snow = Rgba.FromHex("#E6ECEF");
    public static readonly Rgba SnowShadow = Rgba.FromHex("#B9C6CE");
    public static readonly Rgba SnowCrown = Rgba.FromHex("#DDE6EA");
    public static readonly Rgba SovietSteel = Rgba.FromHex("#4F5A3A");

    // Shades for backdrops and dimming: used with the opacity each place needs.
    public static readonly Rgba Shadow = Rgba.FromHex("#0A0D10");
    public static readonly Rgba Sheen = Rgba.FromHex("#FFFFFF").WithAlpha(0.04f);
    public static readonly Rgba Slate = Rgba.FromHex("#2A3238");
    public static readonly Rgba ErrorRow = Rgba.FromHex("#1E252B");
    public static readonly Rgba Unselected = Rgba.FromHex("#3E4A54");
    public static readonly Rgba GoldCoin = Rgba.FromHex("#F2D06B");

    // The starting offer's gifts.
    public static readonly Rgba GiftHealth = Rgba.FromHex("#D8563F");
    public static readonly Rgba GiftBullets = Rgba.FromHex("#D9A441");
    public static readonly Rgba GiftGrenade = Rgba.FromHex("#8C9A58");

    /// <summary>The menu's night sky in bands, top to horizon.</summary>
    public static readonly Rgba[] MenuSky = [Rgba.FromHex("#1E252C"), Rgba.FromHex("#27313A"), Rgba.FromHex("#33404A"), Rgba.FromHex("#45525A"), Rgba.FromHex("#5C6266")];

    /// <summary>The intro's dusk sky in bands, top to the glow on the horizon.</summary>
    public static readonly Rgba[] DuskSky = [Rgba.FromHex("#2B3440"), Rgba.FromHex("#3C4A57"), Rgba.FromHex("#5A6B78"), Rgba.FromHex("#8C8F86"), Rgba.FromHex("#B49A72")];

    // The menu's dusk: the sun and the dark land and posts against it.
    public static readonly Rgba DuskSun = Rgba.FromHex("#E8B86A");
    public static readonly Rgba DuskLand = Rgba.FromHex("#1C1E1B");
    public static readonly Rgba DuskShadow = Rgba.FromHex("#161816");
    public static readonly Rgba Silhouette = Rgba.FromHex("#151715");

    // The missions' air and water.
    public static readonly Rgba SummerHaze = Rgba.FromHex("#6F7C8C");
    public static readonly Rgba WinterHaze = Rgba.FromHex("#7A8898");
    public static readonly Rgba Water = Rgba.FromHex("#4D6B7A");

    // The practice range's targets.
    public static readonly Rgba TargetRing = Rgba.FromHex("#2B2B2B");
    public static readonly Rgba TargetHit = Rgba.FromHex("#F5E9C8");
    public static readonly Rgba Burlap = Rgba.FromHex("#A88E62");
    public static readonly Rgba Rail = Rgba.FromHex("#4A4C47");

    // The advert's old film: sepia card, frame and leader.
    public static readonly Rgba Film = Rgba.FromHex("#15120E");
    public static readonly Rgba Sepia = Rgba.FromHex("#3B3227");
    public static readonly Rgba SepiaLight = Rgba.FromHex("#8C7A5C");
    public static readonly Rgba Cream = Rgba.FromHex("#EFE3C8");
    public static readonly Rgba SepiaDeep = Rgba.FromHex("#2C261E");
    public static readonly Rgba SepiaFrame = Rgba.FromHex("#4A3F31");
    public static readonly Rgba SepiaInk = Rgba.FromHex("#2A241C");
    public static readonly Rgba SepiaFace = Rgba.FromHex("#5A4C3A");

    /// <summary>Behind a weapon turning in a showcase.</summary>
    public static readonly Rgba Showcase = MenuSky[1];

    /// <summary>The part of a statistic bar the next upgrade step would add.</summary>
    public static readonly Rgba NextStep = Good.WithAlpha(0.55f);

    /// <summary>Plain black, for dimming behind small readouts.</summary>
    public static readonly Rgba Black = Rgba.FromHex("#000000");
}
