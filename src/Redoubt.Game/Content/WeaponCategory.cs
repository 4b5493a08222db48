using System.Text.Json.Serialization;

namespace Redoubt.Game.Content;

/// <summary>One tab of the store: a category name, the values that fill its statistic bars, its weapons in display order.</summary>
public sealed record WeaponCategory
{
    [JsonRequired]
    public string weaponCategory { get; set; } = string.Empty;

    public int max_WeaponDamage { get; set; } = 100;

    public int max_WeaponClip { get; set; } = 30;

    public int max_WeaponRange { get; set; } = 300;

    [JsonRequired]
    public List<WeaponAttributes> weapons { get; set; } = new();

    /// <summary>Whether any of its weapons is listed (a category without one gets no tab).</summary>
    [JsonIgnore]
    public bool HasAvailable => weapons.Exists(static w => w.isAvailable);
}
