/*
 * Assembles what a first-person scene runs on in one static pass and returns the pieces as one
 * object. Build makes the rig first, because the controller, HUD and crosshair all take references
 * from it. The controller is wired next, then the HUD, whose buttons call back into the
 * controller, and last the templates, which travel in the context. The levels root comes back
 * empty. Build does not apply the look; SetUpLook is a separate call.
 */
using System.Numerics;
using Redoubt.Engine.Audio;
using Redoubt.Engine.Core;
using Redoubt.Engine.Rendering;
using Redoubt.Game.Content;
using Redoubt.Game.Menus;
using Redoubt.Game.Mission;
using Redoubt.Game.Scenes.Hud;
using Redoubt.Kits.Controls;
using Redoubt.Kits;

namespace Redoubt.Game.Scenes.Classic;

/// <summary>
/// What the first-person scenes share: the summer look, the music player, the player's rig, the
/// mission controller with its difficulty presets, the HUD, and the level templates.
/// </summary>
public sealed class InfantryScene
{
    public required GameController Controller { get; init; }

    public required InfantryRig Rig { get; init; }

    public required HudParts Hud { get; init; }

    public required InfantryLevelContext Context { get; init; }

    public required GameObject LevelsRoot { get; init; }

    public static void SetUpLook() => SceneLook.Day(70f, 300f, new Vector3(50f, -40f, 0f), Redoubt.Kits.Palette.SummerHaze);

    public static InfantryScene Build(string sceneName, bool survival, DifficultyFile difficulty, WeaponsFile catalogue, LoadoutFile loadout, int grenades, int flashbangs)
    {
        Services.AddMusic();

        var rig = InfantryRig.Build(catalogue, loadout, grenades, flashbangs);
        var gcObject = new GameObject("GameController");
        var presets = gcObject.AddComponent<DifficultySettings>();
        presets.gameDifficulty = difficulty.Presets.ToArray();
        var music = gcObject.AddComponent<AudioSource>();
        music.Clip = SynthClips.MissionMusic;
        music.Loop = true;
        music.Channel = AudioChannel.Music;
        var gc = gcObject.AddComponent<GameController>();
        gcObject.AddComponent<OutOfReachRule>();
        gc.isSurvivalMode = survival;
        gc.music = music;
        gc.mainPlayer = rig.Root.Transform;
        gc.fpsPlayer = rig.Root.Transform;
        gc._fpsPlayer = rig.Player;
        gc.playerWeapons = rig.Weapons;
        // Index 0 of this array is null (empty hands), so an index here equals the gun's position
        // in the weapon set. Code that walks it must allow for that null.
        gc.weapons = rig.Guns;
        gc.primryWeapon = InfantryRig.PrimaryPosition;
        // When one weapon fills both slots the rig carries it once: Guns has length 2, 2 > 2
        // fails, and the secondary falls back to position 1. Two different guns give length 3, so
        // the secondary is position 2.
        gc.secondryWeapon = rig.Guns.Length > InfantryRig.SecondaryPosition ? InfantryRig.SecondaryPosition : InfantryRig.PrimaryPosition;
        gc.currentWeapon = InfantryRig.PrimaryPosition;
        // The same two counts went into the rig as the throwables' reserve rounds, so controller
        // and weapons start in agreement.
        gc.grenadeCount = grenades;
        gc.flashCount = flashbangs;
        // The flash-bang's bang is the combat feedback's, where the can bursts; a second clip here
        // would bang twice.
        gc.flashSound = Array.Empty<AudioClip>();
        gc.input = rig.Bridge;
        rig.Desktop.Commands = gc;
        // Capture stays unwanted until the StartMission callback below turns it on.
        rig.Desktop.CaptureWanted = false;

        // Names are taken in the order of the presets given to DifficultySettings, so one index
        // picks the same difficulty in both.
        var names = new string[difficulty.Presets.Count];
        for (var i = 0; i < names.Length; i++)
        {
            names[i] = difficulty.Presets[i].Name;
        }

        // The StartMission callback needs the HUD that HudBuilder.Build has yet to return. It
        // captures this variable instead, which is filled right after the call; until then the
        // null check skips the button setup.
        HudParts? built = null;
        var hud = HudBuilder.Build(new HudOptions
        {
            SceneName = sceneName,
            StartMission = () =>
            {
                gc.startMissionOnClick();
                built?.Controller.setUpHUdButton();
                rig.Desktop.CaptureWanted = true;
            },
            Pause = gc.pauseGameOnClick,
            Resume = gc.resumeGameOnclick,
            Hint = gc.showHintOnClick,
            HintClose = gc.hintGotItOnClick,
            DifficultyHolder = gcObject,
            DifficultyNames = names,
            Survival = survival,
            Hints =
            [
                HintEntry.Of(GameAction.Fire, "fire"),
                HintEntry.Of(GameAction.Aim, "aim"),
                HintEntry.Of(GameAction.Reload, "reload"),
                HintEntry.Of(GameAction.Throw, "throw"),
                HintEntry.Of(GameAction.ChooseThrowable, "grenade/flash"),
                HintEntry.Of(GameAction.FireMode, "mode", essential: false),
                HintEntry.Of(GameAction.Hint, "hint", essential: false),
                HintEntry.Of(GameAction.Pause, "pause"),
            ],
            HintSeparator = "  ",
        });
        built = hud;
        InfantryHud.Build(hud, gc, rig.Stick);
        hud.Crosshair.Weapons = rig.Weapons;
        hud.Crosshair.Player = rig.Player;
        hud.HealthBar.max = rig.Player.MaxHitPoints;
        StartingOfferBuilder.Build(hud, rig.Player);

        var templates = new GameObject("Templates");
        // Switched off before anything is hung under it, so the shell and the loose blast, whose
        // own active flags are left on, stay dormant as templates.
        templates.SetActive(false);
        var marker = new GameObject("WayPoint");
        marker.Transform.SetParent(templates.Transform, worldPositionStays: false);
        var bullet = InfantryRoster.BulletTemplate(templates.Transform);
        var shell = InfantryModels.Shell(templates.Transform);
        var shellBody = shell.AddComponent<Engine.Physics.Rigidbody>();
        shellBody.UseGravity = false;
        InfantryColliders.Trigger(shell, 0.3f);
        // Hung on the shell after the shell's own parts are built, because child 0 is taken as the
        // model below. Adding the burst earlier could make it the model.
        var burst = InfantryModels.Blast(shell.Transform, Vector3.Zero, 2.5f);
        burst.SetActive(false);
        var shellPart = shell.AddComponent<TankShell>();
        shellPart.model = shell.Transform.GetChild(0).GameObject;
        shellPart.burst = burst;
        var blast = InfantryModels.Blast(templates.Transform, Vector3.Zero, 2.5f);
        var context = new InfantryLevelContext { Controller = gc, Bullet = bullet, Shell = shell, Blast = blast, WaypointMarker = marker };
        return new InfantryScene { Controller = gc, Rig = rig, Hud = hud, Context = context, LevelsRoot = new GameObject("Levels") };
    }
}
