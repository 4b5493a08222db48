namespace Redoubt.Engine.Timing;

/// <summary>Waits a number of seconds of game time (so it stops while the game is paused).</summary>
public sealed class WaitForSeconds(float seconds) : YieldInstruction
{
    public float Seconds { get; } = seconds;
}
