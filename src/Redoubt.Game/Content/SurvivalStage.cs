using System.Text.Json.Serialization;

namespace Redoubt.Game.Content;

/// <summary>One stage of the survival run: a wave from spawners around the village.</summary>
public sealed class SurvivalStage
{
    [JsonRequired]
    public string Briefing { get; set; } = string.Empty;

    [JsonRequired]
    public string Hint { get; set; } = string.Empty;

    [JsonRequired]
    public int KillTotal { get; set; }

    /// <summary>Seconds between switching on one spawner and the next.</summary>
    public float SpawnInterval { get; set; } = 3f;

    public List<InfantrySpawner> Spawners { get; set; } = new();

    public List<InfantryTank> Tanks { get; set; } = new();

    public int ReachableKills => Spawners.Count + Tanks.Count;
}
