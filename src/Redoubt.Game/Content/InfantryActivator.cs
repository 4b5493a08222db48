namespace Redoubt.Game.Content;

/// <summary>A soldier standing ready (German or Russian by the stored choice), switched on again when the player walks into its zone.</summary>
public sealed class InfantryActivator
{
    public float X { get; set; }

    public float Z { get; set; }

    /// <summary>Radius of the zone around the soldier that switches it on again.</summary>
    public float Radius { get; set; } = 12f;

    public float Yaw { get; set; }
}
