using Redoubt.Engine.Core;
using Redoubt.Engine.UI;

namespace Redoubt.Game.Scenes.Classic;

/// <summary>A button held down: reports the press and the release (fire, jump).</summary>
public sealed class HoldButton : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public Action<bool>? changed;

    public void OnPointerDown(PointerEventData eventData) => changed?.Invoke(true);

    public void OnPointerUp(PointerEventData eventData) => changed?.Invoke(false);
}
