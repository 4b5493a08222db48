using Redoubt.Engine.Core;

namespace Redoubt.Game.Mission;

/// <summary>
/// The first-person mission controller. Its class-level survival stage index outlives the
/// survival scene's reloads (the menu's mission loader resets it for a new run).
/// </summary>
public sealed partial class GameController : Behaviour
{
    private static readonly RuntimeLocal<int> s_survivalLevelNo = new();

    public static int survivalLevelNo
    {
        get => s_survivalLevelNo.Value;
        set => s_survivalLevelNo.Value = value;
    }
}
