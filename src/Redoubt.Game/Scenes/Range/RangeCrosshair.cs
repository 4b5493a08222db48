using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Rendering;
using Redoubt.Engine.Timing;
using Redoubt.Engine.UI;
using Redoubt.Kits.FirstPerson;
using Redoubt.Kits.Weapons;

namespace Redoubt.Game.Scenes.Range;

/// <summary>
/// A thin crosshair of four ticks round a dot. The ticks open with the spread of the gun in hand
/// (wider while moving, narrower in the sights) and with the recoil of the last shots, and turn
/// the accent colour for a moment when a shot lands.
/// </summary>
public sealed class RangeCrosshair : Behaviour
{
    public const float HitMarkSeconds = 0.15f;

    /// <summary>Ticks in the order up, down, left, right.</summary>
    public UIRect[] Ticks = Array.Empty<UIRect>();
    public Image[] Parts = Array.Empty<Image>();

    public WeaponSet? Weapons;
    public FirstPersonPlayer? Player;

    public Rgba Normal = Rgba.FromHex("#F2EFE6").WithAlpha(0.9f);
    public Rgba Marked = Rgba.FromHex("#E0A526");

    private float _markLeft;
    private bool _marked;

    /// <summary>Distance of the ticks from the centre, canvas units.</summary>
    public float Gap { get; private set; } = 8f;

    /// <summary>A shot landed: the crosshair shows it.</summary>
    public void MarkHit()
    {
        _markLeft = HitMarkSeconds;
        SetColour(Marked);
        _marked = true;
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

        if (_marked)
        {
            _markLeft -= Time.UnscaledDeltaTime;
            if (_markLeft <= 0f)
            {
                _marked = false;
                SetColour(Normal);
            }
        }
    }

    private void SetColour(Rgba colour)
    {
        foreach (var part in Parts)
        {
            part.Color = colour;
        }
    }
}
