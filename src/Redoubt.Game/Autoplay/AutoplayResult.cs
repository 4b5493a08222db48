namespace Redoubt.Game.Autoplay;

/// <summary>How a mission played by the bot ended, as the result screen and the save store tell it.</summary>
/// <param name="Scene">Name of the mission scene.</param>
/// <param name="Level">Level number played (survival: the stage, counted from 1).</param>
/// <param name="Won">Whether a win screen (mission complete, hostages, bomb) showed.</param>
/// <param name="Outcome">"won", "lost", "hostages rescued", "bomb cleared".</param>
/// <param name="Kills">Kills counted by the level.</param>
/// <param name="Reward">Cash the result screen credited.</param>
/// <param name="Cash">Cash stored after the result.</param>
/// <param name="Health">The player's (or the gun's) health when the result showed.</param>
public sealed record AutoplayResult(string Scene, int Level, bool Won, string Outcome, int Kills, int Reward, int Cash, int Health = 0)
{
    /// <summary>The one line a headless run prints for the mission.</summary>
    public override string ToString() => $"{Scene} level {Level}: {Outcome}, kills {Kills}, reward {Reward}, cash {Cash}";
}
