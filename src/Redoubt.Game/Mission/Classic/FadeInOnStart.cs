using Redoubt.Engine.Core;
using Redoubt.Game.Mission;

namespace Redoubt.Game.Scenes.Classic;

/// <summary>Lifts the HUD's black veil when the mission scene first runs, so it fades in from the loading screen.</summary>
public sealed class FadeInOnStart : Behaviour
{
    public UIController? ui;

    protected override void Start() => ui?.Fade();
}
