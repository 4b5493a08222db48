namespace Redoubt.Game.Content;

/// <summary>One upgrade step: the entry at position k leads from level k to level k + 1.</summary>
public sealed record WeaponUpgrades
{
    /// <summary>A label carried with the step; nothing reads it.</summary>
    public string upgradeCount { get; set; } = string.Empty;

    public PurchaseType purchaseType { get; set; } = PurchaseType.Cash;

    public int upgradePrice { get; set; }

    /// <summary>Damage after this step.</summary>
    public int weaponDamage { get; set; }

    /// <summary>Clip size after this step.</summary>
    public int weaponClipSize { get; set; }

    /// <summary>Range after this step, metres.</summary>
    public int weaponRange { get; set; }

    public WatchVideoAttributes? watchVideo { get; set; }
}
