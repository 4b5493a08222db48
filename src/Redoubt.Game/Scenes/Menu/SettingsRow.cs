using Redoubt.Engine.Core;

namespace Redoubt.Game.Scenes.Menu;

/// <summary>One row of the settings screen: object name, caption, and the builder of its control area.</summary>
public sealed record SettingsRow(string Name, string Caption, Action<GameObject> Build);
