using System.Numerics;
using Redoubt.Engine.Core;

namespace Redoubt.Kits.Damage;

/// <summary>
/// The kit's announcements to the game, held per runtime: kills, head shots, detonations, and the
/// shots and explosions that renderers and the sound output turn into flashes, puffs and bangs.
/// Game components subscribe when they wake (or are enabled) and unsubscribe when they go, so a
/// scene reload never leaves a stale listener.
/// </summary>
public static class CombatEvents
{
    private static readonly RuntimeLocal<Hub> s_hub = new(static () => new Hub());

    /// <summary>A hostile damage receiver died: raised exactly once per receiver.</summary>
    public static event Action<DamageReceiver> EnemyKilled
    {
        add => s_hub.Value.EnemyKilled += value;
        remove => s_hub.Value.EnemyKilled -= value;
    }

    /// <summary>The player's shot landed on the head of a living hostile.</summary>
    public static event Action<BodyPart> HeadShot
    {
        add => s_hub.Value.HeadShot += value;
        remove => s_hub.Value.HeadShot -= value;
    }

    /// <summary>An explosive object blew up (once per object).</summary>
    public static event Action<ExplosiveObject> ExplosiveDetonated
    {
        add => s_hub.Value.ExplosiveDetonated += value;
        remove => s_hub.Value.ExplosiveDetonated -= value;
    }

    /// <summary>A gun fired: muzzle position, where the shot ended, and whether the player fired it.</summary>
    public static event Action<ShotEvent> ShotFired
    {
        add => s_hub.Value.ShotFired += value;
        remove => s_hub.Value.ShotFired -= value;
    }

    /// <summary>A blast went off (grenade, barrel, missile, flash-bang).</summary>
    public static event Action<BlastEvent> Blast
    {
        add => s_hub.Value.Blast += value;
        remove => s_hub.Value.Blast -= value;
    }

    /// <summary>The player's shot, blast or missile hurt a hostile (the hit marker's cue); head shots carry <see cref="DamageInfo.IsHeadShot"/>.</summary>
    public static event Action<DamageInfo> HostileHit
    {
        add => s_hub.Value.HostileHit += value;
        remove => s_hub.Value.HostileHit -= value;
    }

    /// <summary>The player (on foot, or at the gun) was hurt: amount and where it came from.</summary>
    public static event Action<DamageInfo> PlayerHurt
    {
        add => s_hub.Value.PlayerHurt += value;
        remove => s_hub.Value.PlayerHurt -= value;
    }

    /// <summary>A sound that matters went off (a bark, an engine, a grenade landing, a reload): played and captioned from this one event.</summary>
    public static event Action<Feedback.SoundCueEvent> SoundCueRaised
    {
        add => s_hub.Value.SoundCueRaised += value;
        remove => s_hub.Value.SoundCueRaised -= value;
    }

    public static void RaiseCue(Feedback.SoundCue cue, Vector3 position) => s_hub.Value.SoundCueRaised?.Invoke(new Feedback.SoundCueEvent(cue, position));

    /// <summary>Subscribes a runtime's own cue listener whatever runtime is current.</summary>
    public static void ListenCues(Runtime runtime, Action<Feedback.SoundCueEvent> cue) => s_hub.Get(runtime).SoundCueRaised += cue;

    internal static void RaiseEnemyKilled(DamageReceiver receiver) => s_hub.Value.EnemyKilled?.Invoke(receiver);

    internal static void RaiseHeadShot(BodyPart part) => s_hub.Value.HeadShot?.Invoke(part);

    internal static void RaiseExplosiveDetonated(ExplosiveObject explosive) => s_hub.Value.ExplosiveDetonated?.Invoke(explosive);

    public static void RaiseShot(in ShotEvent shot) => s_hub.Value.ShotFired?.Invoke(shot);

    public static void RaiseBlast(in BlastEvent blast) => s_hub.Value.Blast?.Invoke(blast);

    public static void RaiseHostileHit(in DamageInfo info) => s_hub.Value.HostileHit?.Invoke(info);

    public static void RaisePlayerHurt(in DamageInfo info) => s_hub.Value.PlayerHurt?.Invoke(info);

    /// <summary>Subscribes a runtime's own listener whatever runtime is current.</summary>
    internal static void Listen(Runtime runtime, Action<ShotEvent> shot, Action<BlastEvent> blast, Action<DamageInfo> hit, Action<DamageInfo> hurt)
    {
        var hub = s_hub.Get(runtime);
        hub.ShotFired += shot;
        hub.Blast += blast;
        hub.HostileHit += hit;
        hub.PlayerHurt += hurt;
    }

    private sealed class Hub
    {
        public Action<DamageReceiver>? EnemyKilled;
        public Action<BodyPart>? HeadShot;
        public Action<ExplosiveObject>? ExplosiveDetonated;
        public Action<ShotEvent>? ShotFired;
        public Action<BlastEvent>? Blast;
        public Action<DamageInfo>? HostileHit;
        public Action<DamageInfo>? PlayerHurt;
        public Action<Feedback.SoundCueEvent>? SoundCueRaised;
    }
}
