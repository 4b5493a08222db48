namespace Redoubt.Game.Foundation;

/// <summary>The game types of the selection screen.</summary>
public enum SelectionScreens
{
    Campaign = 0,
    Story = 1,
    Survival = 2,
}
