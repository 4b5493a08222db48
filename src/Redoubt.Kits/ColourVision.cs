namespace Redoubt.Kits;

/// <summary>The HUD colour sets, stored by number as "ColourVision": the standard one and one for each common kind of colour blindness.</summary>
public enum ColourVision
{
    Standard = 0,

    /// <summary>Red-blind: reds look dark and close to greens.</summary>
    Protanopia = 1,

    /// <summary>Green-blind: reds and greens look alike.</summary>
    Deuteranopia = 2,

    /// <summary>Blue-blind: blues and greens, yellows and pinks look alike.</summary>
    Tritanopia = 3,
}
