using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Rendering;
using Redoubt.Engine.UI;
using Redoubt.Game.Menus;
using Redoubt.Kits;
using Redoubt.Kits.Controls;

namespace Redoubt.Game.Scenes.Ui;

/// <summary>
/// The controls list's widgets (see <see cref="ControlsList"/>): the actions in three columns,
/// each a caption and a key button; under them hold or toggle for aim, crouch and sprint and the
/// mouse smoothing slider; at the bottom the prompt line and "Reset to defaults". The settings
/// screen shows it as its Controls page, the pause menu over its panel.
/// </summary>
public static class ControlsPanel
{
    public const float Width = 1080f;
    public const float Height = 440f;
    public const int Columns = 3;
    public const float RowHeight = 36f;
    public const float RowGap = 4f;
    public const float Margin = 20f;
    public const float ColumnGap = 20f;

    private static readonly GameAction[] s_modes = [GameAction.Aim, GameAction.Crouch, GameAction.Sprint];

    /// <summary>Builds the list on a card of <see cref="Width"/> x <see cref="Height"/> at the anchor of its parent.</summary>
    public static ControlsList Build(Component parent, string name, Vector2 anchor, Vector2 offset, Rgba cardColour)
    {
        var card = Layout.Panel(parent, name, anchor, offset, new Vector2(Width, Height), cardColour, 14f);
        var list = card.GameObject.AddComponent<ControlsList>();
        var actions = ActionMap.Actions;
        var perColumn = (actions.Count + Columns - 1) / Columns;
        var columnWidth = (Width - (2 * Margin) - ((Columns - 1) * ColumnGap)) / Columns;
        var keyWidth = 140f;
        for (var i = 0; i < actions.Count; i++)
        {
            var action = actions[i];
            var x = Margin + ((i / perColumn) * (columnWidth + ColumnGap));
            var y = -Margin - ((i % perColumn) * (RowHeight + RowGap));
            var row = Layout.Group(card, $"{action} row", Layout.TopLeft, new Vector2(x, y), new Vector2(columnWidth, RowHeight));
            Layout.Label(row, $"{action} caption", ActionMap.ActionName(action), 18f, Layout.Left, Vector2.Zero, new Vector2(columnWidth - keyWidth - 8f, RowHeight), Layout.Muted, TextAnchor.MiddleLeft);
            var button = Layout.Button(row, $"{action} key", string.Empty, Layout.Right, Vector2.Zero, new Vector2(keyWidth, RowHeight), () => list.Listen(action), Palette.Panel, null, 18f);
            if (i == 0)
            {
                button.GameObject.AddComponent<Redoubt.Game.Menus.Navigation.FocusFirst>();
            }

            list.keyLabels[action] = button.Transform.Find($"{action} key label")!.GameObject.GetComponent<Text>()!;
        }

        // Hold or toggle, and the smoothing, on one line under the keys.
        var lineY = -Margin - (perColumn * (RowHeight + RowGap)) - 14f;
        var modeWidth = 190f;
        for (var i = 0; i < s_modes.Length; i++)
        {
            var action = s_modes[i];
            var group = Layout.Group(card, $"{action} mode", Layout.TopLeft, new Vector2(Margin + (i * (modeWidth + 16f)), lineY), new Vector2(modeWidth, 64f));
            Layout.Label(group, $"{action} mode caption", ActionMap.ActionName(action) + ": hold or toggle", 16f, Layout.TopLeft, Vector2.Zero, new Vector2(modeWidth, 22f), Layout.Muted, TextAnchor.MiddleLeft);
            var button = Layout.Button(group, $"{action} mode button", string.Empty, Layout.BottomLeft, Vector2.Zero, new Vector2(modeWidth, 38f), () => list.SwitchMode(action), Palette.Panel, null, 18f);
            list.modeLabels[action] = button.Transform.Find($"{action} mode button label")!.GameObject.GetComponent<Text>()!;
        }

        var smoothX = Margin + (s_modes.Length * (modeWidth + 16f)) + 10f;
        var smoothWidth = Width - smoothX - Margin - 70f;
        var slider = Layout.Slider(card.GameObject, "Mouse smoothing", "Mouse smoothing", Layout.TopLeft, new Vector2(smoothX, lineY), smoothWidth, 0f);
        slider.MinValue = 0f;
        slider.MaxValue = 100f;
        slider.WholeNumbers = true;
        slider.OnValueChanged.AddListener(list.SetSmoothing);
        list.smoothingSlider = slider;
        list.smoothingFigure = Layout.Label(card, "Mouse smoothing value", "Off", 18f, Layout.TopLeft, new Vector2(smoothX + smoothWidth + 8f, lineY - 26f), new Vector2(62f, 34f), Layout.TextColor, TextAnchor.MiddleRight);

        var bottom = Layout.Group(card, "Controls footer", Layout.Bottom, new Vector2(0, Margin), new Vector2(Width - (2 * Margin), 44f));
        list.prompt = Layout.Label(bottom, "Controls prompt", ControlsList.IdleText, 18f, Layout.Left, Vector2.Zero, new Vector2(Width - (2 * Margin) - 250f, 44f), Layout.TextColor, TextAnchor.MiddleLeft);
        Layout.Button(bottom, "Reset to defaults", "Reset to defaults", Layout.Right, Vector2.Zero, new Vector2(230f, 44f), list.ResetToDefaults, Palette.Panel, null, 18f);

        // While a key is awaited a clear sheet over the whole window takes the clicks (a mouse
        // button can be what is bound), so nothing under it is pressed.
        var blocker = Layout.Fill(card.Transform, "Controls blocker", -4000f).GameObject;
        var sheet = blocker.AddComponent<Image>();
        sheet.Color = Palette.Shadow.WithAlpha(0.01f);
        blocker.SetActive(false);
        list.blocker = blocker;
        return list;
    }
}
