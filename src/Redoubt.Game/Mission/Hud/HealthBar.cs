using Redoubt.Engine.Core;
using Redoubt.Engine.UI;

namespace Redoubt.Game.Scenes.Hud;

/// <summary>Fills the health bar from the value the position reports (the health text shows the number).</summary>
public sealed class HealthBar : Behaviour
{
    public Image? fill;

    public float max = 100f;

    public void Show(float health)
    {
        if (fill != null)
        {
            fill.FillAmount = max > 0f ? health / max : 0f;
        }
    }
}
