using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Rendering;
using Redoubt.Engine.Timing;
using Redoubt.Engine.UI;
using Redoubt.Kits;

namespace Redoubt.Game.Scenes.Menu;

/// <summary>
/// Moves the menu's dusk backdrop: slides each layer by its own pace (near faster than far),
/// drifts the smoke, sends a flare up now and then, and deepens the veil while a screen other
/// than the main one is up. The veil and the flare's light are a shade multiplied into every
/// shape's colour (the same picture as a dark layer over it all, without filling the window
/// again). Runs on unscaled time, so a paused clock never freezes the menu.
/// </summary>
public sealed class MenuDolly : Behaviour
{
    public const int SmokePuffs = 5;

    /// <summary>How dark the veil is over the main screen, and over every other screen's panels.</summary>
    public const float VeilOverMain = 0.28f;

    public const float VeilOverPanels = 0.68f;

    /// <summary>Seconds from one flare to the next; it burns for <see cref="FlareBurn"/> of them.</summary>
    public const float FlarePeriod = 13f;

    public const float FlareBurn = 7f;

    /// <summary>How strongly the burning flare lights the scene (at full brightness, before its flicker).</summary>
    public const float FlareLighting = 0.07f;

    private const float FlareStart = 1.2f;

    // How much each channel of a dusk-dark scene gains from the flare's warm light, per unit of
    // lighting: its colour over the scene's usual brightness, so the shade lights it about as
    // much as a thin wash of the flare's colour over it would.
    private const float SceneBrightness = 0.2f;

    private readonly List<(Image Image, Rgba Colour)> _shaded = [];

    /// <summary>A layer's repeats, how fast it slides (canvas units a second) and how high its foot stands.</summary>
    public readonly record struct Layer(UIRect[] Tiles, float Speed, float Foot = 0f);

    public List<Layer> Layers { get; } = [];

    public List<CanvasGroup> Puffs { get; } = [];

    public UIRect? Flare { get; set; }

    public Image? FlareCore { get; set; }

    public CanvasGroup? FlareGlare { get; set; }

    /// <summary>How dark the veil is now: 0 none, 1 black.</summary>
    public float VeilStrength { get; private set; }

    /// <summary>What every shape's colour is multiplied by now (veil and flare light).</summary>
    public Rgba Shading { get; private set; } = Palette.FullWhite;

    /// <summary>The canvas the backdrop fills, for the window's width in canvas units.</summary>
    public Canvas? Canvas { get; set; }

    /// <summary>The main screen's group: while it shows, the veil stays light.</summary>
    public CanvasGroup? MainScreen { get; set; }

    /// <summary>Seconds the dolly has run; set it to show the backdrop at a given moment.</summary>
    public float Clock { get; set; }

    /// <summary>How bright the flare burns at a moment of the clock, 0 when none is up.</summary>
    public static float FlareBrightness(float clock)
    {
        var t = FlareAge(clock);
        if (t < 0f || t > FlareBurn)
        {
            return 0f;
        }

        // Catches within half a second, burns, then gutters out over the last two seconds.
        var catching = Math.Min(1f, t / 0.5f);
        var guttering = Math.Clamp((FlareBurn - t) / 2f, 0f, 1f);
        return catching * guttering;
    }

    /// <summary>Where the flare is (canvas units from the bottom left), given the window's width.</summary>
    public static Vector2 FlarePosition(float clock, float width)
    {
        var t = Math.Max(0f, FlareAge(clock));
        var cycle = (int)MathF.Floor((clock - FlareStart) / FlarePeriod);
        var x = width * (0.22f + (0.56f * Fraction(cycle * 0.618f)));

        // A quick climb over the first second, then a slow fall under its parachute, drifting.
        var height = t < 1f ? 190f + (330f * (1f - ((1f - t) * (1f - t)))) : 520f - ((t - 1f) * 34f);
        return new Vector2(x + (t * 9f), height);
    }

    /// <summary>Takes every shape under <paramref name="root"/> into the shading, with its colour as built.</summary>
    public void Shade(GameObject root)
    {
        var images = new List<Image>();
        root.GetComponentsInChildren(images, includeInactive: true);
        _shaded.Clear();
        foreach (var image in images)
        {
            _shaded.Add((image, image.Color));
        }
    }

    protected override void Update()
    {
        Clock += Time.UnscaledDeltaTime;
        Pose();
    }

