using Redoubt.Engine.Core;
using Redoubt.Game.Foundation;
using Redoubt.Kits.FirstPerson;

namespace Redoubt.Game.Mission;

/// <summary>
/// Keeps the first-person look and sights on the player's view settings: the field of view
/// (the hip view; the sights zoom in proportion), the inverted mouse, and the gamepad's own look
/// speed and Invert Y. Applied when it
/// wakes and again in the very call that changes a setting, so a change made from the pause
/// menu shows in the frame it was made.
/// </summary>
public sealed class LookSettings : Behaviour
{
    public MouseLook? Look;
    public Sights? Sights;

    /// <summary>Reads both settings into the look and the sights.</summary>
    public void Apply()
    {
        var settings = PlayerSettings.Active;
        OnFieldOfView(settings.FieldOfView.Value);
        OnInvertY(settings.InvertY.Value);
        OnPadSensitivity(settings.PadSensitivity.Value);
        OnPadInvertY(settings.PadInvertY.Value);
    }

    protected override void Awake() => Apply();

    protected override void OnEnable()
    {
        var settings = PlayerSettings.Active;
        settings.FieldOfView.Changed += OnFieldOfView;
        settings.InvertY.Changed += OnInvertY;
        settings.PadSensitivity.Changed += OnPadSensitivity;
        settings.PadInvertY.Changed += OnPadInvertY;
        Apply();
    }

    protected override void OnDisable()
    {
        var settings = PlayerSettings.Active;
        settings.FieldOfView.Changed -= OnFieldOfView;
        settings.InvertY.Changed -= OnInvertY;
        settings.PadSensitivity.Changed -= OnPadSensitivity;
        settings.PadInvertY.Changed -= OnPadInvertY;
    }

    private void OnFieldOfView(float degrees)
    {
        if (!Sights.IsAlive())
        {
            return;
        }

        Sights.NormalFieldOfView = degrees;
        if (Sights.Camera.IsAlive() && Sights.ZoomAmount <= 0f)
        {
            Sights.Camera.FieldOfView = degrees;
        }
    }

    private void OnInvertY(bool inverted)
    {
        if (Look.IsAlive())
        {
            Look.InvertY = inverted;
        }
    }

    private void OnPadSensitivity(float sensitivity)
    {
        if (Look.IsAlive())
        {
            Look.PadTurnSpeed = MouseLook.PadDegreesPerSecond(sensitivity);
        }
    }

    private void OnPadInvertY(bool inverted)
    {
        if (Look.IsAlive())
        {
            Look.PadInvertY = inverted;
        }
    }
}
