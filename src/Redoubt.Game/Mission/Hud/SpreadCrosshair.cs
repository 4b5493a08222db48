using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Rendering;
using Redoubt.Engine.Timing;
using Redoubt.Engine.UI;
using Redoubt.Game.Foundation;
using Redoubt.Kits.FirstPerson;
using Redoubt.Kits.Weapons;
using static Redoubt.Game.Scenes.Ui.Layout;

namespace Redoubt.Game.Scenes.Hud;

/// <summary>
/// The crosshair, in the player's chosen style: four ticks round a dot, a dot alone, a ring
/// round a dot, or none. Size, stroke width, colour and the dark outline (so it reads on snow as
/// well as on shadow) follow the settings the moment they change. The ticks and the ring open
/// with the spread of the gun in hand (wider while moving, narrower in the sights) and with the
/// recoil of the last shots.
/// </summary>
public sealed class SpreadCrosshair : Behaviour
{
    /// <summary>Length of a tick at the standard size, canvas units.</summary>
    public const float TickLength = 10f;

    /// <summary>How far the outline reaches past each stroke, canvas units.</summary>
    public const float OutlineWidth = 1.5f;

    /// <summary>Ticks in the order up, down, left, right, each with its outline as its first child.</summary>
    public UIRect[] Ticks = Array.Empty<UIRect>();

    /// <summary>The centre dot's outline, the dot as its first child.</summary>
    public UIRect? Dot;

    /// <summary>The ring's outline, the ring as its first child.</summary>
    public UIRect? Ring;

    public WeaponSet? Weapons;
    public FirstPersonPlayer? Player;

    private PlayerSettings? _settings;
    private float _scale = 1f;

    /// <summary>Distance of the ticks from the centre at the standard size, canvas units.</summary>
    public float Gap { get; private set; } = 8f;

    /// <summary>The style shown now.</summary>
    public CrosshairStyle Style { get; private set; } = CrosshairStyle.Cross;

    /// <summary>Builds the crosshair at the centre of a canvas.</summary>
    public static SpreadCrosshair Build(GameObject root)
    {
        var group = Group(root, "Crosshair", Center, Vector2.Zero, new Vector2(120, 120));
        var crosshair = group.AddComponent<SpreadCrosshair>();
        var ticks = new UIRect[4];
        for (var i = 0; i < 4; i++)
        {
            ticks[i] = Stroke(group, "Tick " + i, null);
        }

        crosshair.Ticks = ticks;
        crosshair.Ring = Stroke(group, "Ring", static name => Redoubt.Engine.UI.Sprite.Ring(name, 40f));
        crosshair.Dot = Stroke(group, "Dot", null);
        crosshair.Restyle();
        return crosshair;
    }

    /// <summary>Applies the stored style, size, thickness, colour and outline.</summary>
    public void Restyle()
    {
        var settings = PlayerSettings.Of(GameObject.Runtime);
        Style = (CrosshairStyle)settings.CrosshairStyle.Value;
        _scale = settings.CrosshairSize.Value / 100f;
        var thickness = (float)settings.CrosshairThickness.Value;
        var colours = Redoubt.Kits.Palette.CrosshairColours;
        var light = colours[Math.Clamp(settings.CrosshairColour.Value, 0, colours.Count - 1)].Colour.WithAlpha(0.95f);
        var outline = settings.CrosshairOutline.Value;
        var dark = Redoubt.Kits.Palette.PanelSolid.WithAlpha(outline ? 0.85f : 0f);
        var length = TickLength * _scale;
        for (var i = 0; i < Ticks.Length; i++)
        {
            var size = i < 2 ? new Vector2(thickness, length) : new Vector2(length, thickness);
            Paint(Ticks[i], size, light, dark, Style == CrosshairStyle.Cross);
        }

        var dot = Math.Max(2f, thickness);
        Paint(Dot, new Vector2(dot), light, dark, Style is CrosshairStyle.Cross or CrosshairStyle.Dot or CrosshairStyle.Circle);
        if (Ring != null)
        {
            Paint(Ring, Ring.SizeDelta, light, dark, Style == CrosshairStyle.Circle);
            var ring = Ring.GetComponent<Image>()!;
            ring.Sprite = Redoubt.Engine.UI.Sprite.Ring("Ring outline", 40f, thickness + (2f * OutlineWidth));
            Ring.Transform.GetChild(0).GetComponent<Image>()!.Sprite = Redoubt.Engine.UI.Sprite.Ring("Ring", 40f, thickness);
        }

        Place();
    }

