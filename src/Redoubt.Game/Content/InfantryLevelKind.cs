namespace Redoubt.Game.Content;

/// <summary>How a first-person level is won.</summary>
public enum InfantryLevelKind
{
    /// <summary>Reach the kill total.</summary>
    Infantry,

    /// <summary>Carry the bomb to the site, plant it and get clear before it blows.</summary>
    Bomb,

    /// <summary>Reach the hostages before their barn is set alight.</summary>
    Hostage,

    /// <summary>Wreck the convoy in its zone and finish the soldiers it carried.</summary>
    Convoy,
}
