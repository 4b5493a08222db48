using Redoubt.Engine.Audio;
using Redoubt.Engine.Core;
using Redoubt.Engine.Preferences;
using Redoubt.Engine.Input;
using Redoubt.Engine.Rendering;
using Redoubt.Kits.Controls;
using Redoubt.Kits;
using Redoubt.Kits.Feedback;

namespace Redoubt.Game.Foundation;

/// <summary>
/// Every player setting of one runtime, each with its key, its default, its range and a change
/// notification; nothing else in the game declares a setting's key or default. Controls write
/// through <c>Setting.Value</c> and whatever the setting drives follows its
/// <c>Changed</c> event, so a change takes effect at once wherever it was made (the menu, the
/// pause menu, a prompt). The sound switch and the graphics quality are applied here, to the
/// runtime's audio and quality levels; the first-person look and the turret listen themselves.
/// <para>
/// To add a setting: add one property below, made with <see cref="Float"/>, <see cref="Int"/>,
/// <see cref="Switch"/> or <see cref="YesNo"/> from its stored key, default and range (a new
/// kind of stored value needs one more factory beside them). Listeners subscribe to its
/// <c>Changed</c> in <c>OnEnable</c> and unsubscribe in <c>OnDisable</c>: the settings outlive
/// every scene. If something the runtime owns must follow it (like the volume), wire that in
/// the constructor.
/// </para>
/// </summary>
public sealed class PlayerSettings
{
    /// <summary>The first-person look and the turret turn at this fraction of their full speed.</summary>
    public const float SensitivityMin = 0.2f;

    public const float SensitivityMax = 1f;

    /// <summary>The volumes are whole percentages.</summary>
    public const int VolumeMin = 0;

    public const int VolumeMax = 100;

    /// <summary>The first-person camera's field of view, in degrees; the default is the camera's own.</summary>
    public const float FieldOfViewMin = 60f;

    public const float FieldOfViewMax = 100f;

    public const float FieldOfViewDefault = 60f;

    /// <summary>A stored key binding is a key number in this range; a number the keyboard lacks is kept and shown by its number.</summary>
    public const int KeyNumberMin = 1;

    public const int KeyNumberMax = 1023;

    /// <summary>The stored key of an action's binding: "Bind" and the action's name ("BindReload").</summary>
    public static string BindingKey(GameAction action) => "Bind" + action;

    /// <summary>The interface and text sizes, in whole percent of the automatic size.</summary>
    public const int UiScaleMin = 75;

    public const int UiScaleMax = 150;

    public const int TextSizeMin = 75;

    public const int TextSizeMax = 150;

    /// <summary>The frame caps offered, in frames a second; 0 is unlimited.</summary>
    public static readonly IReadOnlyList<int> FrameCaps = [30, 60, 120, 144, 240, 0];

    public const int FrameCapDefault = 60;

    /// <summary>"On-screen controls": shown once a touch screen is used (auto), always (on) or never (off).</summary>
    public const int OnScreenControlsAuto = 0;

    public const int OnScreenControlsOn = 1;

    public const int OnScreenControlsOff = 2;
    /// <summary>The gamepad's look speed, as a share of its fastest turn.</summary>
    public const float PadSensitivityMin = 0.1f;

    public const float PadSensitivityMax = 1f;

    public const float PadSensitivityDefault = 0.5f;

    /// <summary>The crosshair's size in percent of its standard size.</summary>
    public const int CrosshairSizeMin = 50;

    public const int CrosshairSizeMax = 200;

    /// <summary>The width of the crosshair's strokes in canvas units.</summary>
    public const int CrosshairThicknessMin = 1;

    public const int CrosshairThicknessMax = 4;

    private static readonly RuntimeLocal<PlayerSettings?> s_settings = new();

    private readonly Runtime _runtime;
    private readonly Dictionary<string, Action> _announce = new(StringComparer.Ordinal);
    private readonly HashSet<string> _warned = new(StringComparer.Ordinal);
    private readonly Setting<int>[] _bindings;

