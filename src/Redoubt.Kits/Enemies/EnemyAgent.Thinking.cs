/*
 * Runs the agent's senses and its state machine. Sense turns sight and hearing of the player into
 * state changes and a last known position; Think then carries out one step of the current state.
 * The state steps move through MoveTo, which either drives the navigation agent or steps the
 * transform directly, and turn through TurnTo. State changes here go through SetState, which
 * resets the timers of the new state, barks and notifies listeners.
 */
using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Kits.Damage;
using Redoubt.Kits.FirstPerson;

namespace Redoubt.Kits.Enemies;

/// <summary>Sight, hearing and the state steps of the agent.</summary>
public partial class EnemyAgent
{
    /// <summary>
    /// Updates _canSee, _targetDistance and _lastKnown. Sight is tested first and ends the method
    /// when it succeeds; hearing counts only for a player who is not seen.
    /// </summary>
    private void Sense(FirstPersonPlayer? player)
    {
        if (player == null)
        {
            _canSee = false;
            _targetDistance = float.PositiveInfinity;
            if (_state == EnemyState.Engage)
            {
                SetState(EnemyState.Search);
            }

            return;
        }

        var eye = EyePosition;
        var to = player.AimPoint - eye;
        var distance = to.Length();
        _targetDistance = distance;
        var see = false;
        // The lower bound keeps the division below away from zero when the eye is on the aim
        // point.
        if (!IsBlinded && distance <= AttackRange && distance > 1e-4f)
        {
            var dir = to / distance;
            if (InViewCone(dir, IsAlerted ? AlertedViewAngle : ViewAngle))
            {
                // The ray skips the agent's own colliders and runs half a metre past the aim point
                // so that it can reach the player's collider. The nearest hit must belong to the
                // player, so a wall, barrel or other body in between blocks the view.
                see = KitPhysics.Raycast(eye, dir, distance + 0.5f, KitLayers.EnemySightMask, Transform, out var hit)
                    && ReferenceEquals(hit.Collider!.GetComponentInParent<FirstPersonPlayer>(), player);
            }
        }

        _canSee = see;
        if (see)
        {
            _lastKnown = player.Transform.Position;
            IsAlerted = true;
            SetState(EnemyState.Engage);
            return;
        }

        if (_state == EnemyState.Engage)
        {
            // Losing sight turns the fight into a run to _lastKnown, which still holds where the
            // player was last seen.
            SetState(EnemyState.Chase);
        }

        if (player.IsMoving && !IsBlinded)
        {
            // Noise scales the hearing range: with a ListenRange of 20 a sprinting player is heard
            // at 16, a walking one at 10 and a crouching one at 5. A player standing still is not
            // heard.
            var reach = ListenRange * (player.IsSprinting ? 0.8f : player.IsCrouching ? 0.25f : 0.5f);
            if (Vector3.DistanceSquared(Transform.Position, player.Transform.Position) <= reach * reach)
            {
                _lastKnown = player.Transform.Position;
                Hear(player.Transform.Position);
            }
        }
    }

    /// <summary>
    /// Compares directions over the ground only, so height never puts a target outside the cone.
    /// The angle is the full width: 120 allows 60 degrees to each side, a cosine of at least 0.5.
    /// </summary>
    private bool InViewCone(Vector3 dir, float angle)
    {
        var forward = Transform.Forward;
        var flatForward = new Vector2(forward.X, forward.Z);
        var flatDir = new Vector2(dir.X, dir.Z);
        // Straight up or down has no flat direction to normalise, so it counts as in view and the
        // raycast decides.
        if (flatForward.LengthSquared() < 1e-6f || flatDir.LengthSquared() < 1e-6f)
        {
            return true;
        }

        var cos = Vector2.Dot(Vector2.Normalize(flatForward), Vector2.Normalize(flatDir));
        return cos >= MathF.Cos(Math.Clamp(angle, 0f, 360f) * 0.5f * Angles.Deg2Rad);
    }

