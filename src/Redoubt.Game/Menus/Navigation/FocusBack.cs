using Redoubt.Engine.Core;

namespace Redoubt.Game.Menus.Navigation;

/// <summary>Marks a panel's way back (resume, got it, close): Backspace or the pad's B presses it.</summary>
public sealed class FocusBack : Behaviour
{
}
