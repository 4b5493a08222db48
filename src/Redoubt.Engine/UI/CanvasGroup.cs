using Redoubt.Engine.Core;

namespace Redoubt.Engine.UI;

/// <summary>
/// Fades and gates a widget subtree: <see cref="Alpha"/> multiplies the opacity of everything
/// below (nested groups multiply), <see cref="Interactable"/> false makes every control below
/// unresponsive, and <see cref="BlocksRaycasts"/> false lets pointers pass through the subtree to
/// whatever lies beneath. A disabled group has no effect. Alpha does not gate input on its own: an
/// invisible screen still catches touches until it also stops blocking them.
/// </summary>
public sealed class CanvasGroup : Behaviour
{
    private float _alpha = 1f;

    public float Alpha
    {
        get => _alpha;
        set => _alpha = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public bool Interactable { get; set; } = true;

    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>Groups above this one are not applied to this subtree.</summary>
    public bool IgnoreParentGroups { get; set; }

    /// <summary>Opacity the groups on and above an object give it.</summary>
    public static float EffectiveAlpha(GameObject go)
    {
        var alpha = 1f;
        for (var t = go.Transform; t != null; t = t.Parent)
        {
            var g = t.GameObject.GetComponent<CanvasGroup>();
            if (g != null && g.Enabled)
            {
                alpha *= g._alpha;
                if (g.IgnoreParentGroups)
                {
                    break;
                }
            }
        }

        return alpha;
    }

    /// <summary>False when a group on or above the object switches interaction off.</summary>
    public static bool AllowsInteraction(GameObject go)
    {
        for (var t = go.Transform; t != null; t = t.Parent)
        {
            var g = t.GameObject.GetComponent<CanvasGroup>();
            if (g != null && g.Enabled)
            {
                if (!g.Interactable)
                {
                    return false;
                }

                if (g.IgnoreParentGroups)
                {
                    break;
                }
            }
        }

        return true;
    }
}
