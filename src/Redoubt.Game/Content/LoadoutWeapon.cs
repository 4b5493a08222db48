namespace Redoubt.Game.Content;

/// <summary>One gun of the default loadout.</summary>
public sealed class LoadoutWeapon
{
    public string Name { get; init; } = string.Empty;

    /// <summary>"primary" or "secondary": which stored slot names it.</summary>
    public string Slot { get; init; } = "primary";

    public int Damage { get; init; } = 30;

    public int Clip { get; init; } = 5;

    public int Reserve { get; init; } = 40;

    public float Range { get; init; } = 150f;

    /// <summary>Seconds between shots.</summary>
    public float FireRate { get; init; } = 0.9f;

    public float ReloadTime { get; init; } = 2f;
}
