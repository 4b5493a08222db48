using Redoubt.Engine.Core;
using Redoubt.Game.Foundation;

namespace Redoubt.Game.Scenes.Menu;

/// <summary>
/// The gamepad's own settings rows, the look speed of its right stick and its Invert Y (apart
/// from the mouse's): built alike on the settings screen's Gamepad page and the pause menu's PAD page.
/// </summary>
public static class GamepadRows
{
    public const string GamepadPage = "Gamepad";

    public static IReadOnlyList<SettingsRow> Rows(float width)
    {
        var settings = PlayerSettings.Active;
        return
        [
            new("PadLookSpeed", "Pad look speed", area => LookSpeed(area, settings.PadSensitivity, width), GamepadPage),
            new("PadInvertY", "Pad invert Y", area => SettingsScreenBuilder.Switch(area, "PadInvertYButton", settings.PadInvertY), GamepadPage),
        ];
    }

    /// <summary>The stick's speed as a whole percentage of its fastest turn.</summary>
    private static void LookSpeed(GameObject area, Setting<float> setting, float width)
        => SettingsScreenBuilder.Slider(
            area,
            "PadLookSpeedSlider",
            MathF.Round(setting.Value * 100f),
            PlayerSettings.PadSensitivityMin * 100f,
            PlayerSettings.PadSensitivityMax * 100f,
            width,
            v => setting.Value = MathF.Round(v) / 100f,
            () => $"{MathF.Round(setting.Value * 100f):0}%");
}
