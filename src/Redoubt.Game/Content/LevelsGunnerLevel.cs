using System.Text.Json.Serialization;

namespace Redoubt.Game.Content;

/// <summary>One level object of the mounted-gun scene.</summary>
public sealed class LevelsGunnerLevel
{
    [JsonRequired]
    public int Number { get; set; }

    /// <summary>Flown in a plane with the missile launcher instead of manning the gun.</summary>
    public bool Plane { get; set; }

    [JsonRequired]
    public string Briefing { get; set; } = string.Empty;

    [JsonRequired]
    public string Hint { get; set; } = string.Empty;

    [JsonRequired]
    public int KillTotal { get; set; }

    /// <summary>Hit points of the gun position (or the plane); spent by enemy fire, it loses the mission.</summary>
    public float PositionHealth { get; set; } = 100f;

    /// <summary>An enemy this close to the position overruns it (gunner levels).</summary>
    public float OverrunDistance { get; set; } = 6f;

    /// <summary>Side offset of the gun position in the trench line, metres.</summary>
    public float StartX { get; set; }

    /// <summary>Heading of the gun position, degrees about the up axis.</summary>
    public float StartYaw { get; set; }

    /// <summary>Rounds in a belt of the mounted gun.</summary>
    public int Belt { get; set; } = 100;

    [JsonRequired]
    public List<LevelsGunnerWave> Waves { get; set; } = new();

    /// <summary>Every kill the level's enemies can give.</summary>
    public int ReachableKills
    {
        get
        {
            var sum = 0;
            foreach (var wave in Waves)
            {
                foreach (var unit in wave.Units)
                {
                    sum += unit.Kills;
                }
            }

            return sum;
        }
    }
}
