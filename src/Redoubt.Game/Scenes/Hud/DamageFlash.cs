/*
 * Shows a hit by raising the tint's alpha in Flash, then fades it each frame in Update until the
 * timer runs out and the image is disabled.
 */
using Redoubt.Engine.Core;
using Redoubt.Engine.Timing;
using Redoubt.Engine.UI;

namespace Redoubt.Game.Scenes.Hud;

/// <summary>A red tint over the screen edges that flashes when the player's position is hit and fades.</summary>
public sealed class DamageFlash : Behaviour
{
    public Image? tint;

    public float Seconds = 0.45f;

    private float _left;

    public void Flash(float strength)
    {
        _left = Seconds;
        if (tint != null)
        {
            // Strength 10 gives 0.45; from 15 up it stays at 0.55.
            tint.Color = tint.Color.WithAlpha(Math.Clamp(0.25f + (strength * 0.02f), 0.25f, 0.55f));
            tint.Enabled = true;
        }
    }

    protected override void Update()
    {
        if (_left <= 0f || tint == null)
        {
            return;
        }

        // Unscaled, so the flash also ends while game time is stopped.
        _left -= Time.UnscaledDeltaTime;
        if (_left <= 0f)
        {
            tint.Enabled = false;
            return;
        }

        tint.Color = tint.Color.WithAlpha(tint.Color.A * 0.92f);
    }
}
