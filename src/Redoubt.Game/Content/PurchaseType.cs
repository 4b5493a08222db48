namespace Redoubt.Game.Content;

/// <summary>The currency of an upgrade step.</summary>
public enum PurchaseType
{
    /// <summary>Paid from "Dollars".</summary>
    Cash = 0,

    /// <summary>Paid from "Gold".</summary>
    Gold = 1,
}
