using Redoubt.Engine.Core;
using Redoubt.Engine.UI;
using Redoubt.Game.Mission;

namespace Redoubt.Game.Scenes.Hud;

/// <summary>The built HUD: the controller and the pieces a scene wires further.</summary>
public sealed class HudParts
{
    public required UIController Controller { get; init; }

    public required Canvas Canvas { get; init; }

    /// <summary>The aim-sensitivity prompt (hidden), or null when the scene has none.</summary>
    public GameObject? SensitivityScreen { get; init; }

    public required HealthBar HealthBar { get; init; }

    /// <summary>The crosshair; a first-person scene gives it the gun set whose spread opens it.</summary>
    public required SpreadCrosshair Crosshair { get; init; }
}