    private PlayerSettings(Runtime runtime)
    {
        _runtime = runtime;
        var store = runtime.Preferences;
        Sound = Switch(store, "Sound", defaultOn: true);
        Sensitivity = Float(store, "Sensitivity", 0.5f, SensitivityMin, SensitivityMax);
        DifficultyLevel = Int(store, "DifficultyLevel", 0);
        SelectedQuality = Int(store, "SelectedQuality", QualitySettings.Of(runtime).Levels.Count - 1);
        ManualShoot = YesNo(store, "isManualShoot", defaultYes: true);
        RewardOffers = Switch(store, "RewardOffers", defaultOn: true);
        AnalyticsRecording = Switch(store, "AnalyticsRecording", defaultOn: true);
        MasterVolume = Percent(store, "MasterVolume");
        MusicVolume = Percent(store, "MusicVolume");
        EffectsVolume = Percent(store, "EffectsVolume");
        FieldOfView = Degrees(store, "FieldOfView", FieldOfViewDefault, FieldOfViewMin, FieldOfViewMax);
        InvertY = CheckedSwitch(store, "InvertY", defaultOn: false);
        ShowFps = CheckedSwitch(store, "ShowFps", defaultOn: false);
        MouseSmoothing = Percent(store, "MouseSmoothing", defaultValue: 0);
        AimToggle = CheckedSwitch(store, "AimToggle", defaultOn: false);
        CrouchToggle = CheckedSwitch(store, "CrouchToggle", defaultOn: true);
        SprintToggle = CheckedSwitch(store, "SprintToggle", defaultOn: false);
        _bindings = new Setting<int>[ActionMap.Actions.Count];
        foreach (var action in ActionMap.Actions)
        {
            _bindings[(int)action] = KeyBinding(store, action);
        }

        WindowMode = Choice(store, "WindowMode", (int)Engine.Rendering.WindowMode.Windowed, 3, "0 (windowed), 1 (borderless) or 2 (fullscreen)");
        Resolution = ResolutionText(store, "Resolution");
        VSync = CheckedSwitch(store, "VSync", defaultOn: true);
        FrameCap = OneOf(store, "FrameCap", FrameCapDefault, FrameCaps, "one of 30, 60, 120, 144, 240 or 0 (unlimited)");
        UiScale = Whole(store, "UiScale", 100, UiScaleMin, UiScaleMax, $"a whole percentage from {UiScaleMin} to {UiScaleMax}");
        TextSize = Whole(store, "TextSize", 100, TextSizeMin, TextSizeMax, $"a whole percentage from {TextSizeMin} to {TextSizeMax}");
        PauseOnFocusLoss = CheckedSwitch(store, "PauseOnFocusLoss", defaultOn: true);
        OnScreenControls = Choice(store, "OnScreenControls", OnScreenControlsAuto, 3, "0 (auto), 1 (on) or 2 (off)");
        PadSensitivity = Share(store, "PadLookSensitivity", PadSensitivityDefault, PadSensitivityMin, PadSensitivityMax);
        PadInvertY = CheckedSwitch(store, "PadInvertY", defaultOn: false);
        CameraShake = Percent(store, "CameraShake");
        WalkBob = Percent(store, "WalkBob");
        FlashWhiteout = Percent(store, "FlashWhiteout");
        CrosshairStyle = Choice(store, "CrosshairStyle", (int)Foundation.CrosshairStyle.Cross, Enum.GetValues<CrosshairStyle>().Length, "a crosshair style: 0 (cross), 1 (dot), 2 (circle) or 3 (off)");
        CrosshairSize = Whole(store, "CrosshairSize", 100, CrosshairSizeMin, CrosshairSizeMax, $"a size in percent from {CrosshairSizeMin} to {CrosshairSizeMax}");
        CrosshairThickness = Whole(store, "CrosshairThickness", 2, CrosshairThicknessMin, CrosshairThicknessMax, $"a thickness from {CrosshairThicknessMin} to {CrosshairThicknessMax}");
        CrosshairColour = Choice(store, "CrosshairColour", 0, Palette.CrosshairColours.Count, $"a crosshair colour from 0 to {Palette.CrosshairColours.Count - 1}");
        CrosshairOutline = CheckedSwitch(store, "CrosshairOutline", defaultOn: true);
        HitMarker = CheckedSwitch(store, "HitMarker", defaultOn: true);
        ColourVision = Choice(store, "ColourVision", (int)Kits.ColourVision.Standard, Enum.GetValues<ColourVision>().Length, "a colour vision palette: 0 (standard), 1 (protanopia), 2 (deuteranopia) or 3 (tritanopia)");
        Captions = CheckedSwitch(store, "Captions", defaultOn: false);
        CaptionSize = Choice(store, "CaptionSize", 1, CaptionSizes.Length, "a caption size: 0 (small), 1 (medium) or 2 (large)");

        Sound.Changed += _ => ApplySound();
        MasterVolume.Changed += _ => ApplySound();
        MusicVolume.Changed += _ => ApplySound();
        EffectsVolume.Changed += _ => ApplySound();
        SelectedQuality.Changed += _ => ApplyQuality();
        FollowControls();
        UiScale.Changed += _ => ApplyInterfaceSize();
        TextSize.Changed += _ => ApplyInterfaceSize();
        ApplyInterfaceSize();
        CameraShake.Changed += _ => ApplyComfort();
        WalkBob.Changed += _ => ApplyComfort();
        FlashWhiteout.Changed += _ => ApplyComfort();
        HitMarker.Changed += _ => ApplyComfort();
        ColourVision.Changed += _ => ApplyComfort();
        ApplyComfort();
        Palette.FollowScenes(runtime);
    }