    /// <summary>Lays every part out for the current <see cref="Clock"/>.</summary>
    public void Pose()
    {
        var width = Canvas?.CanvasSize.X ?? 0f;
        if (width <= 0f)
        {
            width = 1280f;
        }

        // A slow dolly that eases its pace a little, as a camera on a track would.
        var travel = (Clock * 1f) + (MathF.Sin(Clock * 0.11f) * 6f);
        foreach (var layer in Layers)
        {
            var shift = Fraction(travel * layer.Speed / MenuBackdrop.TileWidth) * MenuBackdrop.TileWidth;
            for (var i = 0; i < layer.Tiles.Length; i++)
            {
                var x = (i * MenuBackdrop.TileWidth) - shift;
                var tile = layer.Tiles[i];
                tile.AnchoredPosition = new Vector2(x, layer.Foot);

                // A tile wholly off the window is not drawn at all: only one or two of the three show.
                var inView = x < width && x + MenuBackdrop.TileWidth > 0f;
                if (tile.GameObject.ActiveSelf != inView)
                {
                    tile.GameObject.SetActive(inView);
                }
            }
        }

        PoseSmoke(width);
        var panels = MainScreen == null ? 0f : 1f - Math.Clamp(MainScreen.Alpha, 0f, 1f);
        VeilStrength = VeilOverMain + ((VeilOverPanels - VeilOverMain) * panels);
        ApplyShade(ShadeFor(VeilStrength, FlareLighting * FlareBrightness(Clock) * Flicker(Clock)));
        PoseFlare(width);
    }

    /// <summary>
    /// The colour every shape is multiplied by under a veil of <paramref name="veil"/> and the
    /// flare's light of <paramref name="lighting"/>: the veil darkens all alike, the flare adds
    /// its warm colour in proportion (never past the shape's own colour).
    /// </summary>
    public static Rgba ShadeFor(float veil, float lighting)
    {
        var keep = 1f - Math.Clamp(veil, 0f, 1f);
        var glow = Palette.FlareGlow;
        float Channel(float c) => Math.Min(1f, keep * (1f + (lighting * ((c / SceneBrightness) - 1f))));
        return new Rgba(Channel(glow.R), Channel(glow.G), Channel(glow.B));
    }

    private void ApplyShade(Rgba shade)
    {
        if (shade == Shading)
        {
            return;
        }

        Shading = shade;
        foreach (var (image, colour) in _shaded)
        {
            if (image != FlareCore)
            {
                image.Color = Multiply(colour, shade);
            }
        }
    }

    private static Rgba Multiply(Rgba colour, Rgba shade) => new(colour.R * shade.R, colour.G * shade.G, colour.B * shade.B, colour.A);

    private void PoseSmoke(float width)
    {
        // Fewer puffs on the lowest quality: each one is a large blended shape.
        var shown = QualitySettings.Active.CurrentIndex == 0 ? 2 : Puffs.Count;
        var span = width + 600f;
        for (var i = 0; i < Puffs.Count; i++)
        {
            var puff = Puffs[i];
            puff.GameObject.SetActive(i < shown);
            if (i >= shown)
            {
                continue;
            }

            // Each puff crosses in about a minute and a half, rising and spreading as it thins.
            var life = Fraction((Clock / 90f) + (i / (float)Puffs.Count));
            var rect = puff.GetComponent<UIRect>()!;
            var x = (life * span) - 300f;
            rect.AnchoredPosition = new Vector2(x, MenuBackdrop.Horizon - 10f + (life * 120f) + (i % 2 * 30f));
            var grow = 0.7f + (life * 0.9f);
            rect.SizeDelta = new Vector2(380f * grow, 150f * grow);
            var fade = MathF.Sin(life * MathF.PI);
            puff.Alpha = 0.42f * fade;
        }
    }

    /// <summary>A magnesium flare flickers as it burns: how much of its brightness shows at a moment.</summary>
    private static float Flicker(float clock) => 0.85f + (0.15f * MathF.Sin(clock * 37f) * MathF.Sin(clock * 23f));

    private void PoseFlare(float width)
    {
        var brightness = FlareBrightness(Clock);
        if (Flare != null)
        {
            Flare.GameObject.SetActive(brightness > 0f);
            Flare.AnchoredPosition = FlarePosition(Clock, width);
        }

        var flicker = Flicker(Clock);
        if (FlareCore != null)
        {
            FlareCore.Color = Multiply(Palette.FlareCore, Shading).WithAlpha(brightness);
        }

        if (FlareGlare != null)
        {
            FlareGlare.Alpha = brightness * flicker;
        }
    }

    private static float FlareAge(float clock)
    {
        var since = clock - FlareStart;
        return since < 0f ? -1f : since % FlarePeriod;
    }

    private static float Fraction(float value) => value - MathF.Floor(value);
}
