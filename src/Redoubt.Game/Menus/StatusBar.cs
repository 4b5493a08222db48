using Redoubt.Engine.Core;
using Redoubt.Engine.UI;

namespace Redoubt.Game.Menus;

/// <summary>
/// A self-registering status panel. The first panel registers; a later one removes its own
/// component (its object stays) for as long as the first one's object is alive.
/// </summary>
public sealed class StatusBar : Behaviour
{
    private static readonly RuntimeLocal<StatusBar?> s_instance = new();

    public Text? enemy_txt;

    public Text? health_text;

    public Text? maxammo_txt;

    public Text? remainingammo_txt;

    public int maxAmmo_count;

    public int ammo_count;

    public int health_count;

    public int enemys_count;

    public static StatusBar? Instance
    {
        get => s_instance.Value;
        private set => s_instance.Value = value;
    }

    protected override void Awake()
    {
        if (Instance.IsAlive())
        {
            Destroy(this);
            return;
        }

        Instance = this;
    }
}
