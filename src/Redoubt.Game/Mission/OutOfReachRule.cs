using System.Globalization;
using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Diagnostics;
using Redoubt.Engine.Navigation;
using Redoubt.Engine.Timing;
using Redoubt.Kits.Damage;
using Redoubt.Kits.Enemies;
using Redoubt.Kits.FirstPerson;

namespace Redoubt.Game.Mission;

/// <summary>
/// Keeps a first-person level winnable: an enemy that has stood out of the player's reach for a
/// while (somewhere the player cannot walk to, or inside a solid, and out of sight and unhurt all
/// that time) is called to the player: stepped out onto the nearest walkable ground and sent
/// hunting. If it still cannot be reached some time later it is counted as killed, so the kill
/// total can always be made. Enemy tanks are held to the same rule (out of reach: off the ground
/// the player can walk, or where he cannot walk to, out of his line of fire and not damaged since
/// the last look): called, a tank drives towards the player; counted, it is knocked out where it
/// stands (its wreck is left, with no blast). The clocks run only while the player is in play on
/// the walkable ground (a player up on a roof does not make everyone unreachable), in game time.
/// </summary>
public sealed class OutOfReachRule : Behaviour
{
    /// <summary>Seconds an enemy stays out of reach before it is called to the player.</summary>
    public float CallAfterSeconds = 20f;

    /// <summary>Seconds a called enemy may stay out of reach before it is counted.</summary>
    public float CountAfterSeconds = 20f;

    /// <summary>How often the enemies are looked at.</summary>
    public float CheckSeconds = 1f;

    /// <summary>Feet farther than this from a walkable cell are off the ground the grid knows (in a wall, on a roof).</summary>
    public float OnGroundDistance = 0.8f;

    /// <summary>How far from a solid an enemy caught in one may be stepped out.</summary>
    public float StepOutDistance = 6f;

    private readonly Dictionary<EnemyAgent, Watch> _watches = new();
    private readonly List<EnemyAgent> _agents = new(64);
    private readonly Dictionary<TankAIController, Watch> _tankWatches = new();
    private readonly List<TankAIController> _tanks = new(8);
    private float _next;

    /// <summary>Enemies called to the player so far.</summary>
    public int Called { get; private set; }

    /// <summary>Enemies counted as killed so far.</summary>
    public int Counted { get; private set; }

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        if (dt <= 0f)
        {
            return;
        }

        _next -= dt;
        if (_next > 0f)
        {
            return;
        }

        var elapsed = CheckSeconds - _next;
        _next = CheckSeconds;
        var player = FirstPersonPlayer.Active;
        var world = NavigationWorld.Of(GameObject.Runtime);
        if (player == null || player.IsDead || !player.InPlay || !world.HasGrid || !OnGround(world, player.Transform.Position))
        {
            return;
        }

        // A copy: counting an enemy as killed takes it out of the live list.
        _agents.Clear();
        _agents.AddRange(EnemyAgent.ActiveAgents);
        foreach (var agent in _agents)
        {
            Look(agent, player, world, elapsed);
        }