    private void Think(FirstPersonPlayer? player, float dt)
    {
        // Cleared first, so states that do not move report no speed; MoveTo's helpers set it again
        // when the agent travels.
        _speed = 0f;
        switch (_state)
        {
            case EnemyState.Watch:
                // Walks back only from beyond twice the arrival distance, so a small nudge off the
                // post makes it turn in place, not walk.
                if (FlatDistance(_post) > ArriveDistance * 2f)
                {
                    MoveTo(_post, WalkSpeed, 0f, dt);
                }
                else
                {
                    TurnTo(_postYaw, dt);
                }

                break;
            case EnemyState.Patrol:
                Patrol(dt);
                break;
            case EnemyState.Investigate:
                if (MoveTo(_noise, (WalkSpeed + RunSpeed) * 0.5f, ArriveDistance * 2f, dt))
                {
                    SetState(EnemyState.Search);
                }

                break;
            case EnemyState.Chase:
                Chase(player, dt);
                break;
            case EnemyState.Engage:
                Engage(player, dt);
                break;
            case EnemyState.Search:
                _searchTimer += dt;
                // The turn rate follows a sine that starts at zero with the timer, so the look
                // swings about 77 degrees to one side and back in some 4.8 seconds.
                Transform.Rotate(Vector3.UnitY, 50f * MathF.Sin(_searchTimer * 1.3f) * dt, worldSpace: true);
                if (_searchTimer >= SearchTime)
                {
                    ResumeRoutine();
                }

                break;
            case EnemyState.Blinded:
                _blindTimer -= dt;
                if (_blindTimer <= 0f)
                {
                    _blindTimer = 0f;
                    // Returning to Blinded would be ignored by SetState as no change and leave the
                    // agent stuck, so Search takes its place.
                    SetState(_stateBeforeBlind == EnemyState.Blinded ? EnemyState.Search : _stateBeforeBlind);
                }

                break;
        }
    }

    private void Patrol(float dt)
    {
        var group = WaypointGroup;
        if (!group.IsAlive() || group.Count == 0)
        {
            SetState(EnemyState.Watch);
            return;
        }

        // The index is -1 after a finished single pass and can be too large if the group shrinks;
        // both restart at the first point.
        if (_waypoint < 0 || _waypoint >= group.Count)
        {
            _waypoint = 0;
        }

        if (!MoveTo(group.GetPosition(_waypoint), WalkSpeed, ArriveDistance, dt))
        {
            return;
        }

        // Reached only while standing at the waypoint, so the pause counts waiting time and not
        // walking time.
        _pause += dt;
        if (_pause < WaypointPause)
        {
            return;
        }

        _pause = 0f;
        var next = _waypoint + 1;
        if (next >= group.Count)
        {
            if (PatrolOnce)
            {
                // One pass done: it keeps watch where the route ended.
                _patrolDone = true;
                // The post moves to the route's end; without this, Watch would walk the agent back
                // to its old post.
                _post = Transform.Position;
                _postYaw = YawOf(Transform.Forward);
                _waypoint = -1;
                SetState(EnemyState.Watch);
                return;
            }

            next = 0;
        }

        _waypoint = next;
    }

    private void Chase(FirstPersonPlayer? player, float dt)
    {
        // A hunter follows the player's real position and does not give up on arrival; others run
        // to the last known place and search there.
        var hunting = HuntPlayer && player != null;
        var goal = hunting ? player!.Transform.Position : _lastKnown;
        var stop = Attack.IsAlive() ? Attack.ReachDistance(ArriveDistance) : ArriveDistance;
        if (MoveTo(goal, RunSpeed, stop, dt) && !hunting)
        {
            SetState(EnemyState.Search);
        }

        if (player != null && Attack.IsAlive() && Attack.ClosesIn)
        {
            // A dog that ran into the player bites even before it has seen them.
            Attack.TryAttack(player, 0f);
        }
    }

    private void Engage(FirstPersonPlayer? player, float dt)
    {
        if (player == null)
        {
            SetState(EnemyState.Search);
            return;
        }

        var target = player.Transform.Position;
        float error;
        if (Attack.IsAlive() && Attack.ClosesIn)
        {
            var stop = Attack.ReachDistance(ArriveDistance);
            MoveTo(target, RunSpeed, stop, dt);
            error = TurnTowards(target, dt);
        }
        else
        {
            // A shooter walks up to its preferred distance and then holds; it does not back away
            // from a player who comes closer.
            if (FlatDistance(target) > PreferredDistance)
            {
                MoveTo(target, WalkSpeed, PreferredDistance, dt);
            }

            // The angle still left to turn goes to the attack as its aim error, so turning has to
            // come before TryAttack.
            error = TurnTowards(target, dt);
        }

        Attack?.TryAttack(player, error);
    }

    private void ResumeRoutine()
    {
        var routine = Routine;
        if (routine == EnemyState.Patrol)
        {
            // Picks up the route at the closest waypoint instead of walking back to where it was
            // left. It relies on Routine giving Patrol only when there is a group.
            _waypoint = WaypointGroup!.NearestIndex(Transform.Position);
        }

        SetState(routine);
    }

    private void SetState(EnemyState state)
    {
        // Sense asks for Engage on each call that sees the player; without this check OnEngage and
        // the event would fire every time.
        if (_state == state)
        {
            return;
        }

        _state = state;
        switch (state)
        {
            case EnemyState.Search:
                _searchTimer = 0f;
                break;
            case EnemyState.Patrol:
                _pause = 0f;
                break;
            case EnemyState.Engage:
                Attack?.OnEngage();
                break;
        }

        // The state and its timers are already set here, so listeners that read the agent see the
        // new state.
        Bark(state);
        StateChanged?.Invoke(this, state);
    }

