namespace Redoubt.Game.Scenes.Menu;

/// <summary>One button of the main screen: object name, label, optional icon and what it does.</summary>
public sealed record MainScreenEntry(string Name, string Label, string? Icon, Action OnClick);
