/*
 * Polls the player, the weapon set and the director once per frame and copies what changed into
 * the HUD's texts, bars and icons. Each value last shown is kept in a private field and compared
 * before a text is written, so an unchanged frame writes none of the counters. The head-shot mark
 * is the one thing pushed in from outside: the director calls for it, and the fade step then runs
 * it down. References may be left unset, and the part that needs a missing one is skipped.
 */
using Redoubt.Engine.Core;
using Redoubt.Engine.Rendering;
using Redoubt.Engine.Timing;
using Redoubt.Engine.UI;
using Redoubt.Game.Scenes.Hud;
using Redoubt.Kits.FirstPerson;
using Redoubt.Kits.Weapons;

namespace Redoubt.Game.Scenes.Range;

/// <summary>
/// Keeps the range's HUD in step with play: health, the gun in hand and its rounds ("12/30",
/// the bar, the reserve, the reload), the throwables, and the targets, hits and kills counters.
/// A text is only rewritten when its value changes, from cached counter strings.
/// </summary>
public sealed class RangeHudView : Behaviour
{
    public const float HeadShotSeconds = 0.9f;
    public const float ObjectiveSeconds = 9f;


    public FirstPersonPlayer? Player;
    public WeaponSet? Weapons;
    public RangeDirector? Director;

    public HealthBar? HealthBar;
    public Text? HealthText;
    public Text? TargetsText;
    public Text? HitsText;
    public Text? KillsText;
    public Text? Objective;
    public Text? WeaponName;
    public Text? AmmoText;
    public Text? ReserveText;
    public Image? AmmoFill;
    public GameObject? Reloading;
    public Text? GrenadeCount;
    public Text? FlashCount;
    public Image? GrenadeIcon;
    public Image? FlashIcon;
    public Text? HeadShot;

    /// <summary>The white-out of a flash-bang that went off near the player.</summary>
    public Image? FlashWhite;

    /// <summary>
    /// These start at values no real count or health takes, so the first update finds a difference
    /// and writes each text.
    /// </summary>
    private int _health = int.MinValue;
    private int _targets = -1;
    private int _hits = -1;
    private int _kills = -1;
    private int _left = -1;
    private int _clip = -1;
    private int _reserve = -1;
    private int _grenades = -1;
    private int _flashes = -1;
    private int _throwable = -1;
    private Weapon? _gun;
    private float _headShotLeft;
    private float _objectiveLeft = ObjectiveSeconds;

    /// <summary>Pops the head-shot mark.</summary>
    public void ShowHeadShot()
    {
        // A further head shot while the mark is up restarts the full time, so the pop plays again
        // from its start.
        _headShotLeft = HeadShotSeconds;
        if (HeadShot != null)
        {
            HeadShot.GameObject.SetActive(true);
        }
    }

    protected override void Update()
    {
        UpdateHealth();
        UpdateCounters();
        UpdateGun();
        UpdateThrowables();
        Fade();
    }

    private void UpdateHealth()
    {
        if (!Player.IsAlive())
        {
            return;
        }

        // Rounded up, so a player with 0.3 points left reads 1 and not 0; damage past zero still
        // reads 0.
        var health = Math.Max(0, (int)MathF.Ceiling(Player.HitPoints));
        if (health != _health)
        {
            _health = health;
            if (HealthText != null)
            {
                HealthText.Content = CounterText.Number(health);
            }

            HealthBar?.Show(health);
        }
    }

    private void UpdateCounters()
    {
        if (!Director.IsAlive())
        {
            return;
        }

        // The value is remembered only when there is a text to write it to, so a text assigned
        // later still gets the current count.
        if (Director.TargetsDown != _targets && TargetsText != null)
        {
            _targets = Director.TargetsDown;
            TargetsText.Content = CounterText.Ammo(_targets, Director.TargetCount);
        }

        if (Director.Hits != _hits && HitsText != null)
        {
            _hits = Director.Hits;
            HitsText.Content = CounterText.Number(_hits);
        }

        if (Director.Kills != _kills && KillsText != null)
        {
            _kills = Director.Kills;
            KillsText.Content = CounterText.Ammo(_kills, Director.EnemyCount);
        }
    }

