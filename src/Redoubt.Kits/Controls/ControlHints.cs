using System.Text;
using Redoubt.Engine.Core;
using Redoubt.Engine.Input;
using Redoubt.Engine.UI;

namespace Redoubt.Kits.Controls;

/// <summary>
/// A HUD's line of key hints, written from the action map: the keys the player has bound while the
/// keyboard and mouse are in use, the pad's buttons while the pad is the device used last. The
/// text is rebuilt only when the device changes or a binding does, so a steady frame costs
/// nothing. Items that are not essential are dropped from the end while the line is longer than
/// <see cref="MaxCharacters"/> (a pad's d-pad names are longer than single keys).
/// </summary>
public sealed class ControlHints : Behaviour
{
    public Text? text;

    public readonly List<HintEntry> entries = new();

    /// <summary>What the line's box holds at its font size.</summary>
    public int MaxCharacters = 80;

    public string Separator = "  ";

    private readonly StringBuilder _builder = new();
    private InputDevice _shown;
    private bool _stale = true;
    private Action? _onBindings;

    /// <summary>Puts a hint line on a text: its items, and the line for the keyboard at once (before the first frame).</summary>
    public static ControlHints On(Text text, IEnumerable<HintEntry> items, int maxCharacters, string separator = "  ")
    {
        var hints = text.GameObject.AddComponent<ControlHints>();
        hints.text = text;
        hints.entries.AddRange(items);
        hints.MaxCharacters = maxCharacters;
        hints.Separator = separator;
        text.Content = hints.Compose(InputDevice.KeyboardMouse);
        return hints;
    }

    /// <summary>The device the line names now.</summary>
    public InputDevice Shown => _shown;

    /// <summary>The line for a device, as it would be shown.</summary>
    public string Compose(InputDevice device)
    {
        var map = ActionMap.Of(GameObject.Runtime);
        var optional = CountOptional();
        for (var drop = 0; ; drop++)
        {
            // The last optional items go first.
            _builder.Clear();
            var k = 0;
            foreach (var entry in entries)
            {
                if (!entry.Essential && k++ >= optional - drop)
                {
                    continue;
                }

                var keys = Keys(entry, device, map);
                if (keys.Length == 0)
                {
                    continue;
                }

                if (_builder.Length > 0)
                {
                    _builder.Append(Separator);
                }

                _builder.Append(keys);
                if (entry.Word.Length > 0)
                {
                    _builder.Append(' ').Append(entry.Word);
                }
            }

            if (_builder.Length <= MaxCharacters || drop >= optional)
            {
                return _builder.ToString();
            }
        }
    }

    protected override void OnEnable()
    {
        _stale = true;
        _onBindings ??= () => _stale = true;
        ActionMap.Of(GameObject.Runtime).BindingsChanged += _onBindings;
    }

    protected override void OnDisable()
    {
        if (_onBindings != null)
        {
            ActionMap.Of(GameObject.Runtime).BindingsChanged -= _onBindings;
        }
    }

    protected override void Update()
    {
        var device = InputState.Of(GameObject.Runtime).LastDevice;
        if (!_stale && device == _shown)
        {
            return;
        }

        _stale = false;
        _shown = device;
        if (text != null)
        {
            text.Content = Compose(device);
        }
    }

    private int CountOptional()
    {
        var n = 0;
        foreach (var e in entries)
        {
            n += e.Essential ? 0 : 1;
        }

        return n;
    }

    private static string Keys(HintEntry entry, InputDevice device, ActionMap map)
    {
        var pad = device == InputDevice.Gamepad;
        var fixedText = pad ? entry.PadText : entry.KeyText;
        if (fixedText != null)
        {
            return fixedText;
        }

        var labels = new string[entry.Actions.Length];
        var single = true;
        for (var i = 0; i < labels.Length; i++)
        {
            if (pad)
            {
                var button = PadBindings.ButtonFor(entry.Actions[i]);
                if (button == KeyCode.None)
                {
                    return string.Empty;
                }

                labels[i] = PadBindings.HintLabel(button);
            }
            else
            {
                labels[i] = map.Label(entry.Actions[i]);
            }

            single &= labels[i].Length == 1;
        }

        // Four single letters read as one word ("WASD"); anything else is joined with slashes.
        return string.Join(single && labels.Length > 2 ? string.Empty : "/", labels);
    }
}
