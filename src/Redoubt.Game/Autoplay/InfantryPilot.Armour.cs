using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Navigation;
using Redoubt.Game.Mission;
using Redoubt.Kits.Damage;
using Redoubt.Kits.FirstPerson;

namespace Redoubt.Game.Autoplay;

/// <summary>
/// Armour: a tank in range fires a shell every three or four seconds straight at the player, and
/// nothing short of a wall or a house stops it. The bot keeps a solid between itself and every
/// tank it has seen once the gun is due again; in the quiet after a shell it may stand in the
/// tank's sight to fight (a rifle round or a grenade at the tank, the men around it) and then
/// steps back into shelter before the next one. On the way somewhere it does not step out into
/// a tank's line of fire while a shell is due.
/// </summary>
internal sealed partial class InfantryPilot
{
    private const float ArmourCheckSeconds = 0.2f;

    /// <summary>
    /// After a shell this long is safe in the tank's sight: the next one comes three seconds or
    /// more after the last, and getting back into shelter takes most of a second.
    /// </summary>
    private const float ArmourQuietSeconds = 2.2f;

    /// <summary>Height above the feet the tank gunners aim at.</summary>
    private const float ShellAimHeight = 1.3f;

    /// <summary>The muzzle stands this high above the tank's tracks and this far out of the hull towards its mark.</summary>
    private const float MuzzleHeight = 2f;
    private const float MuzzleReach = 3.5f;

    private const int ShelterDirections = 16;

    /// <summary>How much a metre nearer the goal counts against a metre farther to walk into shelter.</summary>
    private const float ShelterOnTheWay = 0.7f;

    /// <summary>Metres of walk a shelter in the sight of men costs against one out of it.</summary>
    private const float ShelterSeenByMen = 3f;
    private static readonly float[] ShelterRadii = [2f, 4f, 6f, 9f, 12f, 16f];

    private readonly List<TankAIController> _tanks = new(8);
    private readonly List<TankAIController> _knownTanks = new(8);
    private Vector3? _shelter;
    private Vector3? _dodge;
    private bool _underGun;
    private float _nextArmour;
    private float _nextAhead;
    private bool _aheadUnderGun;

    /// <summary>The level's live tanks, found with the scan.</summary>
    private void ScanTanks()
    {
        _tanks.Clear();
        for (var i = 0; i < _vehicles.Count; i++)
        {
            var ai = _vehicles[i].GetComponent<TankAIController>();
            if (ai != null)
            {
                _tanks.Add(ai);
            }
        }
    }

    /// <summary>
    /// Walks into shelter from a tank that is due to fire, or where there is none near, keeps
    /// moving across its line of fire (a shell flies at where the man stood when it was fired);
    /// true while it does.
    /// </summary>
    private bool KeepOutOfArmour(GameController controller, FirstPersonPlayer player, Transform eyes, float now)
    {
        if (_tanks.Count == 0)
        {
            _underGun = false;
            return false;
        }

        var feet = player.Transform.Position;
        if (now >= _nextArmour)
        {
            _nextArmour = now + ArmourCheckSeconds;
            SpotTanks(player, eyes.Position);
            _underGun = UnderGun(feet, now, out var gun);
            if (!_underGun)
            {
                _shelter = null;
                _dodge = null;
            }
            else if (_shelter is not Vector3 kept || InLineOfFire(kept))
            {
                Threats(player, eyes.Position);
                _shelter = FindShelter(feet);
                if (_shelter != null)
                {
                    _dodge = null;
                }
                else if (_dodge is not Vector3 way || !Walkable(feet, way))
                {
                    _dodge = Dodge(feet, gun!);
                }
            }
        }

        if (!_underGun)
        {
            return false;
        }

        Vector3 towards;
        if (_shelter is Vector3 spot)
        {
            if (new Vector2(spot.X - feet.X, spot.Z - feet.Z).Length() < 0.5f)
            {
                SetWalking(controller, false);
                return false;
            }

            towards = spot;
        }
        else if (_dodge is Vector3 way)
        {
            towards = feet + (way * 5f);
        }
        else
        {
            return false;
        }

        SetFiring(controller, false);
        Zoom(player, false);
        TurnTowards(player.Look!, eyes, new Vector3(towards.X, eyes.Position.Y, towards.Z));
        SetWalking(controller, true);
        return true;
    }

