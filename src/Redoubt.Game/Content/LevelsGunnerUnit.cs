namespace Redoubt.Game.Content;

/// <summary>
/// A group of one kind in a wave. Distances are metres from the gun position along its facing;
/// lanes are metres to the side (negative = left). In plane levels the distance is how far along
/// the flight path the group stands.
/// </summary>
public sealed class LevelsGunnerUnit
{
    public LevelsGunnerUnitKind Kind { get; set; } = LevelsGunnerUnitKind.Infantry;

    public int Count { get; set; } = 1;

    /// <summary>Metres to the side of the first of the group.</summary>
    public float Lane { get; set; }

    /// <summary>Sideways gap between members of the group.</summary>
    public float Spacing { get; set; } = 4f;

    /// <summary>Start distance from the position.</summary>
    public float Distance { get; set; } = 140f;

    /// <summary>Metres per second; 0 keeps the default of the kind.</summary>
    public float Speed { get; set; }

    /// <summary>Riflemen riding in each truck (trucks only).</summary>
    public int Carried { get; set; }

    /// <summary>Kills this group can give: every member, and every rifleman its trucks carry.</summary>
    public int Kills => Math.Max(0, Count) * (Kind == LevelsGunnerUnitKind.Truck ? 1 + Math.Max(0, Carried) : 1);
}