    /// <summary>Font sizes of the captions (small, medium, large), canvas units.</summary>
    public static ReadOnlySpan<float> CaptionSizes => [20f, 26f, 34f];

    /// <summary>
    /// Sound on (stored 1) or off (anything else). Nothing stored reads as on; a first launch
    /// stores off before any scene reads it.
    /// </summary>
    public Setting<bool> Sound { get; }

    /// <summary>Aim sensitivity, the share of the look's and the turret's full turning speed.</summary>
    public Setting<float> Sensitivity { get; }

    /// <summary>
    /// Index of the difficulty preset. Not clamped here: the presets are mission data, and the
    /// mission plays the nearest preset to an index it has none for (with a warning).
    /// </summary>
    public Setting<int> DifficultyLevel { get; }

    /// <summary>
    /// Index of the graphics quality level; nothing stored reads as the best one (a first
    /// launch stores the same). The quality levels bring an unknown index to the nearest level.
    /// </summary>
    public Setting<int> SelectedQuality { get; }

    /// <summary>Fire with the shoot button (stored "YES") or automatically while the aim rests on an enemy ("NO").</summary>
    public Setting<bool> ManualShoot { get; }

    /// <summary>"Reward offers": a mission's starting offer and low-health offer open (on) or never do (off).</summary>
    public Setting<bool> RewardOffers { get; }

    /// <summary>Analytics events are recorded to the data folder (on) or dropped (off); the reward service follows it.</summary>
    public Setting<bool> AnalyticsRecording { get; }

    /// <summary>Master volume in percent; the sound switch above it stays the master mute.</summary>
    public Setting<int> MasterVolume { get; }

    /// <summary>Music volume in percent, under the master volume.</summary>
    public Setting<int> MusicVolume { get; }

    /// <summary>Volume of every other sound (shots, voices, engines, clicks) in percent, under the master volume.</summary>
    public Setting<int> EffectsVolume { get; }

    /// <summary>The first-person camera's field of view in degrees; the sights zoom in proportion to it.</summary>
    public Setting<float> FieldOfView { get; }

    /// <summary>Moving the mouse up looks down (on) instead of up (off).</summary>
    public Setting<bool> InvertY { get; }

    /// <summary>Frame time and frames per second in a corner of the window.</summary>
    public Setting<bool> ShowFps { get; }

    /// <summary>How much the mouse's look motion is smoothed, in percent; 0 (the default) is off.</summary>
    public Setting<int> MouseSmoothing { get; }

    /// <summary>The aim key raises the sights with one press and lowers them with the next (on), or while held (off).</summary>
    public Setting<bool> AimToggle { get; }

    /// <summary>The crouch key crouches and stands with alternate presses (on, as it always did), or crouches while held (off).</summary>
    public Setting<bool> CrouchToggle { get; }

    /// <summary>The sprint key starts a sprint that lasts until forward is let go (on), or sprints while held (off).</summary>
    public Setting<bool> SprintToggle { get; }

    /// <summary>The key bound to an action, stored as its number (<see cref="KeyCode"/>).</summary>
    public Setting<int> Binding(GameAction action) => _bindings[(int)action];

