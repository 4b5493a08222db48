using System.Text.Json.Serialization;

namespace Redoubt.Game.Content;

/// <summary>One gun of the default loadout; every field must be given.</summary>
public sealed class LoadoutWeapon
{
    [JsonRequired]
    public string Name { get; init; } = string.Empty;

    /// <summary>"primary" or "secondary": which stored slot names it.</summary>
    [JsonRequired]
    public LoadoutSlot Slot { get; init; } = LoadoutSlot.Primary;

    [JsonRequired]
    public int Damage { get; init; } = 30;

    [JsonRequired]
    public int Clip { get; init; } = 5;

    [JsonRequired]
    public int Reserve { get; init; } = 40;

    [JsonRequired]
    public float Range { get; init; } = 150f;

    /// <summary>Seconds between shots.</summary>
    [JsonRequired]
    public float FireRate { get; init; } = 0.9f;

    [JsonRequired]
    public float ReloadTime { get; init; } = 2f;
}
