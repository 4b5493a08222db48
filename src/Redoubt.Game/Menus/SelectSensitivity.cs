using Redoubt.Engine.Core;
using Redoubt.Engine.UI;
using Redoubt.Game.Foundation;

namespace Redoubt.Game.Menus;

/// <summary>An aim-sensitivity slider for any screen (the first gunner mission's prompt, the pause menu).</summary>
public sealed class SelectSensitivity : Behaviour
{
    public Slider? sensitivityslider;

    /// <summary>Stores the slider's value (not flushed: the end of the frame writes it).</summary>
    public void OnSensitivityValueChanged()
    {
        if (sensitivityslider != null)
        {
            PlayerSettings.Active.Sensitivity.Value = sensitivityslider.Value;
        }
    }

    protected override void Start() => sensitivityslider?.SetValueWithoutNotify(PlayerSettings.Active.Sensitivity.Value);
}
