/*
 * Brings up the range's pause card and its fallen card and works them with a gamepad or with Enter
 * and Space. The tests build a RangeFixture, open a card, step a frame, and then check the name
 * MenuFocus reports and what pressing that control does. A restart or retry is recognised by the
 * fixture returning a different director object afterwards.
 */
using Redoubt.Engine.Core;
using Redoubt.Engine.Input;
using Redoubt.Engine.Timing;
using Redoubt.Game.Menus.Navigation;
using Redoubt.Game.Tests.Gamepad;

namespace Redoubt.Game.Tests.Range;

/// <summary>The range's cards without the mouse: the pad or the keys move the focus and press.</summary>
public class RangeCardFocusTests
{
    /// <summary>
    /// Searched for again on every access, so it follows the loaded scene instead of holding a
    /// focus object from before a restart.
    /// </summary>
    private static MenuFocus Focus => EngineObject.FindObjectOfType<MenuFocus>()!;

    [Fact]
    public void The_pause_card_takes_the_focus_and_the_pad_moves_restarts_and_backs_out()
    {
        using var range = new RangeFixture();
        var pad = new FakePad(range.Runtime, range.Step).Plug();
        Assert.Null(Focus.Focused);

        pad.Tap(PadButton.Start);
        var director = range.Director;
        Assert.True(director.IsPaused);
        range.Step();
        Assert.Equal("Resume", Focus.Focused?.Name);
        pad.Tap(PadButton.DpadRight);
        Assert.Equal("Restart", Focus.Focused?.Name);
        pad.Tap(PadButton.DpadLeft);
        Assert.Equal("Resume", Focus.Focused?.Name);

        // B is crouch in play: here it resumes, and the player stands.
        pad.Tap(PadButton.B);
        range.Step();
        Assert.False(director.IsPaused);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(range.Player.IsCrouching, "the B that resumed also crouched");
        Assert.Null(Focus.Focused);

        pad.Tap(PadButton.Start);
        range.Step();
        pad.Tap(PadButton.DpadRight);
        pad.Tap(PadButton.A);
        range.Step();
        // The fixture looks the director up anew, so a different instance means the scene was
        // loaded again, not merely resumed.
        Assert.NotSame(director, range.Director);
        Assert.False(range.Director.IsPaused);
    }

    [Theory]
    [InlineData(KeyCode.Enter)]
    [InlineData(KeyCode.Space)]
    public void The_keys_press_the_fallen_cards_retry(KeyCode press)
    {
        using var range = new RangeFixture();
        var oldDirector = range.Director;
        range.Player.ApplyDamage(500f);
        // The card does not come up at the moment of death; 1.5 seconds is 90 frames, enough for
        // it to appear.
        range.Seconds(1.5f);
        Assert.True(oldDirector.IsFallen);
        range.Step();
        Assert.Equal("Retry", Focus.Focused?.Name);

        range.Click(press);
        range.Step();
        Assert.NotSame(oldDirector, range.Director);
        Assert.False(range.Player.IsDead);
    }
}
