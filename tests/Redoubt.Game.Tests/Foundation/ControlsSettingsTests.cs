/*
 * Checks that key bindings are stored, swapped, reset and repaired, by writing through
 * PlayerSettings or straight into the preferences and reading the outcome through ActionMap.
 * Settings and map are looked up for a runtime, so each test builds its own, directly or inside a
 * mission fixture. A value that must be found at load has to be stored before the settings are
 * first asked for.
 */
using Redoubt.Engine.Core;
using Redoubt.Engine.Diagnostics;
using Redoubt.Engine.Input;
using Redoubt.Engine.Preferences;
using Redoubt.Game.Foundation;
using Redoubt.Game.Tests.Scenes;
using Redoubt.Kits.Controls;

namespace Redoubt.Game.Tests.Foundation;

public class ControlsSettingsTests
{
    [Fact]
    public void A_binding_is_stored_applied_at_once_and_read_back_after_a_restart()
    {
        var store = new MemoryPreferenceStore();
        // This runtime is disposed before the second one is made, so only the shared store can
        // carry the binding across.
        using (var rt = new Runtime(new RuntimeOptions { Preferences = store }))
        {
            var settings = PlayerSettings.Of(rt);
            settings.Rebind(GameAction.Reload, KeyCode.T);
            Assert.Equal(KeyCode.T, ActionMap.Of(rt).Binding(GameAction.Reload));
            Assert.Equal((int)KeyCode.T, store.GetInt("BindReload", 0));
        }

        using var again = new Runtime(new RuntimeOptions { Preferences = store });
        // The result is dropped: the call makes the settings read the store before the map is
        // asked for its key.
        PlayerSettings.Of(again);
        Assert.Equal(KeyCode.T, ActionMap.Of(again).Binding(GameAction.Reload));
        Assert.Equal("T", ActionMap.Of(again).Label(GameAction.Reload));
    }

    [Fact]
    public void Binding_a_key_another_action_has_swaps_the_two_and_reset_brings_every_key_back()
    {
        using var rt = new Runtime();
        var settings = PlayerSettings.Of(rt);
        var map = ActionMap.Of(rt);
        settings.Rebind(GameAction.Reload, KeyCode.G);
        // Reload had R and Throw had G, so giving G to Reload hands R to Throw and leaves no
        // action without a key.
        Assert.Equal((KeyCode.G, KeyCode.R), (map.Binding(GameAction.Reload), map.Binding(GameAction.Throw)));

        settings.Rebind(GameAction.Fire, KeyCode.Mouse1);
        Assert.Equal((KeyCode.Mouse1, KeyCode.Mouse0), (map.Binding(GameAction.Fire), map.Binding(GameAction.Aim)));
        Assert.Equal(ActionMap.Actions.Count, ActionMap.Actions.Select(map.Binding).Distinct().Count());

        settings.ResetBindings();
        Assert.All(ActionMap.Actions, a => Assert.Equal(ActionMap.DefaultBinding(a), map.Binding(a)));
    }

    /// <summary>
    /// Each row holds the raw stored value, the expected key and whether a warning is due. A
    /// missing value gives R silently, and 300 is kept silently, while 0, -4, 5000 and values of
    /// another type give R with a warning.
    /// </summary>
    public static TheoryData<object?, KeyCode, bool> StoredBindings => new()
    {
        { null, KeyCode.R, false },
        { (int)KeyCode.T, KeyCode.T, false },
        { 300, (KeyCode)300, false },
        { 0, KeyCode.R, true },
        { -4, KeyCode.R, true },
        { 5000, KeyCode.R, true },
        { "T", KeyCode.R, true },
        { 19.5f, KeyCode.R, true },
    };

    [Theory]
    [MemberData(nameof(StoredBindings))]
    public void A_damaged_stored_binding_reads_as_its_default_with_one_warning_and_a_missing_key_is_kept(object? stored, KeyCode expected, bool warns)
    {
        using var rt = new Runtime();
        StoredValues.Store("BindReload", stored);

        var settings = PlayerSettings.Of(rt);
        Assert.Equal((int)expected, settings.Binding(GameAction.Reload).Value);
        Assert.Equal(expected, ActionMap.Of(rt).Binding(GameAction.Reload));
        // A further read must not warn again, so the count below stays at one for a damaged value.
        _ = settings.Binding(GameAction.Reload).Value;
        var warnings = rt.Log.Lines.Where(l => l.Level == LogLevel.Warning && l.Text.Contains("\"BindReload\"", StringComparison.Ordinal)).ToList();
        Assert.Equal(warns ? 1 : 0, warnings.Count);
        if (warns)
        {
            Assert.Contains("using the default R", warnings[0].Text, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void A_mission_plays_with_reload_on_T_and_R_no_longer_reloads()
    {
        using var scene = new ClassicFixture(1, () => PlayerPrefs.SetInt("BindReload", (int)KeyCode.T));
        scene.StartMission();
        var gun = scene.Player.Weapons!.Current!;
        scene.Seconds(4f);
        Assert.False(gun.IsReloading);
        // With one round left there is room for a reload, so the check on R cannot pass merely
        // because the gun is full.
        gun.RoundsLeft = 1;

        scene.Tap(KeyCode.R);
        scene.Step(2);
        Assert.False(gun.IsReloading);

        scene.Tap(KeyCode.T);
        scene.Step(2);
        Assert.True(gun.IsReloading);
        Assert.False(scene.HasErrors, scene.Problems);
    }
}
