using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Input;
using Redoubt.Engine.UI;
using Redoubt.Game.Foundation;

namespace Redoubt.Game.Mission;

/// <summary>
/// Shows or hides a mission's touch controls (the movement stick and the on-screen buttons) as
/// the "On-screen controls" setting asks: on, off, or auto, which shows them once a touch screen
/// has been used. Hidden controls stay in the scene and keep working (the keys still move the
/// stick, the game still switches them on and off); they are only not drawn and not clickable,
/// through a canvas group of their own (pointers pass through them). Indicators that share a control's place stay readable:
/// <see cref="readouts"/> lose only their clicks, and <see cref="hints"/> move into the room the
/// hidden stick leaves.
/// </summary>
public sealed class OnScreenControls : Behaviour
{
    /// <summary>The touch controls: hidden with the setting.</summary>
    public readonly List<GameObject> controls = new();

    /// <summary>Buttons that also show a count or a state: they stay in view, but answer clicks only while the controls show.</summary>
    public readonly List<GameObject> readouts = new();

    /// <summary>The key hints beside the stick, and where they stand with the stick shown and hidden.</summary>
    public UIRect? hints;

    public Vector2 hintsBesideStick;

    public Vector2 hintsWithoutStick;

    /// <summary>The hints' text, which narrows with its pill.</summary>
    public UIRect? hintsText;

    /// <summary>The hints' widest, and the room kept clear at the right for the ammunition and throwables.</summary>
    public float hintsWidth = 570f;

    public float hintsRightMargin = 496f;

    private readonly List<CanvasGroup> _groups = new();
    private readonly List<CanvasGroup> _readoutGroups = new();
    private PlayerSettings? _settings;
    private bool? _shown;

    /// <summary>Whether the controls are on screen now.</summary>
    public bool Shown => _shown == true;

    /// <summary>Whether the setting, with what input has been seen, wants the controls on screen.</summary>
    public static bool Wanted(PlayerSettings settings, InputState input) => settings.OnScreenControls.Value switch
    {
        PlayerSettings.OnScreenControlsOn => true,
        PlayerSettings.OnScreenControlsOff => false,
        _ => input.TouchScreenSeen,
    };

    /// <summary>Puts the controls as the setting asks, now.</summary>
    public void Refresh()
    {
        _settings ??= PlayerSettings.Of(GameObject.Runtime);
        var shown = Wanted(_settings, InputState.Of(GameObject.Runtime));
        if (shown == _shown && _groups.Count == controls.Count && _readoutGroups.Count == readouts.Count)
        {
            return;
        }

        _shown = shown;
        Gather(controls, _groups);
        Gather(readouts, _readoutGroups);
        // Pointers pass through hidden controls to the look area under them; what the game
        // presses itself (a key's own button, the bot) still works.
        foreach (var group in _groups)
        {
            group.Alpha = shown ? 1f : 0f;
            group.BlocksRaycasts = shown;
        }

        foreach (var group in _readoutGroups)
        {
            group.BlocksRaycasts = shown;
        }

        if (hints.IsAlive())
        {
            hints!.AnchoredPosition = shown ? hintsBesideStick : hintsWithoutStick;
        }
    }

    protected override void OnEnable()
    {
        _settings = PlayerSettings.Of(GameObject.Runtime);
        _settings.OnScreenControls.Changed += OnSettingChanged;
        Refresh();
    }

    protected override void OnDisable()
    {
        if (_settings != null)
        {
            _settings.OnScreenControls.Changed -= OnSettingChanged;
        }
    }

    /// <summary>Auto waits for the first touch from a touch screen; the hints keep to the room the window leaves them.</summary>
    protected override void LateUpdate()
    {
        Refresh();
        FitHints();
    }

    /// <summary>
    /// A larger interface leaves less canvas: the hints pill narrows (its text then shrinks to fit)
    /// rather than run under the throwables.
    /// </summary>
    private void FitHints()
    {
        if (!hints.IsAlive() || hints!.GameObject.Transform.Root.GameObject.GetComponent<Canvas>() is not { } canvas)
        {
            return;
        }

        var room = canvas.CanvasSize.X - hints.AnchoredPosition.X - hintsRightMargin;
        var width = Math.Clamp(room, hintsWidth * 0.4f, hintsWidth);
        if (MathF.Abs(hints.SizeDelta.X - width) > 0.5f)
        {
            hints.SizeDelta = new Vector2(width, hints.SizeDelta.Y);

            // The pill's rounded shape is made for a size: a new one for the new width.
            if (hints.GameObject.GetComponent<Image>() is { Sprite: not null } pill)
            {
                pill.Sprite = Sprite.Rounded(hints.GameObject.Name, width, hints.SizeDelta.Y, 8f);
            }

            if (hintsText.IsAlive())
            {
                hintsText!.SizeDelta = new Vector2(width - 14f, hintsText.SizeDelta.Y);
            }
        }
    }

    private static void Gather(List<GameObject> objects, List<CanvasGroup> groups)
    {
        groups.Clear();
        foreach (var go in objects)
        {
            if (go.IsAlive())
            {
                groups.Add(go.GetComponent<CanvasGroup>() ?? go.AddComponent<CanvasGroup>());
            }
        }
    }

    private void OnSettingChanged(int _) => Refresh();
}
