/*
 * Checks that player settings survive damaged storage and act on the running game as soon as they
 * change. One theory plants raw values in storage and reads them back through
 * PlayerSettings.Active, counting the warnings. Another plays a mission and measures gun bob,
 * blast shake and flash whiteness at three slider positions. The last drives the settings screen
 * through a menu fixture and compares tabs, pages and marks. PlayerSettings.Active is the shared
 * state here, so each test first sets up its own runtime or fixture.
 */
using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Diagnostics;
using Redoubt.Engine.Input;
using Redoubt.Engine.Preferences;
using Redoubt.Engine.Rendering;
using Redoubt.Engine.UI;
using Redoubt.Game.Foundation;
using Redoubt.Game.Tests.Foundation;
using Redoubt.Game.Menus;
using Redoubt.Game.Tests.Menus;
using Redoubt.Game.Tests.Scenes;
using Redoubt.Kits;
using Redoubt.Kits.Damage;
using Redoubt.Kits.Feedback;

namespace Redoubt.Game.Tests.Comfort;

/// <summary>The crosshair, palette, caption and motion settings: stored, read back safely, and in force at once.</summary>
public class ComfortSettingsTests
{
    /// <summary>
    /// Each row gives the key, the raw stored value, the value expected back and whether a warning
    /// is due. A value out of range falls back to the default and is not moved to the nearest
    /// limit: a CrosshairSize of 49 reads as 100. With nothing stored (null) the default comes back
    /// without a warning, and a stored 0 for CameraShake is a real choice that must be kept.
    /// </summary>
    public static TheoryData<string, object?, int, bool> Stored => new()
    {
        { "CameraShake", null, 100, false },
        { "CameraShake", 0, 0, false },
        { "WalkBob", 140, 100, true },
        { "FlashWhiteout", "none", 100, true },
        { "CrosshairStyle", 3, 3, false },
        { "CrosshairStyle", 4, 0, true },
        { "CrosshairSize", 49, 100, true },
        { "CrosshairSize", 200, 200, false },
        { "CrosshairThickness", 0, 2, true },
        { "CrosshairColour", 4, 4, false },
        { "CrosshairColour", -1, 0, true },
        { "ColourVision", 3, 3, false },
        { "ColourVision", 2.5f, 0, true },
        { "CaptionSize", 7, 1, true },
    };