    /// <summary>
    /// Binds the key to the action. A key another action has is handed over: that action takes
    /// this one's old key, so no key does two things and no action is left without one.
    /// </summary>
    public void Rebind(GameAction action, KeyCode key)
    {
        var setting = Binding(action);
        var old = setting.Value;
        if (old == (int)key)
        {
            return;
        }

        foreach (var other in ActionMap.Actions)
        {
            if (other != action && Binding(other).Value == (int)key)
            {
                Binding(other).Value = old;
            }
        }

        setting.Value = (int)key;
    }

    /// <summary>Every action back on its first key.</summary>
    public void ResetBindings()
    {
        foreach (var action in ActionMap.Actions)
        {
            Binding(action).Value = (int)ActionMap.DefaultBinding(action);
        }
    }


    /// <summary>How the window sits on the monitor: a <see cref="Engine.Rendering.WindowMode"/> as its number.</summary>
    public Setting<int> WindowMode { get; }

    /// <summary>
    /// The window's size in windowed mode and the screen's in fullscreen, as "1280x720"; empty
    /// (the default) keeps the size the window opened at.
    /// </summary>
    public Setting<string> Resolution { get; }

    /// <summary>The frame waits for the monitor's refresh before it is shown.</summary>
    public Setting<bool> VSync { get; }

    /// <summary>Frames a second the game is held to, one of <see cref="FrameCaps"/> (0 = unlimited); the command line's frame cap overrides it.</summary>
    public Setting<int> FrameCap { get; }

    /// <summary>The interface's size in percent, on top of the automatic size that follows the window.</summary>
    public Setting<int> UiScale { get; }

    /// <summary>The size of the HUD's and the menus' texts in percent, on top of the interface's size.</summary>
    public Setting<int> TextSize { get; }

    /// <summary>A mission in play pauses when the window loses the focus.</summary>
    public Setting<bool> PauseOnFocusLoss { get; }

    /// <summary>Whether the joystick and the touch buttons show: <see cref="OnScreenControlsAuto"/>, <see cref="OnScreenControlsOn"/> or <see cref="OnScreenControlsOff"/>.</summary>
    public Setting<int> OnScreenControls { get; }

    /// <summary>The runtime these settings belong to.</summary>
    public Runtime Runtime => _runtime;
    /// <summary>How fast the gamepad's right stick turns the view (and the mounted gun), apart from the mouse's sensitivity.</summary>
    public Setting<float> PadSensitivity { get; }

    /// <summary>Pushing the gamepad's right stick up looks down (on); apart from the mouse's <see cref="InvertY"/>.</summary>
    public Setting<bool> PadInvertY { get; }

    /// <summary>How hard blasts shake the view, percent of the full shake (0 = never).</summary>
    public Setting<int> CameraShake { get; }

    /// <summary>How much the view and the gun in hand bob while walking, percent (0 = still).</summary>
    public Setting<int> WalkBob { get; }

    /// <summary>How white a flash-bang turns the screen, percent of full white (0 = no white-out).</summary>
    public Setting<int> FlashWhiteout { get; }

    /// <summary>The crosshair's shape, a <see cref="Foundation.CrosshairStyle"/> by number (3 = no crosshair).</summary>
    public Setting<int> CrosshairStyle { get; }

    /// <summary>The crosshair's size in percent.</summary>
    public Setting<int> CrosshairSize { get; }

    /// <summary>The width of the crosshair's strokes, canvas units.</summary>
    public Setting<int> CrosshairThickness { get; }

    /// <summary>The crosshair's colour, an index into <see cref="Palette.CrosshairColours"/>.</summary>
    public Setting<int> CrosshairColour { get; }

    /// <summary>A dark outline round the crosshair's strokes, so it reads on snow.</summary>
    public Setting<bool> CrosshairOutline { get; }

    /// <summary>The hit marker shows on the crosshair when the player's fire hurts a hostile.</summary>
    public Setting<bool> HitMarker { get; }

    /// <summary>The HUD's accent, danger and good colours, a <see cref="Kits.ColourVision"/> by number.</summary>
    public Setting<int> ColourVision { get; }

    /// <summary>Captions for the sounds that matter, with the side they come from.</summary>
    public Setting<bool> Captions { get; }

    /// <summary>The captions' size: an index into <see cref="CaptionSizes"/>.</summary>
    public Setting<int> CaptionSize { get; }

