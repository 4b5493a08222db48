using Redoubt.Engine.Core;
using Redoubt.Game.Mission;

namespace Redoubt.Game.Scenes.Classic;

/// <summary>What every level object of a first-person scene is built against.</summary>
public sealed class InfantryLevelContext
{
    public required GameController Controller { get; init; }

    /// <summary>Inactive templates shared by the levels: the soldiers' round, the tanks' shell, a blast.</summary>
    public required GameObject Bullet { get; init; }

    public required GameObject Shell { get; init; }

    public required GameObject Blast { get; init; }

    /// <summary>Empty marker copied at each generated patrol point.</summary>
    public required GameObject WaypointMarker { get; init; }
}
