using Redoubt.Engine.Core;
using Redoubt.Kits.Controls;

namespace Redoubt.Game.Scenes.Hud;

/// <summary>What a mission scene's HUD is wired to: its scene name and the controller's handlers.</summary>
public sealed class HudOptions
{
    public required string SceneName { get; init; }

    public required Action StartMission { get; init; }

    public required Action Pause { get; init; }

    public required Action Resume { get; init; }

    public required Action Hint { get; init; }

    public required Action HintClose { get; init; }

    /// <summary>Confirm button of the aim-sensitivity prompt (gunner missions); null for no prompt.</summary>
    public Action? SensitivityConfirm { get; init; }

    /// <summary>The object carrying the scene's difficulty presets, for the pause menu's selector.</summary>
    public GameObject? DifficultyHolder { get; init; }

    /// <summary>Names of the difficulty presets, in index order, for the pause menu's selector.</summary>
    public IReadOnlyList<string> DifficultyNames { get; init; } = new[] { "Easy", "Normal", "Hard" };

    /// <summary>Survival scenes offer next stage, restart and replay on their result screens.</summary>
    public bool Survival { get; init; }

    /// <summary>Health at which the health bar is full.</summary>
    public float MaxHealth { get; init; } = 100f;

    /// <summary>The line of key hints along the bottom: the bound keys, or the pad's buttons while the pad is in use.</summary>
    public IReadOnlyList<HintEntry> Hints { get; init; } =
    [
        HintEntry.Of(GameAction.Fire, "fire"),
        HintEntry.Of(GameAction.Reload, "reload"),
        HintEntry.Of(GameAction.Hint, "hint"),
        HintEntry.Of(GameAction.Pause, "pause"),
    ];

    /// <summary>Between two items of the hint line.</summary>
    public string HintSeparator { get; init; } = "   ";

    /// <summary>The line under "MISSION FAILED"; the gunner scenes lose their position, infantry their lives.</summary>
    public string GameOverText { get; init; } = "You were killed in action.";
}
