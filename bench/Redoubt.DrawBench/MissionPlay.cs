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
/// button, or the gunner scene's own start switch), then keeps the fight going for as long as
/// it is measured: the enemies move and shoot on, but the player's side cannot fall and its
/// fire cannot end the fight.
/// </summary>
internal static class MissionPlay
{
    private const float HaltDistance = 25f;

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

    /// <summary>Plays the loaded scene into its fight through <paramref name="frame"/>; a line on what is in play.</summary>
    public static string Begin(string scene, Action frame)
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

    private static string BeginInfantry(Action frame)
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

        return $"{EnemyAgent.ActiveAgents.Count} enemies in play, {gc.level?.enemiesKilled ?? 0} killed";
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

    private static string BeginGunner(Action frame)
    {
        // The scene's start switch skips the briefing on its second frame.
        Frames(frame, 5);
        var manager = NewGameManager.instance ?? throw new InvalidOperationException("The scene has no gunner manager.");
        if (!manager.MissionStarted)
        {
            throw new InvalidOperationException($"The mission did not start: is {GunnerSceneStart.ScreenVariable} set to something other than play?");
        }

        var director = manager.level?.GetComponent<GunnerLevelDirector>() ?? throw new InvalidOperationException("The level has no director.");
        var enemies = new List<GunnerEnemy>();
        EngineObject.FindObjectsOfType(enemies, includeInactive: true);
        foreach (var e in enemies)
        {
            e.damage = 0f;
        }

        var nest = GunnerBattle.Instance?.Position;
        if (nest != null)
        {
            nest.overrunDistance = -1f;
        }

        // The gun (or the plane's pod) fires all the while, as a player mostly does, without
        // killing anyone: tracers, flashes and blasts are drawn, the enemies stay.
        var gun = manager.Player?.GetComponent<MountedGun>();
        if (gun != null)
        {
            gun.damagePerHit = 0f;
            gun.fireHeld = true;
        }

        if (director.launcher != null)
        {
            director.launcher.Damage = 0f;
            director.launcher.FireHeld = true;
        }

        // Until the last wave is out, and a little longer so it is on its way. Nobody falls, so
        // the first waves would walk on into the nest itself (and the gun would fire into their
        // boxes at the muzzle): whoever comes within a stone's throw holds there and fires.
        var waves = director.data?.Waves.Count ?? 0;
        for (var s = 0; s < 120 && director.WavesSent < waves; s++)
        {
            Frames(frame, 60);
            Halt(enemies, nest);
        }

        for (var s = 0; s < 3; s++)
        {
            Frames(frame, 60);
            Halt(enemies, nest);
        }
        var alive = GunnerBattle.Instance?.Alive.Count ?? 0;
        if (manager.once || alive == 0)
        {
            throw new InvalidOperationException("The battle ended before it was measured.");
        }

        return $"{alive} enemies in the field, {director.WavesSent} of {waves} waves sent";
    }

    private static void Halt(List<GunnerEnemy> enemies, GunPosition? nest)
    {
        if (nest == null)
        {
            return;
        }

        var at = nest.Transform.Position;
        foreach (var e in enemies)
        {
            var p = e.Transform.Position;
            if (new Vector2(p.X - at.X, p.Z - at.Z).Length() < HaltDistance)
            {
                e.speed = 0f;
            }
        }
    }

    /// <summary>Puts the player's health back after each frame's hits, so the measured fight cannot end in a loss.</summary>
    private sealed class KeepStanding : Behaviour
    {
        public FirstPersonPlayer? player;

        protected override void LateUpdate()
        {
            if (player != null && player.HitPoints < player.MaxHitPoints * 0.5f)
            {
                player.HitPoints = player.MaxHitPoints;
            }
        }
    }
}
