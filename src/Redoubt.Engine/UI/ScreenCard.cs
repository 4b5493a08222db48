using Redoubt.Engine.Core;

namespace Redoubt.Engine.UI;

/// <summary>
/// Marks an opaque image that is made to fill the whole window when it shows (a loading
/// screen's card). The renderers leave out what lies under a full-window card; a card only the
/// last drawn frame has seen would be trusted a frame late, so a marked one is looked at from
/// the frame it is switched on (it is still checked, like any cover, before it is trusted).
/// </summary>
public sealed class ScreenCard : Behaviour
{
    private static readonly RuntimeLocal<List<ScreenCard>> s_shown = new(static () => new List<ScreenCard>());

    /// <summary>The marked cards switched on in <paramref name="runtime"/>.</summary>
    public static IReadOnlyList<ScreenCard> Shown(Runtime runtime) => s_shown.Get(runtime);

    protected override void OnEnable()
    {
        var shown = s_shown.Get(GameObject.Runtime);
        if (!shown.Contains(this))
        {
            shown.Add(this);
        }
    }

    protected override void OnDisable() => s_shown.Get(GameObject.Runtime).Remove(this);

    protected override void OnDestroy() => s_shown.Get(GameObject.Runtime).Remove(this);
}
