using Redoubt.Engine.Core;
using Redoubt.Engine.Input;
using Redoubt.Engine.Preferences;
using Redoubt.Engine.UI;
using Redoubt.Game.Foundation;
using Redoubt.Kits.Controls;

namespace Redoubt.Game.Menus;

/// <summary>
/// The controls list of the settings screen and the pause menu: one key button per action (a
/// click waits for the next key or mouse button; a key another action has is swapped; Esc
/// cancels), "Reset to defaults", hold or toggle for aim, crouch and sprint, and the mouse
/// smoothing. Every change is stored and applied in the same call. The widgets are made by
/// the scene builders; this keeps their labels true.
/// </summary>
public sealed class ControlsList : Behaviour
{
    /// <summary>The label of each action's key button, by action.</summary>
    public readonly Dictionary<GameAction, Text> keyLabels = new();

    /// <summary>The label of each hold-or-toggle button, by action (aim, crouch, sprint).</summary>
    public readonly Dictionary<GameAction, Text> modeLabels = new();

    /// <summary>The line that says what the list waits for.</summary>
    public Text? prompt;

    /// <summary>Shown while a key is awaited: it takes the clicks that would reach other controls.</summary>
    public GameObject? blocker;

    public Slider? smoothingSlider;

    public Text? smoothingFigure;

    /// <summary>What Esc does while the list is open and nothing is awaited (the pause menu closes the list); null leaves Esc to the menu.</summary>
    public Action? onBack;

    private GameAction? _awaited;

    /// <summary>The action whose key is awaited, if any.</summary>
    public GameAction? Awaited => _awaited;

    public const string IdleText = "Click an action's key, then press the key or mouse button to use.";

    /// <summary>The setting behind an action's hold-or-toggle choice, or null for an action that only holds.</summary>
    public static Setting<bool>? ModeSetting(GameAction action) => action switch
    {
        GameAction.Aim => PlayerSettings.Active.AimToggle,
        GameAction.Crouch => PlayerSettings.Active.CrouchToggle,
        GameAction.Sprint => PlayerSettings.Active.SprintToggle,
        _ => null,
    };

    /// <summary>Waits for the key of an action (the key button's click).</summary>
    public void Listen(GameAction action)
    {
        var capture = KeyCapture.Of(GameObject.Runtime);
        _awaited = action;
        Refresh();
        capture.Listen(key => Bind(action, key), EndListening);
        if (keyLabels.TryGetValue(action, out var label))
        {
            label.Content = "Press a key…";
        }

        SetPrompt($"Press a key or mouse button for {ActionMap.ActionName(action)}. Esc cancels.");
        blocker?.SetActive(true);
    }

    /// <summary>Binds a key to an action at once (what a press does while listening).</summary>
    public void Bind(GameAction action, KeyCode key)
    {
        var map = ActionMap.Of(GameObject.Runtime);
        var other = map.BoundTo(key, action);
        var old = map.Binding(action);
        PlayerSettings.Active.Rebind(action, key);
        PlayerPrefs.Save();
        _awaited = null;
        blocker?.SetActive(false);
        Refresh();
        SetPrompt(other is { } swapped
            ? $"{ActionMap.ActionName(action)}: {ActionMap.KeyLabel(key)}. {ActionMap.ActionName(swapped)} took {ActionMap.KeyLabel(old)}."
            : $"{ActionMap.ActionName(action)}: {ActionMap.KeyLabel(key)}.");
    }

    /// <summary>Every action back on its first key.</summary>
    public void ResetToDefaults()
    {
        CancelListening();
        PlayerSettings.Active.ResetBindings();
        PlayerPrefs.Save();
        Refresh();
        SetPrompt("Every key is back on its default.");
    }

    /// <summary>Switches an action between hold and toggle.</summary>
    public void SwitchMode(GameAction action)
    {
        if (ModeSetting(action) is { } setting)
        {
            setting.Value = !setting.Value;
            PlayerPrefs.Save();
            Refresh();
        }
    }

    public void SetSmoothing(float percent)
    {
        PlayerSettings.Active.MouseSmoothing.Value = (int)MathF.Round(percent);
        PlayerPrefs.Save();
        Refresh();
    }

    /// <summary>Stops waiting for a key, as Esc does.</summary>
    public void CancelListening()
    {
        if (_awaited != null)
        {
            KeyCapture.Of(GameObject.Runtime).Cancel();
        }
    }

    /// <summary>Brings every label in line with the stored settings.</summary>
    public void Refresh()
    {
        var map = ActionMap.Of(GameObject.Runtime);
        foreach (var (action, label) in keyLabels)
        {
            if (action != _awaited)
            {
                label.Content = map.Label(action);
            }
        }

        foreach (var (action, label) in modeLabels)
        {
            label.Content = ModeSetting(action)?.Value == true ? "Toggle" : "Hold";
        }

        var smoothing = PlayerSettings.Active.MouseSmoothing.Value;
        smoothingSlider?.SetValueWithoutNotify(smoothing);
        if (smoothingFigure != null)
        {
            smoothingFigure.Content = smoothing == 0 ? "Off" : $"{smoothing}%";
        }
    }

    protected override void OnEnable()
    {
        _awaited = null;
        blocker?.SetActive(false);
        SetPrompt(IdleText);
        Refresh();
        if (onBack != null)
        {
            KeyCapture.Of(GameObject.Runtime).Back = onBack;
        }
    }

    protected override void OnDisable()
    {
        CancelListening();
        var capture = KeyCapture.Of(GameObject.Runtime);
        if (onBack != null && capture.Back == onBack)
        {
            capture.Back = null;
        }
    }

    private void EndListening()
    {
        _awaited = null;
        blocker?.SetActive(false);
        SetPrompt(IdleText);
        Refresh();
    }

    private void SetPrompt(string text)
    {
        if (prompt != null)
        {
            prompt.Content = text;
        }
    }
}
