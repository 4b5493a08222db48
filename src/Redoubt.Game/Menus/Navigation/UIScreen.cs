/*
 * Show and Hide set a target alpha, switch raycast blocking at once and run their handlers before
 * the fade; Update then eases the canvas group's alpha to the target and runs the pending action
 * once. Start wires the buttons to the UIManager singleton, looked up at each click. Awake takes
 * the canvas group from its own object when none is assigned.
 */
using Redoubt.Engine.Core;
using Redoubt.Engine.Mathematics;
using Redoubt.Engine.Timing;
using Redoubt.Engine.UI;
using Redoubt.Game.Foundation;

namespace Redoubt.Game.Menus.Navigation;

/// <summary>One full-screen menu screen: fades in and out through its canvas group.</summary>
public sealed class UIScreen : Behaviour
{
    public bool visibility = true;

    public bool isFading;

    public float targetAlpha;

    public float currentVelocity;

    public float timeToFade = 0.15f;

    public Action? _postFadeAction;

    public CanvasGroup? canvasGroup;

    public UIScreenType screenID;

    public List<NavigationPair> ButtonToScreenList = new();

    public Button? backButton;

    public List<Action> OnShow = new();

    public List<Action> OnHide = new();

    /// <summary>
    /// Setting this only starts a fade: raycast blocking, the handler lists and a pending
    /// _postFadeAction are left alone.
    /// </summary>
    public bool isVisible
    {
        get => visibility;
        set
        {
            visibility = value;
            targetAlpha = value ? 1f : 0f;
            isFading = true;
        }
    }

    public void Show(Action? then = null)
    {
        visibility = true;
        targetAlpha = 1f;
        isFading = true;
        ToggleInteractivity(true);
        // Replaces the action of an unfinished fade, which then never runs.
        _postFadeAction = then;
        Fire(OnShow);
    }

    public void Hide(Action? then = null)
    {
        visibility = false;
        targetAlpha = 0f;
        isFading = true;
        ToggleInteractivity(false);
        _postFadeAction = then;
        Fire(OnHide);
    }

    public void ToggleInteractivity(bool val)
    {
        if (canvasGroup == null)
        {
            Runtime.Current.Log.Info(GameObject.Name);
            return;
        }

        canvasGroup.BlocksRaycasts = val;
    }

    protected override void Awake() => canvasGroup ??= GetComponent<CanvasGroup>();

    protected override void Start()
    {
        foreach (var pair in ButtonToScreenList)
        {
            var target = pair.screen;
            pair.button?.OnClick.AddListener(() => Singleton<UIManager>.Instance?.GoToScreen(target));
        }

        backButton?.OnClick.AddListener(() => Singleton<UIManager>.Instance?.GoBack());
    }

    protected override void Update()
    {
        if (!isFading)
        {
            return;
        }

        // Without a canvas group the alpha starts at the target, so the fade ends in this Update.
        var current = canvasGroup?.Alpha ?? targetAlpha;
        var alpha = Mathf.SmoothDamp(current, targetAlpha, ref currentVelocity, timeToFade, float.PositiveInfinity, Time.UnscaledDeltaTime);
        if (canvasGroup != null)
        {
            canvasGroup.Alpha = alpha;
        }

        // SmoothDamp slows as it nears the target, so a close value (0.995 on the way to 1) snaps
        // to it.
        if (MathF.Abs(alpha - targetAlpha) < 0.01f)
        {
            if (canvasGroup != null)
            {
                canvasGroup.Alpha = targetAlpha;
            }

            currentVelocity = 0f;
            isFading = false;
            var then = _postFadeAction;
            // Cleared before the call, so an action that calls Show or Hide can set the next one.
            _postFadeAction = null;
            then?.Invoke();
        }
    }

    private static void Fire(List<Action> handlers)
    {
        // Iterates a copy, so a handler may change the list.
        foreach (var h in handlers.ToArray())
        {
            h();
        }
    }
}
