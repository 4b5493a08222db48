using Redoubt.Engine.Core;

namespace Redoubt.Game.Scenes.Menu;

/// <summary>
/// One row of the settings screen: object name, caption, the builder of its control area, and
/// the page (tab) it sits on.
/// </summary>
public sealed record SettingsRow(string Name, string Caption, Action<GameObject> Build, string Page = SettingsRow.GeneralPage)
{
    public const string GeneralPage = "General";
}
