/*
 * Checks that a pad script parsed from text drives the game's pad input frame by frame, and that
 * unreadable scripts are refused. The device gets its frame number from the runtime's clock
 * through a callback, so stepping the runtime moves the script on.
 */
using Raylib_cs;
using Redoubt.Desktop.Input;
using Redoubt.Engine.Core;
using Redoubt.Engine.Input;

namespace Redoubt.Desktop.Tests.Input;

public class ScriptedPadTests
{
    [Fact]
    public void A_script_holds_its_buttons_and_axes_over_their_frames()
    {
        using var rt = new Runtime();
        var steps = ScriptedPadDevice.Parse("RightFaceDown@2-3, LeftY=-1@1-1");
        var input = InputState.Of(rt);
        input.Source = new RaylibInputSource(new ScriptedPadDevice(new FakeWindowDevice(), steps, () => rt.Clock.FrameCount));
        var seen = new List<string>();
        for (var i = 0; i < 5; i++)
        {
            rt.Step(1f / 60f);
            seen.Add($"{(input.Pad.GetButton(PadButton.A) ? "A" : "-")}{(int)MathF.Round(input.Pad.LeftStick.Y)}");
        }

        // The index of each entry is its frame number, and both ends of a range count. In "-1" the
        // dash means A is up and the 1 is LeftStick.Y, so the script's LeftY=-1 reads as +1 on the
        // stick.
        Assert.Equal(["-0", "-1", "A0", "A0", "-0"], seen);
        Assert.True(input.Pad.Connected);
        Assert.Equal(0f, input.Pad.RightTrigger);
    }

    [Theory]
    [InlineData("RightFaceDown", "RightFaceDown")]
    [InlineData("Jump@1-2", "Jump@1-2")]
    [InlineData("LeftX=2@1-2", "LeftX=2@1-2")]
    [InlineData("A@5-1", "A@5-1")]
    public void A_script_it_cannot_read_is_refused_naming_the_item(string script, string named)
    {
        var error = Assert.Throws<FormatException>(() => ScriptedPadDevice.Parse(script));
        Assert.Contains("REDOUBT_TEST_PAD", error.Message);
        Assert.Contains($"\"{named}\"", error.Message);
    }
}
