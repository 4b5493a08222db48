using Redoubt.Engine.Core;

namespace Redoubt.Game.Menus;

/// <summary>
/// Turns the stored difficulty index into enemy numbers: the presets sit on the mission's
/// controller object, and <see cref="setDifficulty"/> applies one to every enemy present at the
/// call. Enemies made later keep the values they were made with.
/// </summary>
public sealed class DifficultySettings : Behaviour
{
    public const string DifficultyLevelKey = "DifficultyLevel";

    private readonly List<IDifficultyReceiver> _receivers = new();

    /// <summary>Presets by difficulty index (content/difficulty.json).</summary>
    public difficulty[] gameDifficulty = Array.Empty<difficulty>();

    /// <summary>The preset last applied (for the HUD and tests); null before the first call.</summary>
    public difficulty? Applied { get; private set; }

    /// <summary>Applies preset <paramref name="difficultyLevel"/> to the enemies of the scene.</summary>
    public void setDifficulty(int difficultyLevel)
    {
        if (gameDifficulty.Length == 0)
        {
            Runtime.Current.Log.Error($"DifficultySettings on '{Name}' has no presets; the enemies keep their own values.");
            return;
        }

        var index = difficultyLevel;
        if (index < 0 || index >= gameDifficulty.Length)
        {
            // An index no preset answers to (an old save, a hand-edited store) plays the nearest one.
            index = Math.Clamp(index, 0, gameDifficulty.Length - 1);
            Runtime.Current.Log.Warning($"Difficulty {difficultyLevel} has no preset; using {index} ({gameDifficulty[index].Name}).");
        }

        var preset = gameDifficulty[index];
        Applied = preset;
        _receivers.Clear();
        FindObjectsOfType(_receivers, includeInactive: true);
        foreach (var receiver in _receivers)
        {
            receiver.ApplyDifficulty(preset);
        }

        _receivers.Clear();
    }
}
