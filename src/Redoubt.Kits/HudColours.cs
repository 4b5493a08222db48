using Redoubt.Engine.Rendering;

namespace Redoubt.Kits;

/// <summary>The three colours of the HUD that carry meaning: the accent (highlights, the selected choice), danger and good.</summary>
public readonly record struct HudColours(Rgba Accent, Rgba Danger, Rgba Good);
