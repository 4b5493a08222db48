using Redoubt.Engine.Core;

namespace Redoubt.Game.Menus;

/// <summary>
/// The pause menu's way to the controls list: its button swaps the pause panel for the list,
/// and the list's Back (or Esc) swaps them again. The pause menu always opens on its panel.
/// </summary>
public sealed class PauseControls : Behaviour
{
    public GameObject? panel;

    public GameObject? controls;

    public bool IsOpen => controls?.ActiveSelf == true;

    public void Open()
    {
        panel?.SetActive(false);
        controls?.SetActive(true);
    }

    public void Close()
    {
        controls?.SetActive(false);
        panel?.SetActive(true);
    }

    protected override void OnEnable() => Close();
}
