using Redoubt.Engine.UI;

namespace Redoubt.Game.Menus.Navigation;

/// <summary>Pressing <see cref="button"/> goes to <see cref="screen"/>.</summary>
public sealed class NavigationPair
{
    public Button? button;

    public UIScreenType screen;
}
