using System.Numerics;
using Redoubt.Engine.Audio;
using Redoubt.Engine.Core;
using Redoubt.Engine.Physics;
using Redoubt.Engine.Rendering;
using Redoubt.Engine.Scenes;
using Redoubt.Kits.FirstPerson;
using Redoubt.Kits.Joystick;
using Redoubt.Kits.Weapons;
using Redoubt.Kits;

namespace Redoubt.Game.Scenes.Range;

/// <summary>
/// "Range": the practice range at the end of the build list. A small firing range between
/// earth banks: boards and dummies at 10 to 35 metres, a running target on a track, a fuel
/// barrel between two targets, a soldier walking his beat by the back bank and a dog by its
/// kennel; the player at the firing point with a rifle, a sub-machine gun, grenades and
/// flash-bangs, on mouse and keyboard. Built in a few slices.
/// </summary>
public sealed class RangeScene : SceneBuilder
{
    public static readonly Vector3 PlayerStart = new(0f, 0f, -1.5f);

    public override string Name => GameScenes.Range;

    public override IEnumerable<float> Build(object? prepared)
    {
        SetUpLook();
        RangeGrounds.Build();
        yield return 0.3f;

        var live = new GameObject("Range");
        var director = live.AddComponent<RangeDirector>();
        var targets = new GameObject("Targets").Transform;
        targets.SetParent(live.Transform, worldPositionStays: false);
        director.Targets.Add(RangeTargetModels.Board(targets, new Vector3(-6f, 0f, 10f), "Board 10 m left"));
        director.Targets.Add(RangeTargetModels.Dummy(targets, new Vector3(4f, 0f, 12f), "Dummy 12 m"));
        director.Targets.Add(RangeTargetModels.Board(targets, new Vector3(-2.5f, 0f, 14f), "Board 14 m"));
        director.Targets.Add(RangeTargetModels.Board(targets, new Vector3(7.5f, 0f, 22f), "Board 22 m right"));
        director.Targets.Add(RangeTargetModels.Dummy(targets, new Vector3(-4.4f, 0f, 24.5f), "Dummy by the barrel"));
        director.Targets.Add(RangeTargetModels.Board(targets, new Vector3(-8.2f, 0f, 26f), "Board by the barrel"));
        director.Targets.Add(RangeTargetModels.Dummy(targets, new Vector3(2f, 0f, 30f), "Dummy 30 m"));
        director.Targets.Add(RangeTargetModels.Board(targets, new Vector3(9f, 0f, 34f), "Board 34 m right"));
        var path = RangeTrack.BuildPath(targets);
        director.Targets.Add(RangeTrack.BuildRunner(targets, path));
        var barrel = RangeEnemies.BuildBarrel(live.Transform);
        director.Enemies.Add(RangeEnemies.BuildSoldier(live.Transform).Receiver!);
        var dog = RangeEnemies.BuildDog(live.Transform);
        director.Enemies.Add(dog.Receiver!);
        yield return 0.6f;

        var player = BuildPlayer();
        live.AddComponent<RangeNavigation>().Area = new Bounds(new Vector3(0f, 2f, 20f), new Vector3(RangeGrounds.HalfWidth * 2f, 12f, 52f));
        yield return 0.8f;

        var effectsObject = new GameObject("Range sounds");
        var sound = effectsObject.AddComponent<AudioSource>();
        foreach (var gun in player.Weapons!.WeaponOrder)
        {
            gun!.ReloadStarted += _ => sound.PlayOneShot(SynthClips.Reload, 0.8f);
        }

        var hud = RangeHud.Build(out var panels, out var crosshair);
        hud.Player = player;
        hud.Weapons = player.Weapons;
        hud.Director = director;
        crosshair.Player = player;
        crosshair.Weapons = player.Weapons;
        director.Player = player;
        director.Controls = player.GetComponent<DesktopControls>();
        director.Hud = hud;
        director.Panels = panels;
        director.Begin();

        // Leaving the window pauses the range as Esc does (the range has no touch controls to hide).
        var focus = live.AddComponent<Redoubt.Game.Mission.FocusPause>();
        focus.pause = director.TogglePause;
        focus.canPause = () => !director.IsPaused && !panels.AnyShown;
        var start = live.AddComponent<RangeSceneStart>();
        start.Director = director;
        start.Barrel = barrel;
        yield return 1f;
    }

    private static void SetUpLook() => SceneLook.Day(45f, 260f, new Vector3(50f, -40f, 0f), Redoubt.Kits.Palette.WinterHaze);

    private static FirstPersonPlayer BuildPlayer()
    {
        var player = FirstPersonRig.Create(PlayerStart, 0f);
        FirstPersonRig.AddGun(player, GunModel.Kind.Rifle, "Rifle");
        FirstPersonRig.AddGun(player, GunModel.Kind.SubMachineGun, "SMG");
        var set = player.Weapons!;
        set.FirstWeapon = 0;
        foreach (var kind in new[] { ThrowableKind.Grenade, ThrowableKind.FlashBang })
        {
            var throwable = GunModel.Throwable(kind, set.Transform);
            throwable.ConsumesStock = true;
            throwable.ReserveRounds = 2;
            set.Throwables.Add(throwable);
        }

        var stick = new GameObject("Movement stick").AddComponent<VirtualJoystick>();

        // Play is on mouse and keyboard: the stick takes only the keys, no part of the screen.
        stick.ZoneMin = Vector2.Zero;
        stick.ZoneMax = Vector2.Zero;
        var movement = player.GameObject.AddComponent<RangeMovement>();
        movement.Input = player.Input;
        movement.Stick = stick;
        movement.Controls = player.GetComponent<DesktopControls>();
        return player;
    }
}
