namespace Redoubt.Game.Content;

/// <summary>One upgrade step: the entry at position k leads from level k to level k + 1.</summary>
public sealed record WeaponUpgrades
{
    /// <summary>A label carried with the step; nothing reads it.</summary>
    public string upgradeCount { get; init; } = string.Empty;

    public PurchaseType purchaseType { get; init; } = PurchaseType.Cash;

    public int upgradePrice { get; init; }

    /// <summary>Damage after this step.</summary>
    public int weaponDamage { get; init; }

    /// <summary>Clip size after this step.</summary>
    public int weaponClipSize { get; init; }

    /// <summary>Range after this step, metres.</summary>
    public int weaponRange { get; init; }

    public WatchVideoAttributes? watchVideo { get; init; }
}
