using System.Text;
using Redoubt.Engine.Core;
using Redoubt.Engine.UI;
using Redoubt.Kits.Controls;

namespace Redoubt.Game.Scenes.Hud;

/// <summary>
/// A text that names keys by what they do: each "{Action}" of <see cref="template"/> ("{Reload}
/// reload") is replaced by the label of that action's binding ("T reload"), and the text is
/// written again whenever a binding changes, so key hints never name a key that no longer does it.
/// </summary>
public sealed class BoundKeyText : Behaviour
{
    public Text? text;

    public string template = string.Empty;

    private ActionMap? _map;

    /// <summary>Makes a label follow the bindings: its text becomes the filled template now and after every change.</summary>
    public static Text Attach(Text text, string template)
    {
        var bound = text.GameObject.AddComponent<BoundKeyText>();
        bound.text = text;
        bound.template = template;
        bound.Refresh();
        return text;
    }

    /// <summary>The template with every "{Action}" replaced by its key's label; an unknown name is left as written.</summary>
    public static string Fill(ActionMap map, string template)
    {
        var result = new StringBuilder(template.Length + 16);
        var i = 0;
        while (i < template.Length)
        {
            var open = template.IndexOf('{', i);
            var close = open < 0 ? -1 : template.IndexOf('}', open + 1);
            if (close < 0)
            {
                result.Append(template, i, template.Length - i);
                break;
            }

            result.Append(template, i, open - i);
            var name = template.AsSpan(open + 1, close - open - 1);
            if (Enum.TryParse<GameAction>(name, out var action) && Enum.IsDefined(action))
            {
                result.Append(map.Label(action));
            }
            else
            {
                result.Append(template, open, close - open + 1);
            }

            i = close + 1;
        }

        return result.ToString();
    }

    protected override void OnEnable()
    {
        _map = ActionMap.Of(GameObject.Runtime);
        _map.BindingsChanged += Refresh;
        Refresh();
    }

    protected override void OnDisable()
    {
        if (_map != null)
        {
            _map.BindingsChanged -= Refresh;
        }
    }

    /// <summary>Writes the text from the current bindings.</summary>
    public void Refresh()
    {
        text ??= GetComponent<Text>();
        if (text != null)
        {
            text.Content = Fill(_map ?? ActionMap.Of(GameObject.Runtime), template);
        }
    }
}
