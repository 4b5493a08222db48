/*
 * Eases a CanvasGroup's alpha towards the target given to SetAlpha, which only stores the request
 * and raises isFading. Update then does the work frame by frame in unscaled time, so a paused time
 * scale does not hold the fade up, and clears the flag on arrival. Without a CanvasGroup nothing
 * moves.
 */
using Redoubt.Engine.Core;
using Redoubt.Engine.Mathematics;
using Redoubt.Engine.Timing;
using Redoubt.Engine.UI;

namespace Redoubt.Game.Menus.Navigation;

/// <summary>The dimming backdrop behind the popup: fades its alpha and blocks touches only when fully shown.</summary>
public sealed class FadeInOut : Behaviour
{
    public CanvasGroup? canvasGroup;

    public bool isFading;

    public float currentVelocity;

    public float timeToFade;

    public float targetAlpha;

    public bool useStart;

    public void SetAlpha(float val, float tVal)
    {
        targetAlpha = val;
        timeToFade = tVal;
        isFading = true;
    }

    protected override void Awake() => canvasGroup ??= GetComponent<CanvasGroup>();

    protected override void Start()
    {
        if (useStart && canvasGroup != null)
        {
            canvasGroup.Alpha = targetAlpha;
            canvasGroup.BlocksRaycasts = false;
        }
    }

    protected override void Update()
    {
        if (!isFading || canvasGroup == null)
        {
            return;
        }

        // A time of zero or less bypasses SmoothDamp, so SetAlpha(1f, 0f) reaches full alpha in
        // the next Update.
        var alpha = timeToFade <= 0f
            ? targetAlpha
            : Mathf.SmoothDamp(canvasGroup.Alpha, targetAlpha, ref currentVelocity, timeToFade, float.PositiveInfinity, Time.UnscaledDeltaTime);
        canvasGroup.Alpha = alpha;
        if (MathF.Abs(alpha - targetAlpha) < 0.01f)
        {
            canvasGroup.Alpha = targetAlpha;
            currentVelocity = 0f;
            isFading = false;
            // Exact comparison works because the stored target is tested, not the eased alpha; a
            // target such as 0.5 leaves BlocksRaycasts as it was.
            if (targetAlpha == 1f)
            {
                canvasGroup.BlocksRaycasts = true;
            }
            else if (targetAlpha == 0f)
            {
                canvasGroup.BlocksRaycasts = false;
            }
        }
    }
}
