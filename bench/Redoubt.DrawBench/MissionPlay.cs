using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Preferences;
using Redoubt.Game.Mission;
using Redoubt.Game.Scenes;
using Redoubt.Game.Scenes.Gunner;
using Redoubt.Kits.Enemies;
using Redoubt.Kits.FirstPerson;

namespace Redoubt.DrawBench;

/// <summary>
/// Brings a mission scene into steady play the way a player gets there (the briefing's start
/// button, or the gunner scene's own start switch), then keeps a live fight going for as long as
/// it is measured: the enemies move, shoot and hit, the gun fires and kills, but the player's
/// side is patched up whenever it drops to half, so the fight does not end in a loss.
/// </summary>
internal static class MissionPlay
{
    public static bool IsMissionScene(string scene) =>
        scene is GameScenes.GameplayClassic or GameScenes.GameplayNewSnow or GameScenes.GameplayGroundSurvival;

    /// <summary>Stores what the menus store before they open <paramref name="scene"/> at <paramref name="level"/> (the stage index in survival).</summary>
    public static void Prepare(string scene, int level)
    {
        if (scene == GameScenes.GameplayNewSnow && Environment.GetEnvironmentVariable(GunnerSceneStart.ScreenVariable) == null)
        {
            Environment.SetEnvironmentVariable(GunnerSceneStart.ScreenVariable, "play");
        }

        var survival = scene == GameScenes.GameplayGroundSurvival;
        PlayerPrefs.SetInt("currentLevel", level);
        PlayerPrefs.SetString(GameController.GameModeKey, survival ? "Survival" : "Campaign");
        PlayerPrefs.SetInt(NewGameManager.SensCheckKey, 0);
        GameController.survivalLevelNo = survival ? level : 0;
    }

    /// <summary>Plays the loaded scene into its fight through <paramref name="frame"/>; the fight, to describe and check after the measurement.</summary>
    public static Fight Begin(string scene, Action frame)
    {
        return scene == GameScenes.GameplayNewSnow ? BeginGunner(frame) : BeginInfantry(frame);
    }

    private static void Frames(Action frame, int count)
    {
        for (var i = 0; i < count; i++)
        {
            frame();
        }
    }

    private static Fight BeginInfantry(Action frame)
    {
        // The briefing card shows first; its start button appears after a few seconds.
        Frames(frame, 150);
        var gc = GameController.instance ?? throw new InvalidOperationException("The scene has no mission controller.");
        gc.startMissionOnClick();
        var player = gc._fpsPlayer ?? throw new InvalidOperationException("The scene has no first-person player.");
        player.GameObject.AddComponent<KeepStanding>().player = player;

        // Long enough for every spawner to send its enemy out and the fight to settle in; the
        // tanks' shells would end it at once, so they land harmlessly.
        TankAIController.bulletDamage = 0;
        for (var s = 0; s < 45; s++)
        {
            Frames(frame, 60);
            SoftenAttacks();
        }

        if (player.IsDead || EnemyAgent.ActiveAgents.Count == 0)
        {
            throw new InvalidOperationException("The fight ended before it was measured.");
        }

        var keeper = player.GameObject.GetComponent<KeepStanding>()!;
        return new Fight(
            () => $"{EnemyAgent.ActiveAgents.Count} enemies in play, {gc.level?.enemiesKilled ?? 0} killed, the player patched up {keeper.Patches} times",
            () => !player.IsDead && EnemyAgent.ActiveAgents.Count > 0);
    }

    /// <summary>Hits still land (the red flash, the health bar) but no single one can kill.</summary>
    private static void SoftenAttacks()
    {
        var attacks = new List<EnemyAttack>();
        EngineObject.FindObjectsOfType(attacks, includeInactive: true);
        foreach (var a in attacks)
        {
            a.Damage = MathF.Min(a.Damage, 10f);
        }
    }

    private static Fight BeginGunner(Action frame)
    {
        // The scene's start switch skips the briefing on its second frame.
        Frames(frame, 5);
        var manager = NewGameManager.instance ?? throw new InvalidOperationException("The scene has no gunner manager.");
        if (!manager.MissionStarted)
        {
            throw new InvalidOperationException($"The mission did not start: is {GunnerSceneStart.ScreenVariable} set to something other than play?");
        }

        var director = manager.level?.GetComponent<GunnerLevelDirector>() ?? throw new InvalidOperationException("The level has no director.");
        var battle = GunnerBattle.Instance ?? throw new InvalidOperationException("The level has no battle.");
        var nest = battle.Position ?? throw new InvalidOperationException("The battle has no gun position.");

        // Enemies that reach the sandbags stand and fire instead of ending the mission; their
        // rounds land and are patched up like the infantry player's.
        nest.overrunDistance = -1f;
        var keeper = nest.GameObject.AddComponent<KeepPosition>();
        keeper.position = nest;
        var hitsTaken = 0;
        nest.Hit += _ => hitsTaken++;

        // The gun (or the plane's pod) fires all the while along its aim, as a player mostly
        // does: what crosses its line falls, the rest comes on.
        var gun = manager.Player?.GetComponent<MountedGun>();
        if (gun != null)
        {
            gun.fireHeld = true;
        }

        if (director.launcher != null)
        {
            director.launcher.FireHeld = true;
        }

        // Until the last wave is out, and a little longer so it is on its way.
        var waves = director.data?.Waves.Count ?? 0;
        for (var s = 0; s < 120 && director.WavesSent < waves; s++)
        {
            Frames(frame, 60);
        }

        Frames(frame, 180);
        if (manager.once || battle.Alive.Count == 0)
        {
            throw new InvalidOperationException("The battle ended before it was measured.");
        }

        var hitsBefore = hitsTaken;
        var gunHitsBefore = gun?.hits ?? 0;
        return new Fight(
            () => $"{battle.Alive.Count} enemies in the field, {director.WavesSent} of {waves} waves sent, {hitsTaken - hitsBefore} hits taken and {(gun?.hits ?? 0) - gunHitsBefore} rounds landed since set-up, patched up {keeper.Patches} times",
            () => !manager.once && battle.Alive.Count > 0 && hitsTaken > hitsBefore);
    }

    /// <summary>A fight being measured: what it looks like, and whether it is still the fight it claims to be.</summary>
    internal sealed class Fight(Func<string> describe, Func<bool> inProgress)
    {
        public string Describe() => describe();

        /// <summary>0 while the fight is on (both sides at it); 1, with the reason, when it ended or went quiet.</summary>
        public int Check()
        {
            if (inProgress())
            {
                return 0;
            }

            Console.Error.WriteLine($"The fight was over or quiet by the end of the measurement: {describe()}");
            return 1;
        }
    }

    private sealed class KeepPosition : Behaviour
    {
        public GunPosition? position;

        public int Patches { get; private set; }

        protected override void LateUpdate()
        {
            if (position != null && position.health < position.maxHealth * 0.5f)
            {
                position.ResetHealth(position.maxHealth);
                Patches++;
            }
        }
    }

    /// <summary>Puts the player's health back after each frame's hits, so the measured fight cannot end in a loss.</summary>
    private sealed class KeepStanding : Behaviour
    {
        public FirstPersonPlayer? player;

        public int Patches { get; private set; }

        protected override void LateUpdate()
        {
            if (player != null && player.HitPoints < player.MaxHitPoints * 0.5f)
            {
                player.HitPoints = player.MaxHitPoints;
                Patches++;
            }
        }
    }
}