    protected override void OnEnable()
    {
        _settings = PlayerSettings.Of(GameObject.Runtime);
        _settings.CrosshairStyle.Changed += OnSetting;
        _settings.CrosshairSize.Changed += OnSetting;
        _settings.CrosshairThickness.Changed += OnSetting;
        _settings.CrosshairColour.Changed += OnSetting;
        _settings.CrosshairOutline.Changed += OnSwitch;
        Restyle();
    }

    protected override void OnDisable()
    {
        if (_settings == null)
        {
            return;
        }

        _settings.CrosshairStyle.Changed -= OnSetting;
        _settings.CrosshairSize.Changed -= OnSetting;
        _settings.CrosshairThickness.Changed -= OnSetting;
        _settings.CrosshairColour.Changed -= OnSetting;
        _settings.CrosshairOutline.Changed -= OnSwitch;
        _settings = null;
    }

    protected override void Update()
    {
        var spread = Weapons.IsAlive() ? Weapons.CurrentSpread : 0f;
        var recoil = Player.IsAlive() && Player.Look.IsAlive() ? Player.Look.RecoilPitch : 0f;
        var target = 7f + (spread * 10f) + (recoil * 2.5f);
        Gap += (target - Gap) * Math.Clamp(Time.UnscaledDeltaTime * 18f, 0f, 1f);
        Place();
    }

    /// <summary>A stroke of the crosshair: a dark outline panel with the light stroke as its first child.</summary>
    private static UIRect Stroke(GameObject group, string name, Func<string, Redoubt.Engine.UI.Sprite>? sprite)
    {
        var outline = Panel(group, name, Center, Vector2.Zero, new Vector2(4f), Redoubt.Kits.Palette.PanelSolid, 0f);
        outline.RaycastTarget = false;
        var stroke = Panel(outline.GameObject, name + " light", Center, Vector2.Zero, new Vector2(2f), TextColor, 0f);
        stroke.RaycastTarget = false;
        if (sprite != null)
        {
            outline.Sprite = sprite(name + " outline");
            stroke.Sprite = sprite(name);
        }

        return outline.Rect!;
    }

    private static void Paint(UIRect? outline, Vector2 size, Rgba light, Rgba dark, bool shown)
    {
        if (outline == null)
        {
            return;
        }

        outline.GameObject.SetActive(shown);
        outline.SizeDelta = size + new Vector2(2f * OutlineWidth);
        outline.GetComponent<Image>()!.Color = dark;
        var stroke = outline.Transform.GetChild(0).GetComponent<UIRect>()!;
        stroke.SizeDelta = size;
        stroke.GetComponent<Image>()!.Color = light;
    }

    private void Place()
    {
        var reach = (Gap + 5f) * _scale;
        if (Ticks.Length == 4)
        {
            Ticks[0].AnchoredPosition = new Vector2(0f, reach);
            Ticks[1].AnchoredPosition = new Vector2(0f, -reach);
            Ticks[2].AnchoredPosition = new Vector2(-reach, 0f);
            Ticks[3].AnchoredPosition = new Vector2(reach, 0f);
        }

        if (Ring != null && Style == CrosshairStyle.Circle)
        {
            var diameter = 2f * reach;
            Ring.SizeDelta = new Vector2(diameter + (2f * OutlineWidth));
            Ring.Transform.GetChild(0).GetComponent<UIRect>()!.SizeDelta = new Vector2(diameter);
        }
    }

    private void OnSetting(int value) => Restyle();

    private void OnSwitch(bool value) => Restyle();
}
