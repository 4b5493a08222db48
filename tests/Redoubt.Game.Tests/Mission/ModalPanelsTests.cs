/*
 * Checks that the briefing, hint, pause menu and sensitivity prompt take turns on the mission HUD.
 * A covered panel is hidden through its canvas group's alpha and need not be deactivated, so the
 * tests compare what is effectively visible as well as active flags. They open panels by key or by
 * controller call, let a frame pass where the call needs one, and look at the time scale too,
 * since pause and hint stop the game.
 */
using Redoubt.Engine.Core;
using Redoubt.Engine.Input;
using Redoubt.Engine.Preferences;
using Redoubt.Engine.Timing;
using Redoubt.Engine.UI;
using Redoubt.Game.Tests.Scenes;

namespace Redoubt.Game.Tests.Mission;

/// <summary>One modal panel shows at a time on a mission HUD; Esc closes the one on top.</summary>
public class ModalPanelsTests
{
    /// <summary>
    /// An inactive panel counts as 0 whatever its alpha, so one number covers both ways of being
    /// hidden.
    /// </summary>
    private static float Shown(GameObject panel) => panel.ActiveInHierarchy ? CanvasGroup.EffectiveAlpha(panel) : 0f;

    [Fact]
    public void Esc_over_the_briefing_pauses_with_the_card_hidden_and_esc_again_brings_it_back()
    {
        using var scene = new ClassicFixture(1);
        // The briefing appears after a delay in game time; by 2.5 s it is fully faded in.
        scene.Seconds(2.5f);
        var briefing = scene.Hud.levelStartParent!;
        var pause = scene.Hud.pauseMenuParent!;
        Assert.Equal(1f, Shown(briefing));

        scene.Tap(KeyCode.Escape);
        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal((1f, 0f), (Shown(pause), Shown(briefing)));
        // Being invisible is not enough: the start button under the pause menu must also refuse
        // input, or the mission could be started through it.
        Assert.False(CanvasGroup.AllowsInteraction(scene.Hud.startMissionBtn!));

        scene.Tap(KeyCode.Escape);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal((0f, 1f), (Shown(pause), Shown(briefing)));
        Assert.True(CanvasGroup.AllowsInteraction(scene.Hud.startMissionBtn!));
    }

    [Fact]
    public void H_opens_the_hint_over_play_and_h_or_esc_closes_it()
    {
        using var scene = new ClassicFixture(4);
        scene.StartMission();
        var hint = scene.Hud.hintDeatilObj!;

        scene.Tap(KeyCode.H);
        Assert.Equal(1f, Shown(hint));
        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal(scene.Level.hintText, scene.Hud.hintDetailText!.Content);

        scene.Tap(KeyCode.H);
        Assert.Equal(0f, Shown(hint));
        Assert.Equal(1f, Time.TimeScale);

        scene.Tap(KeyCode.H);
        // Esc is used up by closing the hint. If it also reached the pause logic, the pause menu
        // would open and time would stay stopped.
        scene.Tap(KeyCode.Escape);
        Assert.Equal(0f, Shown(hint));
        Assert.False(scene.Hud.pauseMenuParent!.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void The_hint_card_and_the_pause_menu_cover_the_briefing_one_at_a_time()
    {
        using var scene = new ClassicFixture(1);
        scene.Seconds(2.5f);
        var hud = scene.Hud;
        scene.Controller.showHintOnClick();
        scene.Step();
        Assert.Equal((1f, 0f), (Shown(hud.hintDeatilObj!), Shown(hud.levelStartParent!)));
        // The pause menu is opened without closing the hint, so two panels now wait beneath it and
        // both must be hidden.
        scene.Controller.pauseGameOnClick();
        scene.Step();
        Assert.Equal((1f, 0f, 0f), (Shown(hud.pauseMenuParent!), Shown(hud.hintDeatilObj!), Shown(hud.levelStartParent!)));
    }

    [Fact]
    public void The_first_gunner_starts_sensitivity_prompt_hides_the_briefing_behind_it()
    {
        using var scene = new GunnerScene(1);
        scene.Seconds(2.5f);
        scene.Manager.StartMissionOnclick();
        scene.Step();
        var prompt = scene.Manager.SensitivityScreen!;
        Assert.True(prompt.ActiveSelf);
        // The briefing is still there behind the prompt, so its alpha is read directly; an
        // inactive panel would otherwise pass for a covered one.
        Assert.Equal((1f, 0f), (prompt.ActiveInHierarchy ? CanvasGroup.EffectiveAlpha(prompt) : 0f, CanvasGroup.EffectiveAlpha(scene.Hud.levelStartParent!)));
    }
}
