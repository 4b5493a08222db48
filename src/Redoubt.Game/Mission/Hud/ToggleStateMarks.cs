using Redoubt.Engine.Core;
using Redoubt.Game.Mission;
using Redoubt.Kits.Controls;
using Redoubt.Kits.FirstPerson;

namespace Redoubt.Game.Scenes.Hud;

/// <summary>
/// With aim or sprint on toggle, a key press leaves them on after the key is let go, so the HUD
/// says so: a "SIGHTS" mark while toggled sights are up and a "SPRINT" mark while a toggled sprint
/// runs (the crouch has its stance mark already). Held actions show nothing: the finger on the
/// key is the reminder.
/// </summary>
public sealed class ToggleStateMarks : Behaviour
{
    public GameObject? aimMark;

    public GameObject? sprintMark;

    private DesktopControls? _controls;

    protected override void Update()
    {
        var map = ActionMap.Of(GameObject.Runtime);
        var player = GameController.instance?._fpsPlayer;
        if (_controls == null && player.IsAlive())
        {
            _controls = player.GetComponent<DesktopControls>();
        }

        var input = player.IsAlive() ? player.Input : null;
        Show(aimMark, map.IsToggle(GameAction.Aim) && input.IsAlive() && input.ZoomHeld);
        Show(sprintMark, map.IsToggle(GameAction.Sprint) && _controls.IsAlive() && _controls.SprintToggledOn);
    }

    private static void Show(GameObject? mark, bool on)
    {
        if (mark.IsAlive() && mark.ActiveSelf != on)
        {
            mark.SetActive(on);
        }
    }
}
