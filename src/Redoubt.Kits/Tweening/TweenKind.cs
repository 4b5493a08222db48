/*
 * Tells a tween what to drive; the `Tweens` starter methods choose it.
 */
namespace Redoubt.Kits.Tweening;

internal enum TweenKind
{
    Scale,
    AnchoredPosition,
    LocalPosition,
    Alpha,
    Value,
}
