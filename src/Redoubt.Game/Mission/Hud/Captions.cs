using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Rendering;
using Redoubt.Engine.UI;
using Redoubt.Game.Foundation;
using Redoubt.Kits;
using Redoubt.Kits.Damage;
using Redoubt.Kits.Feedback;

namespace Redoubt.Game.Scenes.Hud;

/// <summary>
/// Captions for the sounds that matter ("[dog barking, left]", "[grenade nearby]", ...), in
/// every scene, while the "Captions" setting is on. They come from the very events that play
/// the sounds (<see cref="CombatEvents.SoundCueRaised"/>; texts and hearing ranges in
/// <see cref="SoundCues"/>), so a sound never goes uncaptioned. A caption stays
/// <see cref="ShowSeconds"/> after the last time it was heard, newest at the bottom, up to
/// <see cref="MaxLines"/> at once; an arrow at the screen edge on the side the sound came from
/// shows while a caption from that side does. Its objects are made in the active scene when the
/// first caption is due, and go with it.
/// </summary>
public sealed class Captions : IRuntimeSystem
{
    public const float ShowSeconds = 3f;
    public const int MaxLines = 4;

    /// <summary>Height of the lowest caption's foot above the bottom of the screen, canvas units.</summary>
    public const float BottomOffset = 96f;

    private static readonly string[] s_sideWords = ["ahead", "behind", "left", "right"];
    private static readonly string[] s_edgeIcons = [IconNames.Jump, IconNames.Crouch, IconNames.Back, IconNames.Next];

    private readonly Runtime _runtime;
    private readonly PlayerSettings _settings;
    private readonly Line[] _lines = new Line[MaxLines];
    private readonly Line[] _order = new Line[MaxLines];
    private readonly string[,] _texts;
    private readonly Image?[] _edges = new Image?[4];
    private GameObject? _root;
    private GameObject? _shown;
    private int _arrivals;

    private Captions(Runtime runtime)
    {
        _runtime = runtime;
        _settings = PlayerSettings.Of(runtime);
        var cues = Enum.GetValues<SoundCue>();
        _texts = new string[cues.Length, s_sideWords.Length];
        foreach (var cue in cues)
        {
            for (var side = 0; side < s_sideWords.Length; side++)
            {
                _texts[(int)cue, side] = SoundCues.Caption(cue, s_sideWords[side]);
            }
        }

        for (var i = 0; i < _lines.Length; i++)
        {
            _lines[i] = new Line();
        }

        CombatEvents.ListenCues(runtime, OnCue);
        _settings.Captions.Changed += _ => Restyle();
        _settings.CaptionSize.Changed += _ => Restyle();
    }

    public int Order => 61;

    /// <summary>The runtime's captions, listening from the first call on.</summary>
    public static Captions Of(Runtime runtime) => runtime.GetOrAddSystem(static r => new Captions(r));

    /// <summary>The font size the captions take from the settings.</summary>
    public float FontSize => PlayerSettings.CaptionSizes[Math.Clamp(_settings.CaptionSize.Value, 0, PlayerSettings.CaptionSizes.Length - 1)];

    /// <summary>The captions on screen, oldest first, with the side each came from.</summary>
    public IReadOnlyList<(string Text, CaptionSide Side)> Shown()
    {
        var shown = new List<(string, CaptionSide, int)>();
        foreach (var line in _lines)
        {
            if (line.Left > 0f && line.Label != null && line.Panel.IsAlive() && line.Panel.GameObject.ActiveInHierarchy)
            {
                shown.Add((line.Label.Content, line.Side, line.Arrival));
            }
        }

        return shown.OrderBy(s => s.Item3).Select(s => (s.Item1, s.Item2)).ToList();
    }

    /// <summary>Whether the arrow at the screen edge of a side shows.</summary>
    public bool EdgeMarkShown(CaptionSide side) => _edges[(int)side] is { } edge && edge.IsAlive() && edge.GameObject.ActiveInHierarchy;

    /// <summary>The caption lines' labels, for a look at their size.</summary>
    public IEnumerable<Text> Labels()
    {
        foreach (var line in _lines)
        {
            if (line.Label != null && line.Left > 0f)
            {
                yield return line.Label;
            }
        }
    }

    /// <summary>Which side of the view a point lies on: ahead and behind within 45° of the view's line.</summary>
    public static CaptionSide SideOf(Transform view, Vector3 point)
    {
        var to = point - view.Position;
        var forward = view.Forward;
        var right = view.Right;
        var ahead = (to.X * forward.X) + (to.Z * forward.Z);
        var across = (to.X * right.X) + (to.Z * right.Z);
        var angle = MathF.Atan2(across, ahead) * 180f / MathF.PI;
        return MathF.Abs(angle) <= 45f ? CaptionSide.Ahead
            : MathF.Abs(angle) >= 135f ? CaptionSide.Behind
            : angle > 0f ? CaptionSide.Right : CaptionSide.Left;
    }

    void IRuntimeSystem.AfterLateUpdate(float deltaTime)
    {
        if (_root == null)
        {
            return;
        }

        if (!_root.IsAlive())
        {
            Forget();
            return;
        }

        // Paused, the captions wait behind the pause menu with the world.
        _shown?.SetActive(_runtime.Clock.TimeScale > 0f);
        var changed = false;
        foreach (var line in _lines)
        {
            if (line.Left <= 0f)
            {
                continue;
            }

            line.Left -= deltaTime;
            if (line.Left <= 0f)
            {
                line.Panel?.GameObject.SetActive(false);
                changed = true;
            }
        }

        if (changed)
        {
            Arrange();
        }
    }

