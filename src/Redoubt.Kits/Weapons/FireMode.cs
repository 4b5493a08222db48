namespace Redoubt.Kits.Weapons;

/// <summary>How a gun answers the trigger.</summary>
public enum FireMode
{
    /// <summary>One shot per pull, then the bolt is worked: the long pause is in the gun's shot interval.</summary>
    Bolt,

    /// <summary>One shot per pull.</summary>
    Semi,

    /// <summary>Fires for as long as the trigger is held.</summary>
    Automatic,
}
