using System.Text.Json.Serialization;

namespace Redoubt.Game.Content;

/// <summary>One tab of the store: a category name, the values that fill its statistic bars, its weapons in display order.</summary>
public sealed record WeaponCategory
{
    [JsonRequired]
    public string weaponCategory { get; init; } = string.Empty;

    public int max_WeaponDamage { get; init; } = 100;

    public int max_WeaponClip { get; init; } = 30;

    public int max_WeaponRange { get; init; } = 300;

    [JsonRequired]
    public List<WeaponAttributes> weapons { get; init; } = new();

    /// <summary>Whether any of its weapons is listed (a category without one gets no tab).</summary>
    [JsonIgnore]
    public bool HasAvailable => weapons.Exists(static w => w.isAvailable);
}