    /// <summary>The settings of the current runtime.</summary>
    public static PlayerSettings Active => Of(Runtime.Current);

    public static PlayerSettings Of(Runtime runtime)
    {
        var settings = s_settings.Get(runtime);
        if (settings == null)
        {
            settings = new PlayerSettings(runtime);
            s_settings.Set(runtime, settings);
        }

        return settings;
    }

    /// <summary>Sets the audio's volumes: the master volume (silent while the sound switch is off), music and effects.</summary>
    public void ApplySound()
    {
        var audio = AudioSystem.Of(_runtime);
        audio.MasterVolume = Sound.Value ? MasterVolume.Value / 100f : 0f;
        audio.MusicVolume = MusicVolume.Value / 100f;
        audio.EffectsVolume = EffectsVolume.Value / 100f;
    }

    /// <summary>Sizes the interface and its texts as stored.</summary>
    public void ApplyInterfaceSize()
    {
        var scaling = Engine.UI.UiScaling.Of(_runtime);
        scaling.Scale = UiScale.Value / 100f;
        scaling.TextScale = TextSize.Value / 100f;
    }

    /// <summary>Hands the motion sliders, the hit-marker switch and the colour palette to the kits' view and HUD colours.</summary>
    public void ApplyComfort()
    {
        var comfort = ViewComfort.Of(_runtime);
        comfort.Shake = CameraShake.Value / 100f;
        comfort.Bob = WalkBob.Value / 100f;
        comfort.Whiteout = FlashWhiteout.Value / 100f;
        comfort.HitMarker = HitMarker.Value;
        Palette.SetVision(_runtime, (ColourVision)ColourVision.Value);
    }

    /// <summary>Switches the renderer to the stored quality level.</summary>
    public void ApplyQuality() => QualitySettings.Of(_runtime).SetQualityLevel(SelectedQuality.Value);

    /// <summary>
    /// Hands the runtime's action map the stored bindings, hold-or-toggle choices and smoothing.
    /// Every change made through the settings does this on its own; each scene calls it once
    /// more as it is built, for values that reached the save another way.
    /// </summary>
    public void ApplyControls()
    {
        var map = ActionMap.Of(_runtime);
        foreach (var action in ActionMap.Actions)
        {
            map.SetBinding(action, (KeyCode)Binding(action).Value);
        }

        map.SetToggle(GameAction.Aim, AimToggle.Value);
        map.SetToggle(GameAction.Crouch, CrouchToggle.Value);
        map.SetToggle(GameAction.Sprint, SprintToggle.Value);
        map.MouseSmoothing = MouseSmoothing.Value / 100f;
    }

    /// <summary>The runtime's action map takes the controls settings now and on every change.</summary>
    private void FollowControls()
    {
        var map = ActionMap.Of(_runtime);
        foreach (var action in ActionMap.Actions)
        {
            var a = action;
            Binding(a).Changed += v => map.SetBinding(a, (KeyCode)v);
        }

        AimToggle.Changed += v => map.SetToggle(GameAction.Aim, v);
        CrouchToggle.Changed += v => map.SetToggle(GameAction.Crouch, v);
        SprintToggle.Changed += v => map.SetToggle(GameAction.Sprint, v);
        MouseSmoothing.Changed += v => map.MouseSmoothing = v / 100f;
        ApplyControls();
    }

    /// <summary>
    /// Raises the notification of the setting stored under <paramref name="key"/>, if any: for
    /// writes that reach a setting's key through the generic key operations.
    /// </summary>
    internal void Announce(string key)
    {
        if (_announce.TryGetValue(key, out var announce))
        {
            announce();
        }
    }

    private Setting<float> Float(IPreferenceStore store, string key, float defaultValue, float min, float max)
        => Register(new Setting<float>(
            store,
            key,
            defaultValue,
            v => float.IsFinite(v) ? Math.Clamp(v, min, max) : Math.Clamp(defaultValue, min, max),
            static (s, k, d) => s.GetFloat(k, d),
            static (s, k, v) => s.SetFloat(k, v)));

    private Setting<int> Int(IPreferenceStore store, string key, int defaultValue, int min = int.MinValue, int max = int.MaxValue)
        => Register(new Setting<int>(
            store,
            key,
            defaultValue,
            v => Math.Clamp(v, min, max),
            static (s, k, d) => s.GetInt(k, d),
            static (s, k, v) => s.SetInt(k, v)));

