/*
 * Moves the alpha of the Image on its own object towards one limit each frame and turns round on
 * reaching it.
 */
using Redoubt.Engine.Core;
using Redoubt.Engine.Timing;
using Redoubt.Engine.UI;

namespace Redoubt.Game.Menus;

/// <summary>The selected mark's pulse: its image's alpha swings between 0.3 and 1 at 1.5 a second, in real time.</summary>
public sealed class LevelBtnAnimationController : Behaviour
{
    private const float Low = 0.3f;
    private const float High = 1f;
    private const float Speed = 1.5f;

    private Image? _image;
    private bool _falling = true;

    protected override void Awake() => _image = GetComponent<Image>();

    protected override void Update()
    {
        if (_image == null)
        {
            return;
        }

        var colour = _image.Color;
        var target = _falling ? Low : High;
        var step = Speed * Time.UnscaledDeltaTime;
        // Clamping to the target makes the exact comparison below dependable: falling from 0.35
        // with a step of 0.15 gives 0.3, not 0.2, and the direction flips.
        var a = colour.A < target ? Math.Min(target, colour.A + step) : Math.Max(target, colour.A - step);
        if (a == target)
        {
            _falling = !_falling;
        }

        _image.Color = colour.WithAlpha(a);
    }
}
