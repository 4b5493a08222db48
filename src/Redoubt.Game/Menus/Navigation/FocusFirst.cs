using Redoubt.Engine.Core;

namespace Redoubt.Game.Menus.Navigation;

/// <summary>Marks the control that takes the keyboard focus when its screen or popup opens (else the first control does).</summary>
public sealed class FocusFirst : Behaviour
{
}