        _tanks.Clear();
        FindObjectsOfType(_tanks);
        foreach (var tank in _tanks)
        {
            Look(tank, player, world, elapsed);
        }
    }

    private void Look(TankAIController tank, FirstPersonPlayer player, NavigationWorld world, float elapsed)
    {
        var hull = tank.GetComponent<ExplosiveObject>();
        if (hull == null || hull.IsDead || !hull.ReportsKill || !tank.IsActiveAndEnabled)
        {
            _tankWatches.Remove(tank);
            return;
        }

        var known = _tankWatches.TryGetValue(tank, out var watch);
        var hurt = known && hull.HitPoints < watch.HitPoints;
        watch.HitPoints = hull.HitPoints;
        var at = tank.Transform.Position;
        if (hurt || InSight(hull, player) || (OnGround(world, at) && world.Connected(player.Transform.Position, at)))
        {
            watch.Seconds = 0f;
            _tankWatches[tank] = watch;
            return;
        }

        watch.Seconds += elapsed;
        if (!watch.CalledIn && watch.Seconds >= CallAfterSeconds)
        {
            watch.CalledIn = true;
            watch.Seconds = 0f;
            Call(tank, world);
        }
        else if (watch.CalledIn && watch.Seconds >= CountAfterSeconds)
        {
            _tankWatches.Remove(tank);
            Counted++;
            GameLog.Info(string.Create(CultureInfo.InvariantCulture, $"Tank {tank.GameObject.Name} at ({at.X:0.0}, {at.Z:0.0}) could not be reached and is counted as knocked out."));

            // Counted, not blown up: a blast here could take men with it who were never in reach either.
            hull.BlastDamage = 0f;
            hull.Detonate();
            return;
        }

        _tankWatches[tank] = watch;
    }

    private void Call(TankAIController tank, NavigationWorld world)
    {
        var at = tank.Transform.Position;
        if (!OnGround(world, at) && world.SamplePosition(at, out var hit, StepOutDistance))
        {
            var ground = new Vector3(hit.Position.X, at.Y, hit.Position.Z);
            var agent = tank.agent;
            if (agent.IsAlive())
            {
                agent.Enabled = true;
                agent.Warp(ground);
            }
            else
            {
                tank.Transform.Position = ground;
            }
        }

        tank.Summon();
        Called++;
        GameLog.Info(string.Create(CultureInfo.InvariantCulture, $"Tank {tank.GameObject.Name} at ({at.X:0.0}, {at.Z:0.0}) was out of reach and is sent to the player."));
    }

    /// <summary>Whether a shot from the player's eye would meet the tank's hull.</summary>
    private static bool InSight(ExplosiveObject hull, FirstPersonPlayer player)
    {
        var eye = player.CameraTransform.IsAlive() ? player.CameraTransform.Position : player.AimPoint;
        var to = hull.BlastCenter - eye;
        var distance = to.Length();
        if (distance < 1e-3f)
        {
            return true;
        }

        return KitPhysics.Raycast(eye, to / distance, distance + 2f, KitLayers.ShotMask, player.Transform, out var hit)
            && ReferenceEquals(hit.Collider?.GetComponentInParent<ExplosiveObject>(), hull);
    }

    private void Look(EnemyAgent agent, FirstPersonPlayer player, NavigationWorld world, float elapsed)
    {
        var receiver = agent.Receiver;
        if (agent.IsDead || !receiver.IsAlive() || receiver.IsDead || receiver.Friendly || !receiver.ReportsKill)
        {
            _watches.Remove(agent);
            return;
        }

        _watches.TryGetValue(agent, out var watch);
        var now = Time.GameTime;
        if (!OutOfReach(agent, receiver, player, world, now, elapsed))
        {
            watch.Seconds = 0f;
            _watches[agent] = watch;
            return;
        }

        watch.Seconds += elapsed;
        if (!watch.CalledIn && watch.Seconds >= CallAfterSeconds)
        {
            watch.CalledIn = true;
            watch.Seconds = 0f;
            Call(agent, world);
        }
        else if (watch.CalledIn && watch.Seconds >= CountAfterSeconds)
        {
            _watches.Remove(agent);
            Counted++;
            GameLog.Info(string.Create(CultureInfo.InvariantCulture, $"Enemy {agent.GameObject.Name} at ({agent.Transform.Position.X:0.0}, {agent.Transform.Position.Z:0.0}) could not be reached and is counted as killed."));
            receiver.Kill(agent.Transform.Position);
            return;
        }

        _watches[agent] = watch;
    }

    private bool OutOfReach(EnemyAgent agent, DamageReceiver receiver, FirstPersonPlayer player, NavigationWorld world, float now, float elapsed)
    {
        if (now - receiver.LastHitTime <= elapsed + CheckSeconds || InSight(agent, receiver, player))
        {
            return false;
        }

        var at = agent.Transform.Position;
        return !OnGround(world, at) || !world.Connected(player.Transform.Position, at);
    }

    private void Call(EnemyAgent agent, NavigationWorld world)
    {
        var at = agent.Transform.Position;
        if (!OnGround(world, at) && world.SamplePosition(at, out var hit, StepOutDistance))
        {
            // Caught in a solid or up where the grid does not reach: out onto the nearest ground.
            var ground = new Vector3(hit.Position.X, at.Y, hit.Position.Z);
            if (agent.Navigation.IsAlive() && agent.Navigation.IsActiveAndEnabled)
            {
                agent.Navigation.Warp(ground);
            }
            else
            {
                agent.Transform.Position = ground;
            }
        }

        agent.Summon();
        Called++;
        GameLog.Info(string.Create(CultureInfo.InvariantCulture, $"Enemy {agent.GameObject.Name} at ({at.X:0.0}, {at.Z:0.0}) was out of reach and is sent to the player."));
    }

    private bool OnGround(NavigationWorld world, Vector3 at) => world.SamplePosition(at, out _, OnGroundDistance);

    /// <summary>Whether a shot from the player's eye would meet the enemy's body (wherever the player looks).</summary>
    private static bool InSight(EnemyAgent agent, DamageReceiver receiver, FirstPersonPlayer player)
    {
        var eye = player.CameraTransform.IsAlive() ? player.CameraTransform.Position : player.AimPoint;
        var to = agent.EyePosition - new Vector3(0f, 0.4f, 0f) - eye;
        var distance = to.Length();
        if (distance < 1e-3f)
        {
            return true;
        }

        return KitPhysics.Raycast(eye, to / distance, distance + 0.5f, KitLayers.ShotMask, player.Transform, out var hit)
            && ReferenceEquals(hit.Collider?.GetComponentInParent<DamageReceiver>(), receiver);
    }

    private struct Watch
    {
        public float Seconds;
        public bool CalledIn;

        /// <summary>A tank's hit points at the last look: fewer now means the player hurt it.</summary>
        public float HitPoints;
    }
}
