using Redoubt.Engine.Core;

namespace Redoubt.Engine.UI;

/// <summary>Clips the drawing of its children to its own rectangle; pointers outside it miss the children too (scrolling lists).</summary>
public sealed class RectMask : Behaviour
{
}
