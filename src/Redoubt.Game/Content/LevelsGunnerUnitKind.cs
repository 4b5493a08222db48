namespace Redoubt.Game.Content;

/// <summary>What advances on a gunner position (or stands below a plane).</summary>
public enum LevelsGunnerUnitKind
{
    /// <summary>A rifleman on foot: one kill.</summary>
    Infantry,

    /// <summary>A lorry: one kill when wrecked; its riflemen jump down at the drop distance, one kill each.</summary>
    Truck,

    /// <summary>A tank: one kill; it halts at its attack range and shells the position.</summary>
    Tank,
}