    /// <summary>An on/off switch stored as int 1 (on) or 0 (off); any other stored number reads as off.</summary>
    private Setting<bool> Switch(IPreferenceStore store, string key, bool defaultOn)
        => Register(new Setting<bool>(
            store,
            key,
            defaultOn,
            static v => v,
            static (s, k, d) => s.HasKey(k) ? s.GetInt(k, 0) == 1 : d,
            static (s, k, v) => s.SetInt(k, v ? 1 : 0)));

    /// <summary>A yes/no choice stored as the text "YES" or "NO"; any other stored text reads as no.</summary>
    private Setting<bool> YesNo(IPreferenceStore store, string key, bool defaultYes)
        => Register(new Setting<bool>(
            store,
            key,
            defaultYes,
            static v => v,
            static (s, k, d) => s.HasKey(k) ? s.GetString(k, string.Empty) == "YES" : d,
            static (s, k, v) => s.SetString(k, v ? "YES" : "NO")));

    /// <summary>
    /// A whole percentage (a volume, the smoothing), the default (100 unless given) when absent. A stored value that is not a number in range
    /// (another type, a percentage past the ends) reads as the default, with one warning.
    /// </summary>
    private Setting<int> Percent(IPreferenceStore store, string key, int defaultValue = VolumeMax)
        => Register(new Setting<int>(
            store,
            key,
            defaultValue,
            static v => Math.Clamp(v, VolumeMin, VolumeMax),
            (s, k, d) =>
            {
                if (!s.HasKey(k))
                {
                    return d;
                }

                // Two different fallbacks tell a stored int from a key of another type.
                var low = s.GetInt(k, int.MinValue);
                var ok = low == s.GetInt(k, int.MaxValue) && low is >= VolumeMin and <= VolumeMax;
                return ok ? low : Damaged(k, d, "a whole percentage from 0 to 100");
            },
            static (s, k, v) => s.SetInt(k, v)));

    /// <summary>
    /// A whole number from a list of choices; a stored value of another type or not in the list
    /// reads as the default, with one warning, and a write not in the list stores the default.
    /// </summary>
    private Setting<int> OneOf(IPreferenceStore store, string key, int defaultValue, IReadOnlyList<int> allowed, string expected)
        => Register(new Setting<int>(
            store,
            key,
            defaultValue,
            v => allowed.Contains(v) ? v : defaultValue,
            (s, k, d) =>
            {
                if (!s.HasKey(k))
                {
                    return d;
                }

                // Two different fallbacks tell a stored int from a key of another type.
                var low = s.GetInt(k, int.MinValue);
                var ok = low == s.GetInt(k, int.MaxValue) && allowed.Contains(low);
                return ok ? low : Damaged(k, d, expected);
            },
            static (s, k, v) => s.SetInt(k, v)));

    /// <summary>A window size stored as "WxH"; empty for the size the window opened at. Anything else stored reads as empty, with one warning.</summary>
    private Setting<string> ResolutionText(IPreferenceStore store, string key)
        => Register(new Setting<string>(
            store,
            key,
            string.Empty,
            static v => v.Length == 0 || Engine.Rendering.Resolution.TryParse(v, out _) ? v : string.Empty,
            (s, k, d) =>
            {
                if (!s.HasKey(k))
                {
                    return d;
                }

                // A string key reads back the same whatever the fallback; another type does not.
                var text = s.GetString(k, "\u0001");
                var ok = text == s.GetString(k, "\u0002") && (text.Length == 0 || Engine.Rendering.Resolution.TryParse(text, out _));
                return ok ? text : Damaged(k, d, "a window size such as 1280x720");
            },
            static (s, k, v) => s.SetString(k, v)));

    /// <summary>A number of degrees in a range; a stored value of another type or out of range reads as the default, with one warning.</summary>
    private Setting<float> Degrees(IPreferenceStore store, string key, float defaultValue, float min, float max)
        => Ranged(store, key, defaultValue, min, max, $"a number of degrees from {min:0} to {max:0}");

