using Redoubt.Engine.Core;
using Redoubt.Engine.Preferences;
using Redoubt.Engine.Rendering;
using Redoubt.Engine.UI;
using Redoubt.Game.Foundation;

namespace Redoubt.Game.Menus;

/// <summary>
/// Difficulty buttons for any screen. In a mission (with the controller object set) a press
/// applies the preset to the enemies at once; elsewhere it only stores it for the next mission.
/// </summary>
public sealed class SelectDifficulty : Behaviour
{
    public GameObject? gameController;
    public Rgba selected = SelectionColours.Selected;
    public Rgba nonSelected = SelectionColours.NotSelected;
    public Image?[] difficultyButtonImage = Array.Empty<Image?>();

    public void onClickDifficultyButton(int level)
    {
        SelectionColours.Apply(difficultyButtonImage, level, selected, nonSelected);
        var difficulty = PlayerSettings.Active.DifficultyLevel;
        difficulty.Value = level;
        PlayerPrefs.Save();
        if (gameController != null)
        {
            gameController.GetComponent<DifficultySettings>()?.setDifficulty(difficulty.Value);
        }
    }

    protected override void OnEnable()
        => SelectionColours.Apply(difficultyButtonImage, PlayerSettings.Active.DifficultyLevel.Value, selected, nonSelected);
}
