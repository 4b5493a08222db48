using Redoubt.Engine.Rendering;
using Redoubt.Kits;

namespace Redoubt.Game.Scenes.Ui;

/// <summary>
/// The game's colours (sRGB), as the art direction sets them: HUD, uniforms, buildings, summer and
/// snow, menus and service screens. Every colour the game draws is named here; code elsewhere
/// refers to these names (with an opacity where it needs one) and writes no colour of its own.
/// Colours the kits draw with too are taken from <see cref="KitColours"/>, so each is written once.
/// </summary>
public static class Palette
{
    public static readonly Rgba Panel = Rgba.FromHex("#141A1FB3");
    public static readonly Rgba PanelSolid = Rgba.FromHex("#141A1F");
    public static readonly Rgba Text = KitColours.Light;
    public static readonly Rgba Accent = Rgba.FromHex("#E0A526");
    public static readonly Rgba Danger = KitColours.Alarm;
    public static readonly Rgba Good = Rgba.FromHex("#6FAF5A");
    public static readonly Rgba Sky = Rgba.FromHex("#9DB7CC");
    public static readonly Rgba FieldGrey = KitColours.FieldGrey;
    public static readonly Rgba Khaki = KitColours.Khaki;
    public static readonly Rgba Grass = Rgba.FromHex("#5B7042");
    public static readonly Rgba Dirt = Rgba.FromHex("#7D6A4F");
    public static readonly Rgba Stone = Rgba.FromHex("#8A8A84");
    public static readonly Rgba Brick = Rgba.FromHex("#8E5B44");
    public static readonly Rgba Roof = Rgba.FromHex("#5A3A2E");
    public static readonly Rgba Wood = KitColours.Wood;
    public static readonly Rgba Trunk = Rgba.FromHex("#4E3B2A");
    public static readonly Rgba Crown = Rgba.FromHex("#35502F");
    public static readonly Rgba Steel = KitColours.GermanSteel;
    public static readonly Rgba GermanHelmet = KitColours.GermanHelmet;
    public static readonly Rgba SovietHelmet = KitColours.SovietHelmet;
    public static readonly Rgba Allied = KitColours.Allied;
    public static readonly Rgba Armband = KitColours.Armband;
    public static readonly Rgba Skin = KitColours.Skin;
    public static readonly Rgba Road = Dirt;
    public static readonly Rgba GermanSteel = KitColours.GermanSteel;
    public static readonly Rgba Barrel = KitColours.BarrelRed;
    public static readonly Rgba White = KitColours.Enamel;
    public static readonly Rgba Canvas = Rgba.FromHex("#6E6A52");
    public static readonly Rgba Sandbag = Rgba.FromHex("#A39477");
    public static readonly Rgba Dark = Rgba.FromHex("#2B2D2A");
    public static readonly Rgba Fire = Rgba.FromHex("#F08A24");
    public static readonly Rgba Flash = KitColours.MuzzleFlash;
    public static readonly Rgba Smoke = KitColours.Smoke.WithAlpha(0.55f);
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
}
