using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Rendering;
using Redoubt.Engine.Timing;
using Redoubt.Engine.UI;
using Redoubt.Kits.FirstPerson;
using Redoubt.Kits.Weapons;
using static Redoubt.Game.Scenes.Ui.Layout;
using Redoubt.Kits;

namespace Redoubt.Game.Scenes.Hud;

/// <summary>
/// A thin crosshair of four ticks round a dot, each with a dark outline so it reads on snow as
/// well as on shadow. The ticks open with the spread of the gun in hand (wider while moving,
/// narrower in the sights) and with the recoil of the last shots.
/// </summary>
public sealed class SpreadCrosshair : Behaviour
{
    /// <summary>Ticks in the order up, down, left, right, each with its outline as its first child.</summary>
    public UIRect[] Ticks = Array.Empty<UIRect>();

    public WeaponSet? Weapons;
    public FirstPersonPlayer? Player;

    /// <summary>Distance of the ticks from the centre, canvas units.</summary>
    public float Gap { get; private set; } = 8f;

    /// <summary>Builds the crosshair at the centre of a canvas.</summary>
    public static SpreadCrosshair Build(GameObject root)
    {
        var group = Group(root, "Crosshair", Center, Vector2.Zero, new Vector2(120, 120));
        var crosshair = group.AddComponent<SpreadCrosshair>();
        var light = TextColor.WithAlpha(0.95f);
        var dark = Redoubt.Kits.Palette.PanelSolid.WithAlpha(0.85f);
        var ticks = new UIRect[4];
        for (var i = 0; i < 4; i++)
        {
            var size = i < 2 ? new Vector2(2, 10) : new Vector2(10, 2);
            var outline = Panel(group, "Tick " + i, Center, Vector2.Zero, size + new Vector2(3f), dark, 0f);
            outline.RaycastTarget = false;
            var tick = Panel(outline.GameObject, "Tick " + i + " light", Center, Vector2.Zero, size, light, 0f);
            tick.RaycastTarget = false;
            ticks[i] = outline.Rect!;
        }

        var dotOutline = Panel(group, "Dot", Center, Vector2.Zero, new Vector2(5, 5), dark, 0f);
        dotOutline.RaycastTarget = false;
        Panel(dotOutline.GameObject, "Dot light", Center, Vector2.Zero, new Vector2(2, 2), light, 0f).RaycastTarget = false;
        crosshair.Ticks = ticks;
        return crosshair;
    }

    protected override void Update()
    {
        var spread = Weapons.IsAlive() ? Weapons.CurrentSpread : 0f;
        var recoil = Player.IsAlive() && Player.Look.IsAlive() ? Player.Look.RecoilPitch : 0f;
        var target = 7f + (spread * 10f) + (recoil * 2.5f);
        Gap += (target - Gap) * Math.Clamp(Time.UnscaledDeltaTime * 18f, 0f, 1f);
        if (Ticks.Length == 4)
        {
            Ticks[0].AnchoredPosition = new Vector2(0f, Gap + 5f);
            Ticks[1].AnchoredPosition = new Vector2(0f, -Gap - 5f);
            Ticks[2].AnchoredPosition = new Vector2(-Gap - 5f, 0f);
            Ticks[3].AnchoredPosition = new Vector2(Gap + 5f, 0f);
        }
    }
}
