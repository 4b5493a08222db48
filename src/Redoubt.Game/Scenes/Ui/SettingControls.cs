using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Input;
using Redoubt.Engine.Preferences;
using Redoubt.Engine.Rendering;
using Redoubt.Engine.UI;
using Redoubt.Game.Foundation;
using Redoubt.Game.Menus;
using Redoubt.Kits;

namespace Redoubt.Game.Scenes.Ui;

/// <summary>
/// The display settings' controls, built the same on the settings screen and in the pause menu:
/// a row of choices (exactly the stored one in the accent colour, with the chosen mark), and a stepper ("&lt;", the
/// value, "&gt;") for values with an order. Each writes its setting at once and saves, and each
/// follows its setting through a <see cref="SettingView"/>, so a change made elsewhere shows.
/// </summary>
public static class SettingControls
{
    public const float StepButtonWidth = 44f;

    public static readonly string[] WindowModeNames = ["Window", "Borderless", "Fullscreen"];

    public static readonly string[] OnScreenControlsNames = ["Auto", "On", "Off"];

    /// <summary>
    /// The row of choice buttons every choice in the menus is made of: equal buttons side by side
    /// across <paramref name="width"/>, each with the chosen mark, the text fitted to the widest
    /// label; button i calls <paramref name="onClick"/> with i. Returns the buttons' images for
    /// <see cref="SelectionColours"/>.
    /// </summary>
    public static Image?[] Row(GameObject area, string name, IReadOnlyList<string> labels, float width, float height, float fontSize, Action<int> onClick)
    {
        var images = new Image?[labels.Count];
        var gap = 8f;
        var each = (width - ((labels.Count - 1) * gap)) / labels.Count;
        fontSize = Layout.FittedFontSize(fontSize, each, labels);
        for (var i = 0; i < labels.Count; i++)
        {
            var index = i;
            var button = Layout.Button(area, $"{name} {i}", labels[i], Layout.Left, new Vector2(i * (each + gap), 0), new Vector2(each, height), () => onClick(index), Palette.Panel, null, fontSize);
            Layout.ChosenMark(button, each);
            images[i] = button.GetComponent<Image>()!;
        }

        return images;
    }

    /// <summary>Buttons side by side over an int setting; button i stores <paramref name="values"/>[i].</summary>
    public static Image?[] Choices(GameObject area, string name, IReadOnlyList<string> labels, IReadOnlyList<int> values, Setting<int> setting, float width, float height, float fontSize)
    {
        var images = Row(area, name, labels, width, height, fontSize, i =>
        {
            setting.Value = values[i];
            PlayerPrefs.Save();
        });

        // The colour palette can change under the screen too: it is part of what is shown.
        var view = area.AddComponent<SettingView>();
        view.fingerprint = () => HashCode.Combine(setting.Value, SelectionColours.Selected);
        view.show = () =>
        {
            var stored = setting.Value;
            var chosen = -1;
            for (var i = 0; i < values.Count; i++)
            {
                chosen = values[i] == stored ? i : chosen;
            }

            SelectionColours.Apply(images, chosen, SelectionColours.Selected, SelectionColours.NotSelected);
        };
        return images;
    }

    /// <summary>The window modes, by their numbers.</summary>
    public static Image?[] WindowModes(GameObject area, string name, float width, float height, float fontSize)
        => Choices(area, name, WindowModeNames, [0, 1, 2], PlayerSettings.Active.WindowMode, width, height, fontSize);

    /// <summary>"On-screen controls: auto / on / off".</summary>
    public static Image?[] OnScreenControls(GameObject area, string name, float width, float height, float fontSize)
        => Choices(area, name, OnScreenControlsNames, [PlayerSettings.OnScreenControlsAuto, PlayerSettings.OnScreenControlsOn, PlayerSettings.OnScreenControlsOff],
            PlayerSettings.Active.OnScreenControls, width, height, fontSize);

