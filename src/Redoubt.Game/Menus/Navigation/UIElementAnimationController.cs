using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.UI;
using Redoubt.Kits.Tweening;

namespace Redoubt.Game.Menus.Navigation;

/// <summary>Slides its element in each time it is enabled: from <see cref="startPos"/> to <see cref="moveToPos"/>.</summary>
public sealed class UIElementAnimationController : Behaviour
{
    public Vector3 startPos;

    public Vector3 moveToPos;

    /// <summary>Duration of the move in seconds.</summary>
    public float speed = 0.3f;

    /// <summary>Delay before the move, in seconds.</summary>
    public float startWait;

    public Ease type = Ease.OutBack;

    public void SetStartPos(Vector3 pos) => startPos = pos;

    protected override void OnEnable()
    {
        var rect = GetComponent<UIRect>();
        if (rect == null)
        {
            return;
        }

        Tweens.Cancel(GameObject);
        rect.AnchoredPosition = new Vector2(startPos.X, startPos.Y);
        Tweens.Move(rect, new Vector2(moveToPos.X, moveToPos.Y), speed).SetDelay(startWait).SetEase(type).SetIgnoreTimeScale();
    }

    protected override void OnDisable() => Tweens.Cancel(GameObject);
}
