using System.Globalization;
using Redoubt.Engine.Core;
using Redoubt.Engine.UI;
using Redoubt.Game.Mission;

namespace Redoubt.Game.Scenes.Classic;

/// <summary>Writes a countdown into the HUD's timer ("1:05"), allocating a text only when the shown second changes.</summary>
public static class MissionClock
{
    public static void Show(UIController? ui, bool visible)
    {
        if (ui == null)
        {
            return;
        }

        if (visible)
        {
            ui.hintMenuParent?.SetActive(true);
        }

        ui.timerObj?.SetActive(visible);
    }

    /// <summary>Writes the remaining time when its whole second differs from <paramref name="shown"/>; returns the second shown.</summary>
    public static int Write(UIController? ui, float remaining, int shown)
    {
        var seconds = (int)MathF.Ceiling(Math.Max(0f, remaining));
        if (ui == null || !ui.timerObj.IsAlive())
        {
            return seconds;
        }

        // Dismissing a hint closes the hint menu the timer sits in; a running countdown stays in view.
        if (ui.hintMenuParent != null && !ui.hintMenuParent.ActiveSelf)
        {
            Show(ui, true);
        }

        if (seconds == shown)
        {
            return seconds;
        }

        var text = ui.timerObj.GetComponentInChildren<Text>(true);
        if (text != null)
        {
            text.Content = (seconds / 60).ToString(CultureInfo.InvariantCulture) + ":" + (seconds % 60).ToString("00", CultureInfo.InvariantCulture);
        }

        return seconds;
    }
}
