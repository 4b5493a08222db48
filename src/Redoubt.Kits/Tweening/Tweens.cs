using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.UI;

namespace Redoubt.Kits.Tweening;

/// <summary>
/// Starts tweens in the current runtime: scale an object, move a widget's anchored position or
/// an object's local position, fade a canvas group, or drive any value through a callback.
/// Several tweens on one property all run, the last started writing last; cancel first to replace.
/// </summary>
public static class Tweens
{
    public static Tween Scale(GameObject target, Vector3 to, float duration)
        => Add(new Tween(TweenKind.Scale, target, null, to, duration));

    public static Tween Scale(Component target, Vector3 to, float duration) => Scale(target.GameObject, to, duration);

    /// <summary>Scales evenly on all three axes.</summary>
    public static Tween Scale(GameObject target, float to, float duration) => Scale(target, new Vector3(to), duration);

    /// <summary>Moves a widget's anchored position (canvas units, y up).</summary>
    public static Tween Move(UIRect target, Vector2 to, float duration)
        => Add(new Tween(TweenKind.AnchoredPosition, target.GameObject, target, new Vector3(to, 0f), duration));

    /// <summary>Moves an object's local position (3D objects, or a widget without a rectangle).</summary>
    public static Tween MoveLocal(Transform target, Vector3 to, float duration)
        => Add(new Tween(TweenKind.LocalPosition, target.GameObject, null, to, duration));

    /// <summary>Moves a widget's anchored position, or the local position of an object without a rectangle.</summary>
    public static Tween Move(GameObject target, Vector3 to, float duration)
    {
        var rect = target.GetComponent<UIRect>();
        return rect != null ? Move(rect, new Vector2(to.X, to.Y), duration) : MoveLocal(target.Transform, to, duration);
    }

    public static Tween Alpha(CanvasGroup target, float to, float duration)
        => Add(new Tween(TweenKind.Alpha, target.GameObject, target, new Vector3(to), duration));

    /// <summary>Drives a number from one value to another, handing each step's value to the callback; bound to an object's life.</summary>
    public static Tween Value(GameObject owner, float from, float to, float duration, Action<float> onUpdate)
        => Add(new Tween(TweenKind.Value, owner, null, new Vector3(to), duration).SetFrom(from).SetOnUpdate(onUpdate));

    /// <summary>Stops every tween on the object; returns how many.</summary>
    public static int Cancel(GameObject target, bool callOnComplete = false)
        => TweenSystem.Of(Runtime.Current).Cancel(target, callOnComplete);

    public static bool IsTweening(GameObject target) => TweenSystem.Of(Runtime.Current).IsTweening(target);

    private static Tween Add(Tween tween) => TweenSystem.Of(tween.Target.Runtime).Add(tween);
}
