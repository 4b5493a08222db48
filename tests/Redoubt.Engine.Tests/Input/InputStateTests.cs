using Redoubt.Engine.Core;
using Redoubt.Engine.Input;

namespace Redoubt.Engine.Tests.Input;

public class InputStateTests
{
    /// <summary>What each frame's readers see: "D" down edge, "H" held, "U" up edge, "-" nothing.</summary>
    private static string Read(InputState keys) =>
        (keys.GetKeyDown(KeyCode.Space) ? "D" : string.Empty) + (keys.GetKey(KeyCode.Space) ? "H" : string.Empty) + (keys.GetKeyUp(KeyCode.Space) ? "U" : string.Empty) is { Length: > 0 } s ? s : "-";

    /// <summary>
    /// Per frame: "t" a tap wholly between two polls, "p" pressed and still down, "r" released,
    /// "." nothing new. A tap quicker than a frame is never lost.
    /// </summary>
    [Theory]
    [InlineData("t..", "DH U -")]
    [InlineData("p.r", "DH H U")]
    [InlineData("tt.", "DH DH U")]
    [InlineData("pt.", "DH DH H")]
    public void Every_press_between_frames_reaches_the_next_frame(string events, string seen)
    {
        using var rt = new Runtime();
        var keys = InputState.Of(rt);
        var frames = new List<string>();
        foreach (var e in events)
        {
            switch (e)
            {
                case 't': keys.NotePress(KeyCode.Space); break;
                case 'p': keys.SetKey(KeyCode.Space, true); keys.NotePress(KeyCode.Space); break;
                case 'r': keys.SetKey(KeyCode.Space, false); break;
            }

            rt.Step(1f / 60f);
            frames.Add(Read(keys));
        }

        Assert.Equal(seen, string.Join(' ', frames));
    }
}
