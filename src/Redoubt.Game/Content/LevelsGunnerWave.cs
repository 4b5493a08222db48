namespace Redoubt.Game.Content;

/// <summary>Groups that set off together, a delay after the mission starts.</summary>
public sealed class LevelsGunnerWave
{
    /// <summary>Seconds of play after the HUD is revealed.</summary>
    public float Delay { get; set; }

    public List<LevelsGunnerUnit> Units { get; set; } = new();
}
