/*
 * Slides a panel vertically between two resting positions and turns its buttons into screen links.
 * Show and Dismiss only set the target and raise isSliding; Update eases towards it in unscaled
 * time and snaps once within 0.01. Reversing mid-slide continues from the current position and
 * velocity.
 */
using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Mathematics;
using Redoubt.Engine.Timing;
using Redoubt.Engine.UI;
using Redoubt.Game.Foundation;

namespace Redoubt.Game.Menus.Navigation;

/// <summary>
/// The slide-in drawer. Despite their names the position fields hold the vertical anchored
/// position: closed at 0, open at minus the drawer's height.
/// </summary>
public sealed class UIDrawer : Behaviour
{
    public UIRect? drawerRect;

    public bool isSliding;

    public float targetXPos;

    public float currentXPos;

    public float currentVelocity;

    public float timeToSlide = 0.15f;

    public List<NavigationPair> ButtonToScreenList = new();

    public void Show()
    {
        // A drawer 300 units high gets the target -300; without a rect the target is 0.
        targetXPos = -(drawerRect?.SizeDelta.Y ?? 0f);
        isSliding = true;
    }

    public void Dismiss()
    {
        targetXPos = 0f;
        isSliding = true;
    }

    protected override void Awake()
    {
        drawerRect = GetComponent<UIRect>();
        // The list is read once here, so a pair added after Awake gets no listeners.
        foreach (var pair in ButtonToScreenList)
        {
            var target = pair.screen;
            pair.button?.OnClick.AddListener(() => Singleton<UIManager>.Instance?.GoToScreen(target));
            // Goes through the manager rather than calling Dismiss directly, because the manager's
            // dra flag must be cleared too.
            pair.button?.OnClick.AddListener(() => Singleton<UIManager>.Instance?.DismissDrawer());
        }
    }

    protected override void Update()
    {
        if (!isSliding || drawerRect == null)
        {
            return;
        }

        var pos = drawerRect.AnchoredPosition;
        var y = Mathf.SmoothDamp(pos.Y, targetXPos, ref currentVelocity, timeToSlide, float.PositiveInfinity, Time.UnscaledDeltaTime);
        currentXPos = y;
        if (MathF.Abs(y - targetXPos) < 0.01f)
        {
            y = targetXPos;
            currentXPos = y;
            currentVelocity = 0f;
            isSliding = false;
        }

        drawerRect.AnchoredPosition = new Vector2(pos.X, y);
    }
}
