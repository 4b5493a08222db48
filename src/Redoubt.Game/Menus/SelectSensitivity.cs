using Redoubt.Engine.Core;
using Redoubt.Engine.Preferences;
using Redoubt.Engine.UI;

namespace Redoubt.Game.Menus;

/// <summary>An aim-sensitivity slider for any screen (the first gunner mission's prompt, the pause menu).</summary>
public sealed class SelectSensitivity : Behaviour
{
    public const string SensitivityKey = "Sensitivity";

    public Slider? sensitivityslider;

    /// <summary>Stores the slider's value (not flushed: the end of the frame writes it).</summary>
    public void OnSensitivityValueChanged()
    {
        if (sensitivityslider != null)
        {
            PlayerPrefs.SetFloat(SensitivityKey, sensitivityslider.Value);
        }
    }

    protected override void Start() => sensitivityslider?.SetValueWithoutNotify(PlayerPrefs.GetFloat(SensitivityKey, 0.5f));
}
