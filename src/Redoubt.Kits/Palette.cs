using Redoubt.Engine.Core;
using Redoubt.Engine.Rendering;

namespace Redoubt.Kits;

/// <summary>
/// Every colour the game draws (sRGB), as the art direction sets them, in one table: the kits'
/// uniforms, guns, grenades, barrels and combat feedback first, then the HUD, buildings, summer and
/// snow, menus and service screens. It lives in the kits, the lowest layer that draws, so the kits
/// and the game name the same colours; code elsewhere refers to these names (with an opacity where
/// it needs one) and writes no colour of its own.
/// <para>
/// The HUD's accent, danger and good colours come in sets, one per <see cref="ColourVision"/>;
/// each runtime shows one set (<see cref="SetVision"/>), the world's colours never change.
/// Code that paints one of the three while the game runs reads <see cref="HudAccent"/>,
/// <see cref="HudDanger"/> or <see cref="HudGood"/>; widgets already built are repainted by
/// <see cref="Repaint"/> when the set changes.
/// </para>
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
    public static readonly Rgba Brass = Rgba.FromHex("#B89050");
    public static readonly Rgba Tracer = Rgba.FromHex("#FFC060");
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
    public static readonly Rgba SkyHorizon = Rgba.FromHex("#A9C0D2");
    public static readonly Rgba SkyZenith = Rgba.FromHex("#7F9DBA");
    public static readonly Rgba WinterHorizon = Rgba.FromHex("#B4C3CE");
    public static readonly Rgba WinterZenith = Rgba.FromHex("#8BA3B9");
    public static readonly Rgba SunDisc = Rgba.FromHex("#FFF4DC");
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
    public static readonly Rgba SnowField = Rgba.FromHex("#C4CED6");
    public static readonly Rgba FarHills = Rgba.FromHex("#56654F");
    public static readonly Rgba FarTrees = Rgba.FromHex("#34432F");
    public static readonly Rgba SnowCrown = Rgba.FromHex("#DDE6EA");
    public static readonly Rgba SovietSteel = Rgba.FromHex("#4F5A3A");

    // The summer ground's dressing: shades of grass and earth, tufts, ruins and poles.
    public static readonly Rgba GrassDark = Rgba.FromHex("#475B33");
    public static readonly Rgba GrassDry = Rgba.FromHex("#6D7546");
    public static readonly Rgba WornEarth = Rgba.FromHex("#73634A");
    public static readonly Rgba Mud = Rgba.FromHex("#4D4134");
    public static readonly Rgba TuftGreen = Rgba.FromHex("#62793F");
    public static readonly Rgba TuftStraw = Rgba.FromHex("#958B57");
    public static readonly Rgba Rubble = Rgba.FromHex("#7B746A");
    public static readonly Rgba Charred = Rgba.FromHex("#2F2822");
    public static readonly Rgba PoleWood = Rgba.FromHex("#5B4936");
    public static readonly Rgba Insulator = Rgba.FromHex("#C9C4B4");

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

    // The menu's trench line at dusk, far to near: hazy hills, the tree line, no man's land, the
    // parapet and its bags, the rim the last light leaves on them, the wire, and a flare's glare.
    public static readonly Rgba DuskHills = Rgba.FromHex("#343B40");
    public static readonly Rgba DuskTrees = Rgba.FromHex("#2A3034");
    public static readonly Rgba DuskField = Rgba.FromHex("#24282A");
    public static readonly Rgba DuskFieldNear = Rgba.FromHex("#1D201F");
    public static readonly Rgba[] DuskSandbags = [Rgba.FromHex("#1B1D1B"), Rgba.FromHex("#202220"), Rgba.FromHex("#171917")];
    public static readonly Rgba DuskRim = Rgba.FromHex("#3A3B36");
    public static readonly Rgba DuskWire = Rgba.FromHex("#101210");
    public static readonly Rgba FlareCore = Rgba.FromHex("#FFF1C8");
    public static readonly Rgba FlareGlow = Rgba.FromHex("#F2C27A");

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

    /// <summary>Plain black, for dimming behind small readouts; as a light, no light at all.</summary>
    public static readonly Rgba Black = Rgba.FromHex("#000000");

    /// <summary>Full white: a flash-bang's white-out, and the tint that leaves a drawing's own colours as they are.</summary>
    public static readonly Rgba FullWhite = Rgba.FromHex("#FFFFFF");

    /// <summary>
    /// Colours a crosshair can take: light, bright and far apart for every kind of colour vision,
    /// each readable on snow, grass and shadow with its dark outline. The first is the standard.
    /// </summary>
    public static readonly IReadOnlyList<(string Name, Rgba Colour)> CrosshairColours =
    [
        ("White", Light),
        ("Yellow", Rgba.FromHex("#F0E442")),
        ("Cyan", Rgba.FromHex("#5CE1E6")),
        ("Magenta", Rgba.FromHex("#F27BD3")),
        ("Green", Rgba.FromHex("#8CF25C")),
    ];

    private static readonly HudColours[] s_hudSets =
    [
        new(Accent, Danger, Good),

        // Red-blind and green-blind eyes keep the blue-yellow axis: danger goes orange and bright
        // (a protan sees reds dim), good goes blue, the accent yellow.
        new(Rgba.FromHex("#F0E442"), Rgba.FromHex("#FF8C1A"), Rgba.FromHex("#4FA3E0")),
        new(Rgba.FromHex("#E6B422"), Rgba.FromHex("#D55E00"), Rgba.FromHex("#56B4E9")),

        // Blue-blind eyes keep red against cyan: a pink accent, red danger, teal good.
        new(Rgba.FromHex("#F4A6C8"), Rgba.FromHex("#D7191C"), Rgba.FromHex("#2CB5B5")),
    ];

    private static readonly RuntimeLocal<ColourVision> s_vision = new();

    /// <summary>The HUD colours of a palette.</summary>
    public static HudColours Hud(ColourVision vision) => s_hudSets[Math.Clamp((int)vision, 0, s_hudSets.Length - 1)];

    /// <summary>The palette the current runtime shows.</summary>
    public static ColourVision Vision => s_vision.Value;

    /// <summary>The accent of the current runtime's palette.</summary>
    public static Rgba HudAccent => Hud(Vision).Accent;

    /// <summary>The danger colour of the current runtime's palette.</summary>
    public static Rgba HudDanger => Hud(Vision).Danger;

    /// <summary>The good colour of the current runtime's palette.</summary>
    public static Rgba HudGood => Hud(Vision).Good;

    /// <summary>
    /// Repaints each scene the runtime opens from the standard HUD colours into the palette in
    /// force, so screens whose builders name the standard colours follow it too.
    /// </summary>
    public static void FollowScenes(Runtime runtime)
        => runtime.Scenes.SceneActivated += scene =>
        {
            var vision = s_vision.Get(runtime);
            if (vision == ColourVision.Standard)
            {
                return;
            }

            var graphics = new List<Engine.UI.Graphic>();
            foreach (var root in scene.Roots)
            {
                root.GetComponentsInChildren(graphics, includeInactive: true);
            }

            foreach (var graphic in graphics)
            {
                graphic.Color = Recolour(graphic.Color, Hud(ColourVision.Standard), Hud(vision));
            }
        };

    /// <summary>Switches a runtime to a palette and repaints what its scenes show in the old one.</summary>
    public static void SetVision(Runtime runtime, ColourVision vision)
    {
        var old = s_vision.Get(runtime);
        if (old == vision)
        {
            return;
        }

        s_vision.Set(runtime, vision);
        Repaint(runtime, Hud(old), Hud(vision));
    }

    /// <summary>
    /// Repaints every image and text of the runtime's scenes that shows one of the old HUD
    /// colours in the matching new one, keeping its opacity.
    /// </summary>
    public static void Repaint(Runtime runtime, HudColours from, HudColours to)
    {
        var graphics = new List<Engine.UI.Graphic>();
        runtime.Scenes.FindObjectsOfType(graphics, includeInactive: true);
        foreach (var graphic in graphics)
        {
            graphic.Color = Recolour(graphic.Color, from, to);
        }
    }

    /// <summary>A colour of any HUD set turned into the current runtime's set (same opacity): for colours kept in fields before the set changed.</summary>
    public static Rgba Current(Rgba colour)
    {
        var now = Hud(Vision);
        foreach (var set in s_hudSets)
        {
            var turned = Recolour(colour, set, now);
            if (turned != colour)
            {
                return turned;
            }
        }

        return colour;
    }

    /// <summary>A colour of the old HUD set turned into the new set's (same opacity); any other colour unchanged.</summary>
    public static Rgba Recolour(Rgba colour, HudColours from, HudColours to)
    {
        if (SameHue(colour, from.Accent))
        {
            return to.Accent.WithAlpha(colour.A);
        }

        if (SameHue(colour, from.Danger))
        {
            return to.Danger.WithAlpha(colour.A);
        }

        return SameHue(colour, from.Good) ? to.Good.WithAlpha(colour.A) : colour;
    }

    private static bool SameHue(Rgba a, Rgba b)
        => MathF.Abs(a.R - b.R) < 0.002f && MathF.Abs(a.G - b.G) < 0.002f && MathF.Abs(a.B - b.B) < 0.002f;
}