    /// <summary>
    /// A way to walk across the tank's line of fire, on the side towards where the bot is going and
    /// leaning that way, or null when neither side can be walked.
    /// </summary>
    private Vector3? Dodge(Vector3 feet, TankAIController gun)
    {
        var line = new Vector3(feet.X - gun.Transform.Position.X, 0f, feet.Z - gun.Transform.Position.Z);
        if (line.LengthSquared() < 1e-4f)
        {
            return null;
        }

        line = Vector3.Normalize(line);
        var across = new Vector3(-line.Z, 0f, line.X);
        var onward = Vector3.Zero;
        if (_goal.IsAlive())
        {
            var to = new Vector3(_goal.Position.X - feet.X, 0f, _goal.Position.Z - feet.Z);
            onward = to.LengthSquared() > 1e-4f ? Vector3.Normalize(to) : Vector3.Zero;
        }

        if (Vector3.Dot(across, onward) < 0f)
        {
            across = -across;
        }

        // Leaning on: the way on, but still mostly across the line.
        var lean = across + (onward * 0.6f);
        var first = lean.LengthSquared() > 1e-4f ? Vector3.Normalize(lean) : across;
        if (Walkable(feet, first))
        {
            return first;
        }

        if (Walkable(feet, across))
        {
            return across;
        }

        return Walkable(feet, -across) ? -across : null;
    }

    private static bool Walkable(Vector3 feet, Vector3 way)
        => NavigationWorld.Of(Runtime.Current).Raycast(feet, feet + (way * 3f));

    /// <summary>Whether a walk on towards <paramref name="ahead"/> would step into the line of a tank due to fire (checked a few times a second).</summary>
    private bool StepsUnderGun(Vector3 from, Vector3 ahead, float now)
    {
        if (_knownTanks.Count == 0 || _underGun)
        {
            return false;
        }

        if (now >= _nextAhead)
        {
            _nextAhead = now + ArmourCheckSeconds;
            var way = new Vector3(ahead.X - from.X, 0f, ahead.Z - from.Z);
            var length = way.Length();
            _aheadUnderGun = length > 1e-3f && UnderGun(from + (way * (Math.Min(length, 1.5f) / length)), now);
        }

        return _aheadUnderGun;
    }

    /// <summary>Tanks come to be known by being seen; a known tank is followed by its noise from then on.</summary>
    private void SpotTanks(FirstPersonPlayer player, Vector3 eye)
    {
        for (var i = 0; i < _tanks.Count; i++)
        {
            var ai = _tanks[i];
            var hull = ai.GetComponent<ExplosiveObject>();
            if (!_knownTanks.Contains(ai) && hull != null && IsLiveVehicle(hull) && CanSee(player, eye, hull, null))
            {
                _knownTanks.Add(ai);
            }
        }
    }

    /// <summary>
    /// Whether a man standing at <paramref name="feet"/> is in the line of fire of a known tank
    /// that has him in range (it engages the moment he comes in) and whose next shell is due.
    /// </summary>
    private bool UnderGun(Vector3 feet, float now) => UnderGun(feet, now, out _);

    private bool UnderGun(Vector3 feet, float now, out TankAIController? gun)
    {
        for (var i = 0; i < _knownTanks.Count; i++)
        {
            var ai = _knownTanks[i];
            if (LiveTank(ai) && ai.isAlerted && !(ai.ShotsFired > 0 && now - ai.shootTemp < ArmourQuietSeconds) && InLineOfFire(ai, feet, inRangeOnly: true))
            {
                gun = ai;
                return true;
            }
        }

        gun = null;
        return false;
    }

