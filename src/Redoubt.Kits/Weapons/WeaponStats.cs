using Redoubt.Kits.Damage;

namespace Redoubt.Kits.Weapons;

/// <summary>
/// The tuning of one gun, read-only: what content or a catalogue says the gun is. Units are in
/// the names. A <see cref="Weapon"/> holds one of these beside its live state (rounds, reload and
/// fire timers); changing a gun's tuning means handing it a new record (<c>with</c>).
/// </summary>
public sealed record WeaponStats
{
    public WeaponSlot Slot { get; init; } = WeaponSlot.Primary;

    public FireMode FireMode { get; init; } = FireMode.Semi;

    public int DamagePerHit { get; init; } = 25;

    public int RoundsPerClip { get; init; } = 5;

    /// <summary>Rounds carried outside the clip when the gun is handed out.</summary>
    public int ReserveRounds { get; init; } = 40;

    /// <summary>A reload takes nothing from the reserve (sidearms with endless spare clips).</summary>
    public bool UnlimitedReserve { get; init; }

    /// <summary>Reach of a shot.</summary>
    public float RangeMetres { get; init; } = 150f;

    /// <summary>Shortest time from one shot to the next (for a bolt gun, working the bolt).</summary>
    public float SecondsBetweenShots { get; init; } = 0.8f;

    public float ReloadSeconds { get; init; } = 2.2f;

    /// <summary>How far the view kicks up per shot.</summary>
    public float RecoilDegrees { get; init; } = 2.5f;

    /// <summary>Cone half-angle when standing still and aiming from the hip.</summary>
    public float SpreadDegrees { get; init; } = 0.6f;

    /// <summary>Extra cone while moving.</summary>
    public float MovingSpreadDegrees { get; init; } = 2.5f;

    /// <summary>Share of the cone left while in the sights (0..1).</summary>
    public float ZoomSpreadFactor { get; init; } = 0.25f;

    /// <summary>Field of view in the sights; 0 leaves it to the sights.</summary>
    public float ZoomFieldOfViewDegrees { get; init; } = 35f;

    /// <summary>How far a shot is heard by enemies.</summary>
    public float NoiseRangeMetres { get; init; } = 40f;

    /// <summary>The family of report the combat feedback falls back to.</summary>
    public ShotSound Sound { get; init; } = ShotSound.Rifle;

    /// <summary>This gun's own synthesised report; null falls back to <see cref="Sound"/>.</summary>
    public ReportSound? Report { get; init; }

    /// <summary>Shots per second the gun can keep up (infinite interval reads 0).</summary>
    public float ShotsPerSecond => SecondsBetweenShots > 0f ? 1f / SecondsBetweenShots : float.PositiveInfinity;
}
