using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Game.Mission;
using Redoubt.Kits.Damage;
using Redoubt.Kits.FirstPerson;

namespace Redoubt.Game.Autoplay;

/// <summary>
/// Stance: the bot crouches to aim when it stands still to shoot at range (a crouched man is a
/// smaller mark and sits lower behind whatever is in front of him) as long as it still sees its
/// mark from down there, and crouches to reload behind cover that hides a crouched man only. It
/// stands up to move, and to shoot over cover its crouched eyes cannot see over.
/// </summary>
internal sealed partial class InfantryPilot
{
    /// <summary>Marks at least this far are shot crouched; nearer ones are fought standing, ready to move.</summary>
    internal const float CrouchAimDistance = 10f;

    private const float StanceCheckSeconds = 0.25f;

    private float _nextStance;
    private bool _crouchToAim;

    private void Crouch(GameController controller, bool crouch)
    {
        if (controller.CrouchHeld != crouch)
        {
            _hands.Do(BotMove.Crouch, crouch);
        }
    }

    /// <summary>Whether the mark being aimed at is far enough to shoot crouched and can be seen from there (looked at a few times a second).</summary>
    private bool CrouchToAim(FirstPersonPlayer player, float now)
    {
        if (now < _nextStance)
        {
            return _crouchToAim;
        }

        _nextStance = now + StanceCheckSeconds;
        var feet = player.Transform.Position;
        Vector3 mark;
        if (_target != null)
        {
            mark = _target.Transform.Position;
        }
        else if (_targetVehicle != null)
        {
            mark = _targetVehicle.BlastCenter;
        }
        else
        {
            return _crouchToAim = false;
        }

        var eye = CrouchedEye(player, feet);
        _crouchToAim = Stance.ShootsCrouched(feet, eye, mark, _target?.Receiver ?? (object?)_targetVehicle, player.Transform);
        return _crouchToAim;
    }

    private static Vector3 CrouchedEye(FirstPersonPlayer player, Vector3 feet)
        => feet + new Vector3(0f, Math.Max(0.2f, player.CrouchHeight - player.EyeBelowTop), 0f);
}

/// <summary>The geometry behind the bot's stance, kept apart so it can be tried on a bare piece of ground.</summary>
internal static class Stance
{
    /// <summary>
    /// Whether a man at <paramref name="feet"/> should shoot at <paramref name="mark"/> crouched:
    /// the mark is at least <see cref="InfantryPilot.CrouchAimDistance"/> away and a round from
    /// the crouched eye reaches it (it meets <paramref name="owner"/>: a damage receiver or an
    /// explosive) rather than the cover in front.
    /// </summary>
    public static bool ShootsCrouched(Vector3 feet, Vector3 crouchedEye, Vector3 mark, object? owner, Transform? shooter)
    {
        var flat = new Vector2(mark.X - feet.X, mark.Z - feet.Z);
        if (flat.Length() < InfantryPilot.CrouchAimDistance || owner == null)
        {
            return false;
        }

        var to = mark - crouchedEye;
        var distance = to.Length();
        if (!KitPhysics.Raycast(crouchedEye, to / distance, distance + 0.5f, KitLayers.ShotMask, shooter, out var hit) || hit.GameObject == null)
        {
            return false;
        }

        var part = hit.GameObject.GetComponent<BodyPart>();
        if (part != null)
        {
            return ReferenceEquals(part.Receiver, owner);
        }

        return ReferenceEquals(hit.GameObject.GetComponentInParent<ExplosiveObject>(), owner);
    }

    /// <summary>Whether a man whose head is <paramref name="headHeight"/> above <paramref name="feet"/> is out of sight of every eye in <paramref name="threats"/>.</summary>
    public static bool Hidden(Vector3 feet, float headHeight, IReadOnlyList<Vector3> threats, int mask)
    {
        var head = feet + new Vector3(0f, headHeight, 0f);
        for (var i = 0; i < threats.Count; i++)
        {
            var to = head - threats[i];
            var distance = to.Length();
            if (distance < 1e-3f || !KitPhysics.Raycast(threats[i], to / distance, distance, mask, out _))
            {
                return false;
            }
        }

        return true;
    }
}
