using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Game.Mission;
using Redoubt.Game.Scenes.Classic;
using Redoubt.Kits.FirstPerson;

namespace Redoubt.Game.Autoplay;

/// <summary>
/// The special levels' objectives, which the bot plays rather than clearing the level by kills:
/// the bomb (walk over the charge, carry it to the site, press the bomb button, then get well
/// clear of the blast before the fuse runs out) and the hostages (make for the barn door while
/// the guards' clock runs). It knows where the charge, the site and the barn are, as the
/// briefing and the map tell a player; on the way it shoots the men it sees.
/// </summary>
internal sealed partial class InfantryPilot
{
    /// <summary>How far from the planted charge the bot runs: well beyond the seven metres that hurt.</summary>
    private const float BombClearDistance = 16f;

    /// <summary>With this little of the hostages' time left the bot stops fighting and runs for the door.</summary>
    private const float HostageDashSeconds = 40f;

    /// <summary>On the way to an objective, men farther than this are walked past.</summary>
    private const float ObjectiveFightDistance = 28f;

    private BombPickup? _bombPickup;
    private BombSite? _bombSite;
    private HostageRescue? _hostages;
    private bool _objectivesFound;
    private Vector3 _fleeTo;
    private bool _fleeing;

    /// <summary>Where the level's objective wants the bot now, if it has one; <paramref name="urgent"/> when it must go even past men in sight.</summary>
    private bool Objective(GameController controller, FirstPersonPlayer player, out Vector3 goal, out bool urgent)
    {
        goal = default;
        urgent = false;
        if (!_objectivesFound && controller.level.IsAlive())
        {
            _objectivesFound = true;
            _bombPickup = controller.level.GetComponentInChildren<BombPickup>();
            _bombSite = controller.level.GetComponentInChildren<BombSite>();
            _hostages = controller.level.GetComponentInChildren<HostageRescue>();
        }

        if (_hostages.IsAlive() && !_hostages.Freed && !_hostages.Burnt)
        {
            goal = _hostages.Transform.Position;
            urgent = _hostages.Remaining < HostageDashSeconds;
            return true;
        }

        if (!_bombPickup.IsAlive() || !_bombSite.IsAlive())
        {
            return false;
        }

        var bomb = controller.level!.plantedBomb;
        if (bomb.IsAlive() && bomb.ActiveSelf)
        {
            // Planted: away from it, the way the bot came, until well clear.
            var at = player.Transform.Position;
            var bombAt = bomb.Transform.Position;
            if (!_fleeing)
            {
                _fleeing = true;
                var away = at - bombAt;
                away.Y = 0f;
                _fleeTo = bombAt + ((away.LengthSquared() > 1e-4f ? Vector3.Normalize(away) : Vector3.UnitZ) * (BombClearDistance + 4f));
            }

            var clear = new Vector2(at.X - bombAt.X, at.Z - bombAt.Z).Length() > BombClearDistance;
            goal = _fleeTo;
            urgent = !clear;
            return !clear;
        }

        if (!_bombPickup.PickedUp)
        {
            goal = _bombPickup.Transform.Position;
            return true;
        }

        var button = controller.ui?.bombBtn;
        if (_bombSite.Offered && button != null && button.GameObject.ActiveInHierarchy && button.Interactable)
        {
            _hands.Do(BotMove.PlantBomb);
            return false;
        }

        goal = _bombSite.Transform.Position;
        return true;
    }
}
