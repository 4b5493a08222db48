namespace Redoubt.Kits.Weapons;

/// <summary>How a gun's rounds are fed, as its model shows it.</summary>
public enum MagazineKind
{
    /// <summary>Internal (stripper-fed rifles, revolvers): nothing shows.</summary>
    None,

    /// <summary>A straight box under the receiver.</summary>
    Box,

    /// <summary>A box that curves forward under the receiver.</summary>
    Curved,

    /// <summary>A round drum under the receiver.</summary>
    Drum,

    /// <summary>A box sticking out of the left side.</summary>
    Side,

    /// <summary>A flat pan on top of the receiver.</summary>
    Pan,

    /// <summary>A tube under the barrel.</summary>
    Tube,
}
