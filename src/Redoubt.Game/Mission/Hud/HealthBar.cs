using Redoubt.Engine.Core;
using Redoubt.Engine.UI;
using Redoubt.Kits;

namespace Redoubt.Game.Scenes.Hud;

/// <summary>
/// Fills the health bar from the value the position reports (the health text shows the number).
/// Low health is told three ways, so it reads in every palette and without colour: the heart
/// gives way to a warning triangle, and the bar and the number turn the danger colour.
/// </summary>
public sealed class HealthBar : Behaviour
{
    /// <summary>At or under this share of the full health, health is low.</summary>
    public const float LowShare = 0.3f;

    public Image? fill;

    /// <summary>The heart in front of the bar; shows the warning sign while health is low.</summary>
    public Image? icon;

    /// <summary>The number beside the bar.</summary>
    public Text? value;

    public float max = 100f;

    private static readonly Sprite s_heart = Sprite.FromIcon(IconNames.Heart, 30f);
    private static readonly Sprite s_warning = Sprite.FromIcon(IconNames.Warning, 30f);

    /// <summary>Health is at or under <see cref="LowShare"/> of the full health.</summary>
    public bool IsLow { get; private set; }

    public void Show(float health)
    {
        if (fill != null)
        {
            fill.FillAmount = max > 0f ? health / max : 0f;
        }

        IsLow = health <= max * LowShare;
        if (fill != null)
        {
            fill.Color = IsLow ? Palette.HudDanger : Palette.HudGood;
        }

        if (icon != null)
        {
            icon.Sprite = IsLow ? s_warning : s_heart;
        }

        if (value != null)
        {
            value.Color = IsLow ? Palette.HudDanger : Palette.Text;
        }
    }
}