    private void UpdateGun()
    {
        var gun = Weapons.IsAlive() ? Weapons.Current : null;
        if (!ReferenceEquals(gun, _gun))
        {
            _gun = gun;
            if (WeaponName != null)
            {
                WeaponName.Content = gun?.GameObject.Name ?? "Hands";
            }

            // Forgetting the old gun's numbers forces both texts to be written for the new one in
            // this same frame.
            _left = _clip = _reserve = -1;
        }

        if (gun == null)
        {
            return;
        }

        if ((gun.RoundsLeft != _left || gun.RoundsToReload != _clip) && AmmoText != null)
        {
            _left = gun.RoundsLeft;
            _clip = gun.RoundsToReload;
            AmmoText.Content = CounterText.Ammo(_left, _clip);
        }

        if (gun.ReserveRounds != _reserve && ReserveText != null)
        {
            _reserve = gun.ReserveRounds;
            ReserveText.Content = CounterText.Number(_reserve);
        }

        if (AmmoFill != null)
        {
            // While reloading the bar follows the reload's progress; otherwise it is the loaded
            // share, so 12 rounds of 30 fill 0.4. A clip size of zero gives an empty bar rather
            // than a division by zero.
            AmmoFill.FillAmount = gun.IsReloading ? gun.ReloadProgress : gun.RoundsPerClip > 0 ? (float)gun.RoundsLeft / gun.RoundsPerClip : 0f;
            // Reloading is tested first, so an empty gun turns from the danger colour to the muted
            // one as soon as its reload begins.
            AmmoFill.Color = gun.IsReloading ? Ui.Layout.Muted : gun.RoundsLeft == 0 ? Ui.Layout.Danger : Ui.Layout.Accent;
        }

        if (Reloading != null && Reloading.ActiveSelf != gun.IsReloading)
        {
            Reloading.SetActive(gun.IsReloading);
        }
    }

    private void UpdateThrowables()
    {
        if (!Weapons.IsAlive())
        {
            return;
        }

        // The order of the throwables list matters: the first entry feeds the grenade count and
        // the second the flash count. A missing entry reads as 0.
        var grenades = Weapons.Throwables.Count > 0 ? Weapons.Throwables[0].ReserveRounds : 0;
        var flashes = Weapons.Throwables.Count > 1 ? Weapons.Throwables[1].ReserveRounds : 0;
        if (grenades != _grenades && GrenadeCount != null)
        {
            _grenades = grenades;
            GrenadeCount.Content = CounterText.Number(grenades);
        }

        if (flashes != _flashes && FlashCount != null)
        {
            _flashes = flashes;
            FlashCount.Content = CounterText.Number(flashes);
        }

        if (Weapons.CurrentThrowable != _throwable)
        {
            _throwable = Weapons.CurrentThrowable;
            Highlight(GrenadeIcon, _throwable == 0);
            Highlight(FlashIcon, _throwable == 1);
        }
    }

    private void Fade()
    {
        // Unscaled time lets the head-shot mark finish even while the game is paused with a time
        // scale of zero.
        var dt = Time.UnscaledDeltaTime;
        if (_headShotLeft > 0f && HeadShot != null)
        {
            _headShotLeft -= dt;
            // Runs from 0 when the mark appears to 1 when its time is up.
            var t = 1f - Math.Clamp(_headShotLeft / HeadShotSeconds, 0f, 1f);
            // Fully opaque for the first 60 percent (0.54 of the 0.9 seconds), then fading evenly
            // to nothing; at 0.8 the alpha is one half.
            HeadShot.Color = Ui.Layout.Danger.WithAlpha(t < 0.6f ? 1f : 1f - ((t - 0.6f) / 0.4f));
            // Pops in at size 42 and settles to 30 within the first fifth, about 0.18 seconds.
            HeadShot.FontSize = 30f + (12f * MathF.Max(0f, 1f - (t * 5f)));
            if (_headShotLeft <= 0f)
            {
                HeadShot.GameObject.SetActive(false);
            }
        }

        if (FlashWhite != null && Player.IsAlive())
        {
            var white = Player.FlashAmount * Redoubt.Kits.Feedback.ViewComfort.Of(GameObject.Runtime).Whiteout;
            // The image is switched off once the white is too faint to see, rather than drawn at
            // almost no alpha.
            FlashWhite.Enabled = white > 0.005f;
            FlashWhite.Color = Rgba.White.WithAlpha(white);
        }

        if (_objectiveLeft > 0f && Objective != null)
        {
            _objectiveLeft -= Time.DeltaTime;
            // Scaled time is used here, so a pause holds the objective on screen. Its alpha stays
            // at 0.9 until the last second, then falls to zero; with half a second left it is
            // 0.45.
            Objective.Color = Ui.Layout.TextColor.WithAlpha(Math.Clamp(_objectiveLeft, 0f, 1f) * 0.9f);
            if (_objectiveLeft <= 0f)
            {
                Objective.GameObject.SetActive(false);
            }
        }
    }

    private static void Highlight(Image? icon, bool current)
    {
        if (icon != null)
        {
            icon.Color = current ? Ui.Layout.Accent : Ui.Layout.Muted;
        }
    }
}
