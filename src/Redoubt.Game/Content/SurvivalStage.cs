using System.Text.Json.Serialization;

namespace Redoubt.Game.Content;

/// <summary>One stage of the survival run: a wave from spawners around the village.</summary>
public sealed class SurvivalStage
{
    [JsonRequired]
    public string Briefing { get; init; } = string.Empty;

    [JsonRequired]
    public string Hint { get; init; } = string.Empty;

    [JsonRequired]
    public int KillTotal { get; init; }

    /// <summary>Seconds between switching on one spawner and the next.</summary>
    public float SpawnInterval { get; init; } = 3f;

    public List<InfantrySpawner> Spawners { get; init; } = new();

    public List<InfantryTank> Tanks { get; init; } = new();

    public int ReachableKills => Spawners.Count + Tanks.Count;
}