    /// <summary>Whether any known tank could put a shell on <paramref name="feet"/> whenever it fires; with <paramref name="inRangeOnly"/> off, a wall must be in the way even out of its range.</summary>
    private bool InLineOfFire(Vector3 feet, bool inRangeOnly = true)
    {
        for (var i = 0; i < _knownTanks.Count; i++)
        {
            if (LiveTank(_knownTanks[i]) && InLineOfFire(_knownTanks[i], feet, inRangeOnly))
            {
                return true;
            }
        }

        return false;
    }

    private static bool LiveTank(TankAIController ai)
    {
        if (!ai.IsAlive() || !ai.IsActiveAndEnabled)
        {
            return false;
        }

        var hull = ai.GetComponent<ExplosiveObject>();
        return hull != null && IsLiveVehicle(hull);
    }

    /// <summary>In the tank's range with nothing solid on the straight line from its muzzle to where it aims.</summary>
    internal static bool InLineOfFire(TankAIController ai, Vector3 feet, bool inRangeOnly)
    {
        var mark = feet + new Vector3(0f, ShellAimHeight, 0f);
        var tank = ai.Transform.Position;
        var distance = Vector3.Distance(mark, tank);
        if (distance > ai.attackRange + (inRangeOnly ? 1f : 40f))
        {
            return false;
        }

        var flat = new Vector3(mark.X - tank.X, 0f, mark.Z - tank.Z);
        var reach = flat.Length();
        var muzzle = tank + new Vector3(0f, MuzzleHeight, 0f) + (reach > 1e-3f ? flat * (Math.Min(MuzzleReach, reach * 0.5f) / reach) : Vector3.Zero);
        var to = mark - muzzle;
        distance = to.Length();
        return distance < 1e-3f || !KitPhysics.Raycast(muzzle, to / distance, distance, CoverMask, out _);
    }

    /// <summary>
    /// A walkable spot near by, reachable in a straight walk, with a solid between it and every
    /// known tank: the nearest, unless one a few strides farther is on the way to where the bot is
    /// going (so it gets on from shelter to shelter instead of going back to where it came from),
    /// and one the men in sight cannot see before one they can; null when there is none.
    /// </summary>
    internal Vector3? FindShelter(Vector3 from)
    {
        var world = NavigationWorld.Of(Runtime.Current);
        var heading = _goal.IsAlive() ? _goal.Position : (Vector3?)null;
        var startToGoal = heading is Vector3 g ? FlatDistance(from, g) : 0f;
        Vector3? best = null;
        var bestScore = float.PositiveInfinity;
        for (var r = 0; r < ShelterRadii.Length; r++)
        {
            // Nothing farther can beat what is found: the way on saves at most the ring's radius.
            if (ShelterRadii[r] * (1f - ShelterOnTheWay) > bestScore)
            {
                break;
            }

            for (var k = 0; k < ShelterDirections; k++)
            {
                var angle = k * (2f * MathF.PI / ShelterDirections);
                var spot = from + (new Vector3(MathF.Sin(angle), 0f, MathF.Cos(angle)) * ShelterRadii[r]);
                // Out of range is no shelter either: the tank stops, the bot walks on, and over
                // the edge of its range again, back and forth without end.
                if (!world.SamplePosition(spot, out var hit, 0.8f) || !world.Raycast(from, hit.Position) || InLineOfFire(hit.Position, inRangeOnly: false))
                {
                    continue;
                }

                var score = ShelterRadii[r] + (heading is Vector3 goal ? ShelterOnTheWay * (FlatDistance(hit.Position, goal) - startToGoal) : 0f);
                if (!Hidden(hit.Position))
                {
                    score += ShelterSeenByMen;
                }

                if (score < bestScore)
                {
                    bestScore = score;
                    best = hit.Position;
                }
            }
        }

        return best;
    }

    private static float FlatDistance(Vector3 a, Vector3 b) => new Vector2(a.X - b.X, a.Z - b.Z).Length();
}
