using Redoubt.Engine.Core;
using Redoubt.Engine.UI;

namespace Redoubt.Game.Mission;

/// <summary>
/// One modal panel at a time on a mission HUD. The panels are ranked from the briefing at the
/// bottom to the result screens at the top; of those switched on, only the highest shows and
/// takes the pointer, the others wait invisible behind it and come back when it closes (pause
/// over the briefing, the hint or the sensitivity prompt over it, and so on). Their own on/off
/// state is left alone, so the mission flow that switches them stays as it is.
/// </summary>
public sealed class ModalPanels : Behaviour
{
    /// <summary>The panels, lowest first.</summary>
    public readonly List<GameObject> panels = new();

    private readonly List<CanvasGroup> _groups = new();

    /// <summary>The panel that shows, or null when none is switched on.</summary>
    public GameObject? Top { get; private set; }

    /// <summary>Ranks a panel above the ones added before it.</summary>
    public void Add(GameObject? panel)
    {
        if (panel == null || panels.Contains(panel))
        {
            return;
        }

        panels.Add(panel);
        _groups.Add(panel.GetComponent<CanvasGroup>() ?? panel.AddComponent<CanvasGroup>());
    }

    /// <summary>Ranks a panel just below another one (at the top when that one is not ranked).</summary>
    public void AddBelow(GameObject? panel, GameObject? above)
    {
        if (panel == null || panels.Contains(panel))
        {
            return;
        }

        var at = above == null ? -1 : panels.IndexOf(above);
        if (at < 0)
        {
            Add(panel);
            return;
        }

        panels.Insert(at, panel);
        _groups.Insert(at, panel.GetComponent<CanvasGroup>() ?? panel.AddComponent<CanvasGroup>());
    }

    /// <summary>Whether the panel is switched on and is the one showing.</summary>
    public bool IsTop(GameObject? panel) => panel != null && ReferenceEquals(Top, panel);

    protected override void LateUpdate() => Settle();

    /// <summary>Shows the highest panel switched on and hides the ones under it.</summary>
    public void Settle()
    {
        Top = null;
        for (var i = panels.Count - 1; i >= 0; i--)
        {
            var panel = panels[i];
            var covered = Top != null;
            if (panel.IsAlive() && panel.ActiveSelf && !covered)
            {
                Top = panel;
            }

            var group = _groups[i];
            if (group.IsAlive())
            {
                var shown = !covered;
                group.Alpha = shown ? 1f : 0f;
                group.Interactable = shown;
                group.BlocksRaycasts = shown;
            }
        }
    }
}