    [Theory]
    [MemberData(nameof(Stored))]
    public void A_damaged_stored_value_reads_as_the_default_with_one_warning(string key, object? stored, int expected, bool warns)
    {
        // The runtime has to outlive the reads, because the warnings are counted from it at the
        // end.
        using var rt = new Runtime();
        StoredValues.Store(key, stored);

        var settings = PlayerSettings.Active;
        // The last arm catches whatever is not named above it, so a new key in Stored needs its
        // own arm or the test would silently read CaptionSize.
        var setting = key switch
        {
            "CameraShake" => settings.CameraShake,
            "WalkBob" => settings.WalkBob,
            "FlashWhiteout" => settings.FlashWhiteout,
            "CrosshairStyle" => settings.CrosshairStyle,
            "CrosshairSize" => settings.CrosshairSize,
            "CrosshairThickness" => settings.CrosshairThickness,
            "CrosshairColour" => settings.CrosshairColour,
            "ColourVision" => settings.ColourVision,
            _ => settings.CaptionSize,
        };

        Assert.Equal(expected, setting.Value);
        // The second read is deliberate: a bad value that warned on every read would give a count
        // of 2 below.
        Assert.Equal(expected, setting.Value);
        var warnings = StoredValues.Warnings(rt, key);
        Assert.Equal(warns ? 1 : 0, warnings);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(50)]
    [InlineData(100)]
    public void The_motion_sliders_scale_the_blast_shake_the_walking_bob_and_the_flash_bang_white(int percent)
    {
        // The three sliders share one percentage, so each row tests the whole set at that
        // position.
        using var scene = new ClassicFixture(3, () =>
        {
            PlayerSettings.Active.CameraShake.Value = percent;
            PlayerSettings.Active.FlashWhiteout.Value = percent;
            PlayerSettings.Active.WalkBob.Value = percent;
        });
        scene.StartMission();

        // Walking: the gun in hand bobs, or at 0 % holds still under the eye.
        var hands = EngineObject.FindObjectOfType<Redoubt.Kits.FirstPerson.GunHandling>()!;
        scene.Seconds(0.5f);
        // The resting position is taken after half a second of standing still and is the baseline
        // that the bob is measured from.
        var rest = hands.Transform.LocalPosition;
        var widest = 0f;
        InputState.Of(scene.Runtime).SetKey(KeyCode.W, true);
        // A bob swings back through its resting point, so the widest distance over 90 steps is
        // kept, not the last one.
        for (var i = 0; i < 90; i++)
        {
            scene.Step();
            widest = Math.Max(widest, Vector3.Distance(hands.Transform.LocalPosition, rest));
        }

        InputState.Of(scene.Runtime).SetKey(KeyCode.W, false);
        // The lower limit of 0.002 m is the same at 50 and 100 %, so this proves that the gun
        // moves, not that the bob grows in proportion.
        Assert.True(percent == 0 ? widest < 1e-4f : widest > 0.002f, $"the gun moved {widest} m at {percent} %");
        var feedback = CombatFeedback.Of(scene.Runtime);
        scene.Seconds(0.5f);
        var near = scene.Player.Transform.Position + (scene.Player.Transform.Forward * 6f);
        Explosion.Blast(near, 3f, 0f, null, byPlayer: false, BlastKind.Grenade);
        scene.Step();
        // Shake and offset are read before the slider is touched below, so both belong to the
        // percentage under test.
        var shake = feedback.ShakeAmount;
        var offset = Camera.MainOf(scene.Runtime)!.ShakeOffset;

        // The shake in force is the full shake times the share: half at 50 %.
        PlayerSettings.Active.CameraShake.Value = 100;
        // No step runs between the two readings, so the shake cannot fade in between and only the
        // slider differs. If the full shake were 0.8, the reading at 50 % would have to be 0.4.
        var full = feedback.ShakeAmount;
        PlayerSettings.Active.CameraShake.Value = percent;
        Assert.Equal(full * percent / 100f, shake, 4);

        scene.Controller.CustomFlashBang();
        scene.Step();
        var white = scene.Controller.falseEffectObj!.GetComponent<Image>()!.Color.A;
        // At 0 % the effects must be exactly zero. The row ends here because the checks below
        // demand a visible shake.
        if (percent == 0)
        {
            Assert.Equal(0f, shake);
            Assert.Equal(Vector3.Zero, offset);
            Assert.Equal(0f, white);
            return;
        }

        Assert.True(shake > 0f && offset != Vector3.Zero, "a near blast shakes the view");
        // The white may have faded by up to a tenth during the one step: at 50 % the alpha must
        // lie between 0.45 and 0.5.
        Assert.InRange(white, 0.9f * percent / 100f, percent / 100f);
    }

    [Fact]
    public void The_settings_screen_pages_show_one_at_a_time_and_mark_the_chosen_tab_without_colour()
    {
        using var menu = new MenuFixture();
        menu.Ui.GoToScreen(Redoubt.Game.Menus.Navigation.UIScreenType.SettingScreen);
        menu.Settle();
        var tabs = menu.Find("SettingsTabs").GetComponent<PageTabs>()!;
        Assert.Equal(["General tab", "Display tab", "Crosshair tab", "Accessibility tab", "Gamepad tab", "Controls tab"], tabs.tabs.Select(t => t.Name));

        // General comes last, so its press is made from the Controls page and has to bring its own
        // page back.
        foreach (var (tab, page) in new[] { ("Display tab", "DisplayCard"), ("Crosshair tab", "CrosshairCard"), ("Accessibility tab", "AccessibilityCard"), ("Gamepad tab", "GamepadCard"), ("Controls tab", "ControlsCard"), ("General tab", "GeneralCard") })
        {
            Assert.True(menu.Press(tab));
            // Single throws when no page or more than one is active, so this also proves that
            // pages never overlap.
            Assert.Equal(page, tabs.pages.Single(p => p.ActiveSelf).Name);
            // The arrays tabs, marks and labels run in parallel: the same index means the same
            // tab. The chosen one needs both a visible mark and a bold label, neither of which
            // depends on colour.
            for (var i = 0; i < tabs.tabs.Length; i++)
            {
                var chosen = tabs.tabs[i].Name == tab;
                Assert.Equal(chosen, tabs.marks[i].ActiveSelf);
                Assert.Equal(chosen, tabs.labels[i].Bold);
            }
        }

        // The loop ended on the General page, so the accessibility page is opened again before its
        // caption buttons are pressed.
        menu.Press("Accessibility tab");
        Assert.True(menu.Press("CaptionSize 2"));
        Assert.Equal(2, PlayerSettings.Active.CaptionSize.Value);
        var marks = Enumerable.Range(0, 3).Select(i => menu.Find($"CaptionSize {i}").Transform.Find(SelectionColours.MarkName)!.GameObject.ActiveSelf);
        Assert.Equal([false, false, true], marks);
    }
}