    private void OnCue(SoundCueEvent cue)
    {
        if (!_settings.Captions.Value)
        {
            return;
        }

        var camera = Camera.MainOf(_runtime);
        if (!camera.IsAlive())
        {
            return;
        }

        var view = camera.Transform;
        if (Vector3.Distance(view.Position, cue.Position) > SoundCues.Of(cue.Cue).Range)
        {
            return;
        }

        EnsureObjects();
        var side = SideOf(view, cue.Position);
        var text = _texts[(int)cue.Cue, (int)side];

        // The same sound from the same side again keeps its caption up instead of adding one.
        Line? slot = null;
        foreach (var line in _lines)
        {
            if (line.Left > 0f && line.Cue == cue.Cue && line.Side == side)
            {
                slot = line;
                break;
            }
        }

        if (slot == null)
        {
            // A free line, else the oldest caption gives way.
            foreach (var line in _lines)
            {
                if (line.Left <= 0f)
                {
                    slot = line;
                    break;
                }

                if (slot == null || line.Arrival < slot.Arrival)
                {
                    slot = line;
                }
            }

            slot!.Arrival = ++_arrivals;
        }

        slot.Cue = cue.Cue;
        slot.Side = side;
        slot.Left = ShowSeconds;
        if (slot.Label != null && slot.Panel != null)
        {
            slot.Label.Content = text;
            slot.Panel.GameObject.SetActive(true);
        }

        Arrange();
    }

    /// <summary>Stacks the shown captions from the bottom, newest lowest, each panel fitted to its text, and shows the edge arrows.</summary>
    private void Arrange()
    {
        // The shown lines, newest first.
        var count = 0;
        foreach (var line in _lines)
        {
            if (line.Left > 0f && line.Panel != null && line.Label != null)
            {
                var at = count++;
                while (at > 0 && _order[at - 1].Arrival < line.Arrival)
                {
                    _order[at] = _order[at - 1];
                    at--;
                }

                _order[at] = line;
            }
        }

        Span<bool> sides = stackalloc bool[4];
        var size = FontSize;
        var y = BottomOffset;
        for (var i = 0; i < count; i++)
        {
            var line = _order[i];
            var height = size + 14f;
            var width = (line.Label!.Content.Length * size * 0.56f) + 32f;
            var rect = line.Panel!.Rect!;
            rect.SizeDelta = new Vector2(width, height);
            rect.AnchoredPosition = new Vector2(0f, y);
            line.Label.FontSize = size;
            line.Label.Rect!.SizeDelta = new Vector2(width, height);
            y += height + 6f;
            sides[(int)line.Side] = true;
        }

        for (var i = 0; i < _edges.Length; i++)
        {
            _edges[i]?.GameObject.SetActive(sides[i]);
        }
    }

    private void Restyle()
    {
        if (!_root.IsAlive())
        {
            return;
        }

        if (!_settings.Captions.Value)
        {
            foreach (var line in _lines)
            {
                line.Left = 0f;
                line.Panel?.GameObject.SetActive(false);
            }
        }

        Arrange();
    }

    private void EnsureObjects()
    {
        if (_root.IsAlive())
        {
            return;
        }

        Forget();
        var root = new GameObject("Captions");
        root.AddComponent<UIRect>().Stretch();

        // Over the HUD, so a caption is never hidden behind a button.
        root.AddComponent<Canvas>().SortOrder = 2;
        _root = root;
        _shown = Ui.Layout.Fill(root, "Captions shown", null, catchesPointers: false);
        for (var i = 0; i < _lines.Length; i++)
        {
            var panel = Ui.Layout.Panel(_shown, "Caption " + i, Ui.Layout.Bottom, new Vector2(0f, BottomOffset), new Vector2(200f, 40f), Palette.PanelSolid.WithAlpha(0.8f), 8f);
            panel.RaycastTarget = false;
            var label = Ui.Layout.Label(panel.GameObject, "Caption text", string.Empty, FontSize, Ui.Layout.Center, Vector2.Zero, new Vector2(200f, 40f), Palette.Text, TextAnchor.MiddleCenter, bold: true);
            label.RaycastTarget = false;
            panel.GameObject.SetActive(false);
            _lines[i].Panel = panel;
            _lines[i].Label = label;
        }

        var anchors = new[] { Ui.Layout.Top, Ui.Layout.Bottom, Ui.Layout.Left, Ui.Layout.Right };
        var offsets = new[] { new Vector2(0f, -84f), new Vector2(0f, 56f), new Vector2(16f, 0f), new Vector2(-16f, 0f) };
        for (var i = 0; i < _edges.Length; i++)
        {
            var edge = Ui.Layout.Icon(_shown, "Caption edge " + s_sideWords[i], s_edgeIcons[i], anchors[i], offsets[i], 44f, Palette.Text);
            edge.GameObject.SetActive(false);
            _edges[i] = edge;
        }
    }

    private void Forget()
    {
        _root = null;
        _shown = null;
        foreach (var line in _lines)
        {
            line.Panel = null;
            line.Label = null;
            line.Left = 0f;
        }

        Array.Clear(_edges);
    }

    private sealed class Line
    {
        public SoundCue Cue;
        public CaptionSide Side;
        public float Left;
        public int Arrival;
        public Image? Panel;
        public Text? Label;
    }
}