    /// <summary>A share in a range; a stored value of another type or out of range reads as the default, with one warning.</summary>
    private Setting<float> Share(IPreferenceStore store, string key, float defaultValue, float min, float max)
        => Ranged(store, key, defaultValue, min, max, $"a number from {min:0.0#} to {max:0.0#}");

    private Setting<float> Ranged(IPreferenceStore store, string key, float defaultValue, float min, float max, string expected)
        => Register(new Setting<float>(
            store,
            key,
            defaultValue,
            v => float.IsFinite(v) ? Math.Clamp(v, min, max) : defaultValue,
            (s, k, d) =>
            {
                if (!s.HasKey(k))
                {
                    return d;
                }

                var v = s.GetFloat(k, float.NaN);
                return float.IsFinite(v) && v >= min && v <= max ? v : Damaged(k, d, expected);
            },
            static (s, k, v) => s.SetFloat(k, v)));

    /// <summary>A whole number in a range; a stored value of another type or out of range reads as the default, with one warning.</summary>
    private Setting<int> Whole(IPreferenceStore store, string key, int defaultValue, int min, int max, string expected)
        => Register(new Setting<int>(
            store,
            key,
            defaultValue,
            v => Math.Clamp(v, min, max),
            (s, k, d) =>
            {
                if (!s.HasKey(k))
                {
                    return d;
                }

                // Two different fallbacks tell a stored int from a key of another type.
                var low = s.GetInt(k, int.MinValue);
                var ok = low == s.GetInt(k, int.MaxValue) && low >= min && low <= max;
                return ok ? low : Damaged(k, d, expected);
            },
            static (s, k, v) => s.SetInt(k, v)));

    /// <summary>One of <paramref name="count"/> choices stored by its number; anything else stored reads as the default, with one warning.</summary>
    private Setting<int> Choice(IPreferenceStore store, string key, int defaultValue, int count, string expected)
        => Whole(store, key, defaultValue, 0, count - 1, expected);

    /// <summary>An on/off switch stored as int 1 or 0; anything else stored reads as the default, with one warning.</summary>
    private Setting<bool> CheckedSwitch(IPreferenceStore store, string key, bool defaultOn)
        => Register(new Setting<bool>(
            store,
            key,
            defaultOn,
            static v => v,
            (s, k, d) =>
            {
                if (!s.HasKey(k))
                {
                    return d;
                }

                var v = s.GetInt(k, -1);
                return v is 0 or 1 ? v == 1 : Damaged(k, d, "1 (on) or 0 (off)");
            },
            static (s, k, v) => s.SetInt(k, v ? 1 : 0)));

    /// <summary>
    /// The key bound to an action, stored as the key's number. A stored value that is not a whole
    /// number from 1 to 1023 reads as the action's first key, with one warning; a number in range
    /// that this keyboard lacks is kept (the controls list shows it by its number).
    /// </summary>
    private Setting<int> KeyBinding(IPreferenceStore store, GameAction action)
    {
        var defaultKey = (int)ActionMap.DefaultBinding(action);
        return Register(new Setting<int>(
            store,
            BindingKey(action),
            defaultKey,
            v => v is >= KeyNumberMin and <= KeyNumberMax ? v : defaultKey,
            (s, k, d) =>
            {
                if (!s.HasKey(k))
                {
                    return d;
                }

                var low = s.GetInt(k, int.MinValue);
                var ok = low == s.GetInt(k, int.MaxValue) && low is >= KeyNumberMin and <= KeyNumberMax;
                return ok ? low : Damaged(k, d, $"a key number from {KeyNumberMin} to {KeyNumberMax}", ActionMap.KeyLabel((KeyCode)d));
            },
            static (s, k, v) => s.SetInt(k, v)));
    }

    /// <summary>The default for a damaged stored value; the first read of each key warns, the later ones stay quiet.</summary>
    private T Damaged<T>(string key, T defaultValue, string expected, string? shown = null)
    {
        if (_warned.Add(key))
        {
            _runtime.Log.Warning($"Setting \"{key}\": the stored value is not {expected}; using the default {shown ?? (defaultValue is string { Length: 0 } ? "(none)" : defaultValue?.ToString())}.");
        }

        return defaultValue;
    }

    private Setting<T> Register<T>(Setting<T> setting)
        where T : IEquatable<T>
    {
        _announce[setting.Key] = setting.Announce;
        return setting;
    }
}