    /// <summary>
    /// "&lt;" and "&gt;" either side of the value: <paramref name="step"/> is called with -1 or +1,
    /// <paramref name="shown"/> gives the text and <paramref name="fingerprint"/> says when it changes.
    /// </summary>
    public static Text Stepper(GameObject area, string name, float width, float height, float fontSize, Action<int> step, Func<string> shown, Func<int> fingerprint)
    {
        Layout.Button(area, name + " down", "<", Layout.Left, Vector2.Zero, new Vector2(StepButtonWidth, height), () => step(-1), Palette.Panel, null, fontSize);
        Layout.Button(area, name + " up", ">", Layout.Right, Vector2.Zero, new Vector2(StepButtonWidth, height), () => step(1), Palette.Panel, null, fontSize);
        var value = Layout.Label(area, name + " value", string.Empty, fontSize, Layout.Center, Vector2.Zero, new Vector2(width - (2f * StepButtonWidth) - 12f, height), Layout.TextColor, TextAnchor.MiddleCenter, bold: true);
        var view = area.AddComponent<SettingView>();
        view.fingerprint = fingerprint;
        view.show = () => value.Content = shown();
        return value;
    }

    /// <summary>The frame cap: 30 ... 240, then unlimited; says so when the command line's cap is in force.</summary>
    public static Text FrameCap(GameObject area, string name, float width, float height, float fontSize)
    {
        var setting = PlayerSettings.Active.FrameCap;
        var caps = PlayerSettings.FrameCaps;
        return Stepper(area, name, width, height, fontSize, d =>
        {
            var at = IndexOf(caps, setting.Value);
            setting.Value = caps[Math.Clamp(at + d, 0, caps.Count - 1)];
            PlayerPrefs.Save();
        }, () =>
        {
            var text = CapText(setting.Value);
            return DisplayModes.Of(Runtime.Current).FrameCapOverride is int forced ? $"{text} (--fps {CapText(forced)})" : text;
        }, () => setting.Value);
    }

    /// <summary>A percentage in steps of <paramref name="stepSize"/>; the interface scale also says how much of it this window has room for.</summary>
    public static Text Percent(GameObject area, string name, Setting<int> setting, int min, int max, int stepSize, float width, float height, float fontSize, bool showsRoom = false)
    {
        var canvas = area.Transform.Root.GameObject.GetComponent<Canvas>();
        return Stepper(area, name, width, height, fontSize, d =>
        {
            setting.Value = Math.Clamp(((int)MathF.Round(setting.Value / (float)stepSize) * stepSize) + (d * stepSize), min, max);
            PlayerPrefs.Save();
        }, () =>
        {
            var applied = showsRoom && canvas != null ? (int)MathF.Round(canvas.AppliedPlayerScale * 100f) : setting.Value;
            return applied < setting.Value ? $"{setting.Value}% (fits {applied}%)" : $"{setting.Value}%";
        }, () => showsRoom ? HashCode.Combine(setting.Value, Screen.Width, Screen.Height) : setting.Value);
    }

    /// <summary>The window's size: the sizes the monitor offers, the stored one or the window's own while none is stored.</summary>
    public static Text Resolution(GameObject area, string name, float width, float height, float fontSize)
    {
        var setting = PlayerSettings.Active.Resolution;
        return Stepper(area, name, width, height, fontSize, d =>
        {
            setting.Value = Step(DisplayModes.Of(Runtime.Current).Resolutions, Current(setting.Value), d).ToString();
            PlayerPrefs.Save();
        }, () => Current(setting.Value).ToString(), () => HashCode.Combine(setting.Value.Length == 0 ? Screen.Width : 0, setting.Value.Length == 0 ? Screen.Height : 0, setting.Value.GetHashCode(StringComparison.Ordinal)));
    }

    /// <summary>The listed size one step smaller or larger than <paramref name="current"/> (which need not be listed), by area.</summary>
    public static Engine.Rendering.Resolution Step(IReadOnlyList<Engine.Rendering.Resolution> list, Engine.Rendering.Resolution current, int direction)
    {
        var area = (long)current.Width * current.Height;
        var at = list.Count;
        for (var i = 0; i < list.Count; i++)
        {
            if ((long)list[i].Width * list[i].Height >= area)
            {
                at = i;
                break;
            }
        }

        var exact = at < list.Count && list[at] == current;
        var next = direction > 0 ? (exact ? at + 1 : at) : at - 1;
        return list[Math.Clamp(next, 0, list.Count - 1)];
    }

    private static Engine.Rendering.Resolution Current(string stored)
        => Engine.Rendering.Resolution.TryParse(stored, out var r) ? r : new Engine.Rendering.Resolution(Screen.Width, Screen.Height);

    private static string CapText(int cap) => cap == 0 ? "Unlimited" : $"{cap} fps";

    private static int IndexOf(IReadOnlyList<int> list, int value)
    {
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] == value)
            {
                return i;
            }
        }

        return 0;
    }
}
