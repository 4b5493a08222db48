using Redoubt.Engine.Core;
using Redoubt.Kits.Damage;

namespace Redoubt.Game.Scenes.Range;

/// <summary>
/// For looking at the range's screens from a terminal, the environment variable
/// REDOUBT_RANGE_SCREEN skips ahead a few frames in: "pause" opens the pause card, "fallen" lets
/// the player fall (the retry card follows), "cleared" downs every target and both enemies, and
/// "blast" sets the fuel barrel off, and "forward" puts the player on the 20 metre line for a
/// close look at the far targets, the patrol and the dog. Unset, it does nothing and switches itself off.
/// </summary>
public sealed class RangeSceneStart : Behaviour
{
    public const string ScreenVariable = "REDOUBT_RANGE_SCREEN";

    public RangeDirector? Director;
    public ExplosiveObject? Barrel;

    private string _screen = string.Empty;
    private int _frames;

    protected override void Start()
    {
        _screen = Environment.GetEnvironmentVariable(ScreenVariable) ?? string.Empty;
        if (_screen.Length == 0)
        {
            Enabled = false;
        }
    }

    protected override void Update()
    {
        if (++_frames < 3 || !Director.IsAlive())
        {
            return;
        }

        Enabled = false;
        var player = Director.Player;
        var from = player.IsAlive() ? player.Transform : null;
        var at = from?.Position ?? default;
        switch (_screen)
        {
            case "pause":
                Director.TogglePause();
                break;
            case "fallen":
                player?.ApplyDamage(player.HitPoints + 1f);
                break;
            case "cleared":
                foreach (var target in Director.Targets)
                {
                    target.Receiver?.Kill(at, from);
                }

                foreach (var enemy in Director.Enemies)
                {
                    enemy.Kill(at, from);
                }

                break;
            case "forward":
                player?.Teleport(new System.Numerics.Vector3(1f, 0f, 20f), 10f);
                break;
            case "blast":
                Barrel?.Detonate();
                break;
        }
    }
}
