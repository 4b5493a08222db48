using Redoubt.Engine.Core;

namespace Redoubt.Game.Menus;

/// <summary>
/// Keeps a control's look in step with its setting wherever the setting was changed from (the
/// other screen, F11, a resize): after each frame's updates it reads a cheap fingerprint of what
/// the control shows and redraws only when that changed. Reading a setting costs a store lookup
/// and no allocation, so an unchanged screen stays free.
/// </summary>
public sealed class SettingView : Behaviour
{
    /// <summary>A number that changes whenever what the control shows must change.</summary>
    public Func<int>? fingerprint;

    /// <summary>Redraws the control.</summary>
    public Action? show;

    private int _shown;
    private bool _drawn;

    /// <summary>Redraws now, whatever the fingerprint says.</summary>
    public void Redraw()
    {
        _shown = fingerprint?.Invoke() ?? 0;
        _drawn = true;
        show?.Invoke();
    }

    protected override void OnEnable() => Redraw();

    protected override void LateUpdate()
    {
        var now = fingerprint?.Invoke() ?? 0;
        if (!_drawn || now != _shown)
        {
            Redraw();
        }
    }
}