    /// <summary>A dog barks when it is roused and when it goes for the player, not more than once a second and a half.</summary>
    private void Bark(EnemyState state)
    {
        if (Type != EnemyType.Dog || state is not (EnemyState.Investigate or EnemyState.Chase or EnemyState.Engage))
        {
            return;
        }

        var now = GameObject.Runtime.Clock.GameTime;
        if (now - _lastBark >= BarkInterval)
        {
            _lastBark = now;
            CombatEvents.RaiseCue(Feedback.SoundCue.DogBark, Transform.Position + new Vector3(0f, 0.6f, 0f));
        }
    }

    /// <summary>Steps towards a place over the ground; true once within <paramref name="stopDistance"/>.</summary>
    private bool MoveTo(Vector3 destination, float speed, float stopDistance, float dt)
    {
        _moved = true;
        // The floor gives callers that pass zero, such as Watch, a distance that can really be
        // reached.
        var stop = Math.Max(stopDistance, 0.05f);
        return UsesNavigation ? NavigateTo(destination, speed, stop) : StepTo(destination, speed, stop, dt);
    }

    /// <summary>
    /// Returns true on arrival and also when no path can be set, so an unreachable goal moves the
    /// caller on instead of holding it in place.
    /// </summary>
    private bool NavigateTo(Vector3 destination, float speed, float stop)
    {
        var nav = Navigation!;
        if (FlatDistance(destination) <= stop)
        {
            nav.IsStopped = true;
            return true;
        }

        nav.Speed = speed;
        nav.StoppingDistance = stop;
        nav.IsStopped = false;

        // A moving goal (the player) is re-planned only once it has moved a metre.
        if (!_navHasTarget || !nav.HasPath || Vector3.DistanceSquared(destination, _navTarget) > 1f)
        {
            _navTarget = destination;
            _navHasTarget = nav.SetDestination(destination);
            if (!_navHasTarget)
            {
                return true;
            }
        }

        _speed = nav.Velocity.Length();
        return nav.RemainingDistance <= stop + 0.05f;
    }

    private bool StepTo(Vector3 destination, float speed, float stop, float dt)
    {
        var position = Transform.Position;
        var flat = new Vector3(destination.X - position.X, 0f, destination.Z - position.Z);
        var distance = flat.Length();
        if (distance <= stop)
        {
            return true;
        }

        var dir = flat / distance;
        // Capped so it never passes the stop distance: at speed 5, a dt of 0.1, 1.3 to go and a
        // stop of 1, it moves 0.3 and not 0.5. Height stays as it was, because the direction is
        // flat.
        var step = Math.Min(speed * dt, distance - stop);
        Transform.Position = position + (dir * step);
        TurnTo(YawOf(dir), dt);
        _speed = dt > 0f ? step / dt : 0f;
        // The small margin absorbs rounding, so the step that reaches the stop distance already
        // counts as arrival.
        return distance - step <= stop + 1e-4f;
    }

    /// <summary>Turns towards a place; returns the degrees still to turn.</summary>
    private float TurnTowards(Vector3 target, float dt)
    {
        var position = Transform.Position;
        var flat = new Vector3(target.X - position.X, 0f, target.Z - position.Z);
        return flat.LengthSquared() < 1e-6f ? 0f : TurnTo(YawOf(flat), dt);
    }

    /// <summary>
    /// Turns by at most TurnSpeed times dt and returns what is left: 90 degrees off, at 360 a
    /// second and a dt of 0.05, it turns 18 and returns 72.
    /// </summary>
    private float TurnTo(float yaw, float dt)
    {
        var current = YawOf(Transform.Forward);
        var delta = Angles.DeltaAngle(current, yaw);
        var step = Math.Clamp(delta, -TurnSpeed * dt, TurnSpeed * dt);
        if (MathF.Abs(step) > 1e-4f)
        {
            // Rebuilt from yaw alone, so a turn also removes tilt from the body.
            Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, (current + step) * Angles.Deg2Rad);
        }

        return MathF.Abs(delta - step);
    }

    private float FlatDistance(Vector3 target)
    {
        var p = Transform.Position;
        return new Vector2(target.X - p.X, target.Z - p.Z).Length();
    }

    /// <summary>
    /// Yaw is 0 along +Z and 90 along +X, matching the rotation about Y that TurnTo builds.
    /// </summary>
    private static float YawOf(Vector3 direction) => MathF.Atan2(direction.X, direction.Z) * Angles.Rad2Deg;
}
