using Redoubt.Engine.Core;
using Redoubt.Engine.Rendering;
using Redoubt.Engine.Timing;
using Redoubt.Engine.UI;
using Redoubt.Kits;
using Redoubt.Kits.Feedback;

namespace Redoubt.Game.Scenes.Classic;

/// <summary>
/// The flash-bang's white-out: full white when shown (or the player's share of it, see
/// <see cref="ViewComfort.Whiteout"/>), fading over a few seconds, then hidden.
/// </summary>
public sealed class FlashFade : Behaviour
{
    public Image? image;

    public float seconds = 3f;

    private float _elapsed;

    protected override void OnEnable()
    {
        _elapsed = 0f;
        Paint(1f);
    }

    protected override void Update()
    {
        _elapsed += Time.DeltaTime;
        var alpha = 1f - (_elapsed / Math.Max(0.01f, seconds));
        if (alpha <= 0f)
        {
            GameObject.SetActive(false);
            return;
        }

        Paint(alpha);
    }

    private void Paint(float alpha)
    {
        if (image != null)
        {
            image.Color = Palette.FullWhite.WithAlpha(alpha * ViewComfort.Of(GameObject.Runtime).Whiteout);
        }
    }
}
