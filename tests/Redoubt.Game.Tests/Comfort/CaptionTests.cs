/*
 * Checks that sound cues become captions with the right text, side and edge mark, and that real
 * game events raise those cues. The first two tests raise cues through `CombatEvents` at points
 * placed by `Around`, then read back what `Captions` shows. The others drive the range or a
 * mission and listen to `SoundCueRaised`, so the source of a cue is tested as well as its display.
 * Captions have to be switched on in the player settings first, and a step is run after a cue
 * before the captions are read.
 */
using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Rendering;
using Redoubt.Game.Foundation;
using Redoubt.Game.Mission;
using Redoubt.Game.Scenes.Hud;
using Redoubt.Game.Tests.Range;
using Redoubt.Game.Tests.Scenes;
using Redoubt.Kits.Damage;
using Redoubt.Kits.Enemies;
using Redoubt.Kits.Feedback;
using Redoubt.Kits.Weapons;

namespace Redoubt.Game.Tests.Comfort;

/// <summary>Captions for the sounds that matter: from the events that play them, with the side they came from.</summary>
public class CaptionTests
{
    /// <summary>
    /// Gives a point at the view's own height, `distance` metres off on the given side. Forward and
    /// right are flattened and made unit length again, so a view tilted up or down still gets the
    /// full distance. A view pointing straight up or down has no flat forward to normalise and
    /// can't be used here.
    /// </summary>
    private static Vector3 Around(Transform view, CaptionSide side, float distance)
    {
        var forward = Vector3.Normalize(new Vector3(view.Forward.X, 0f, view.Forward.Z));
        var right = Vector3.Normalize(new Vector3(view.Right.X, 0f, view.Right.Z));
        var way = side switch
        {
            CaptionSide.Ahead => forward,
            CaptionSide.Behind => -forward,
            CaptionSide.Left => -right,
            _ => right,
        };
        return view.Position + (way * distance);
    }

    [Fact]
    public void Each_cue_from_each_side_shows_its_caption_and_the_arrow_at_that_edge()
    {
        // A quiet world: a view looking along +X and nothing else making a sound.
        using var rt = new Runtime();
        Redoubt.Game.Scenes.GameScenes.RegisterAll(rt);
        PlayerSettings.Active.Captions.Value = true;
        var view = new GameObject("View").AddComponent<Camera>().Transform;
        view.Position = new Vector3(3f, 1.6f, -2f);
        // A quarter turn makes the view's axes differ from the world's, so a side worked out from
        // world axes would come out wrong. Ahead at 40 m, for example, is (43, 1.6, -2).
        view.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        var captions = Captions.Of(rt);
        void Seconds(float s)
        {
            // The cast drops part steps: 0.1 s is 6.4 steps and runs 6, or 0.094 s. A step of 1/64
            // s is exact in binary, so no rounding error builds up.
            for (var i = 0; i < (int)(s * 64f); i++)
            {
                rt.Step(1f / 64f);
            }
        }

        // The grenade and reload captions name no side in their text, yet their side is still
        // expected from `Shown` and on the edge marks.
        var expected = new (SoundCue Cue, CaptionSide Side, float Distance, string Text)[]
        {
            (SoundCue.DogBark, CaptionSide.Left, 20f, "[dog barking, left]"),
            (SoundCue.DogBark, CaptionSide.Right, 20f, "[dog barking, right]"),
            (SoundCue.TankEngine, CaptionSide.Ahead, 40f, "[tank engine, ahead]"),
            (SoundCue.TankEngine, CaptionSide.Behind, 40f, "[tank engine, behind]"),
            (SoundCue.GrenadeNearby, CaptionSide.Right, 4f, "[grenade nearby]"),
            (SoundCue.EnemyReload, CaptionSide.Ahead, 15f, "[enemy reloading]"),
            (SoundCue.TankGun, CaptionSide.Left, 150f, "[tank gun firing, left]"),
        };
        foreach (var (cue, side, distance, text) in expected)
        {
            CombatEvents.RaiseCue(cue, Around(view, side, distance));
            Seconds(0.1f);
            Assert.Equal([(text, side)], captions.Shown());
            // Goes through all the edges, so a mark lit on a wrong side fails as surely as a
            // missing one.
            foreach (var edge in Enum.GetValues<CaptionSide>())
            {
                Assert.Equal(edge == side, captions.EdgeMarkShown(edge));
            }

            // Out of its hearing range the same sound is not captioned.
            CombatEvents.RaiseCue(cue, Around(view, side, SoundCues.Of(cue).Range + 5f));
            Seconds(0.1f);
            // The one caption left is the first cue's, still within its time. The two short waits
            // before it come to 12 steps, so a further `ShowSeconds` carries it past its end and
            // the next row starts with nothing shown.
            Assert.Single(captions.Shown());
            Seconds(Captions.ShowSeconds);
            Assert.Empty(captions.Shown());
        }
    }

    [Fact]
    public void Captions_stack_newest_lowest_repeat_without_doubling_follow_their_size_and_go_when_switched_off()
    {
        using var scene = new ClassicFixture(3, () => PlayerSettings.Active.Captions.Value = true);
        scene.StartMission();
        var captions = Captions.Of(scene.Runtime);
        var view = Camera.MainOf(scene.Runtime)!.Transform;
        CombatEvents.RaiseCue(SoundCue.DogBark, Around(view, CaptionSide.Left, 10f));
        CombatEvents.RaiseCue(SoundCue.EnemyReload, Around(view, CaptionSide.Right, 10f));
        // Repeats the first caption from 12 m instead of 10 m. The list must stay at two entries,
        // with the dog still in first place.
        CombatEvents.RaiseCue(SoundCue.DogBark, Around(view, CaptionSide.Left, 12f));
        scene.Step();
        Assert.Equal(["[dog barking, left]", "[enemy reloading]"], captions.Shown().Select(s => s.Text));
        Assert.All(captions.Labels(), l => Assert.Equal(PlayerSettings.CaptionSizes[1], l.FontSize));

        // No step follows the change: the labels already on screen must take the new size at once.
        PlayerSettings.Active.CaptionSize.Value = 2;
        Assert.All(captions.Labels(), l => Assert.Equal(PlayerSettings.CaptionSizes[2], l.FontSize));

        PlayerSettings.Active.Captions.Value = false;
        // Switching captions off clears those on show without a step, and a cue raised while they
        // are off must not appear later.
        Assert.Empty(captions.Shown());
        CombatEvents.RaiseCue(SoundCue.DogBark, Around(view, CaptionSide.Left, 10f));
        scene.Step();
        Assert.Empty(captions.Shown());
    }

    [Theory]
    [InlineData("dog")]
    [InlineData("reload")]
    [InlineData("grenade")]
    public void The_range_dog_a_soldier_changing_his_clip_and_a_grenade_landing_each_raise_their_cue(string source)
    {
        using var range = new RangeFixture();
        PlayerSettings.Active.Captions.Value = true;
        var heard = new List<SoundCue>();
        // Listens before any case acts, so a cue raised by the very first action is caught too.
        CombatEvents.SoundCueRaised += c => heard.Add(c.Cue);
        var agents = range.Director.Enemies.Select(e => e.GetComponent<EnemyAgent>()!).ToList();
        switch (source)
        {
            case "dog":
                var dog = agents.Single(a => a.Type == EnemyType.Dog);
                range.Player.Teleport(new Vector3(6f, 0f, 18f), 0f);
                range.Seconds(1.2f);
                // The round is aimed at a board and not at the dog, so the dog has to be roused
                // without being the target.
                range.ShootAt(range.Target("Board 22 m right").Transform.Position + new Vector3(0f, 1.35f, 0f));
                Assert.True(dog.IsAlerted);
                Assert.Contains(SoundCue.DogBark, heard);
                break;
            case "reload":
                var soldier = agents.Single(a => a.Type == EnemyType.Soldier).Attack!;
                for (var shot = 0; shot < soldier.RoundsPerClip; shot++)
                {
                    // Ten seconds pass before each shot so that the fire interval doesn't refuse
                    // it. The game isn't stepped here; time moves for the attack through these
                    // ticks alone. The loop empties one clip, which must raise the reload cue
                    // once.
                    soldier.Tick(10f);
                    Assert.True(soldier.TryAttack(range.Player, 0f));
                }

                Assert.Single(heard, c => c == SoundCue.EnemyReload);
                Assert.True(soldier.IsReloading);
                // Waits just longer than the longest possible gap between shots, so the refusal
                // that follows can come only from the reload. This needs `ReloadSeconds` to be
                // longer than that wait.
                soldier.Tick(soldier.FireInterval + soldier.FireIntervalJitter + 0.01f);
                Assert.False(soldier.TryAttack(range.Player, 0f), "no shot while he changes his clip");
                soldier.Tick(soldier.ReloadSeconds);
                Assert.True(soldier.TryAttack(range.Player, 0f));
                break;
            default:
                var grenade = ThrownGrenade.Launch(range.Player.Weapons!.Throwables[0], range.Player.Transform.Position + new Vector3(0f, 1.5f, 2f), new Vector3(0f, 1f, 3f), range.Player.Transform);
                Assert.True(range.StepUntil(() => heard.Count > 0, 2f), "the grenade lands");
                // The whole list is compared, so the landing must raise this cue once and nothing
                // else may be heard before it.
                Assert.Equal([SoundCue.GrenadeNearby], heard);
                range.Step();
                Assert.Contains(("[grenade nearby]", CaptionSide.Ahead), Captions.Of(range.Runtime).Shown());
                grenade.Detonate();
                break;
        }
    }

    [Fact]
    public void A_tank_in_a_mission_is_heard_and_captioned_while_it_runs()
    {
        using var scene = new ClassicFixture(12, () => PlayerSettings.Active.Captions.Value = true);
        scene.StartMission();
        var tanks = new List<TankAIController>();
        EngineObject.FindObjectsOfType(tanks);
        var tank = tanks.First();
        var view = Camera.MainOf(scene.Runtime)!.Transform;
        // Puts the player behind the tank along the view's flat direction, so the tank lies ahead.
        // The direction isn't made unit length again, so the gap is 30 m for a level view and less
        // for a tilted one.
        scene.Player.Transform.Position = tank.Transform.Position - (new Vector3(view.Forward.X, 0f, view.Forward.Z) * 30f);
        // Enough health to outlast the tank's fire for the 4.5 s that are counted.
        scene.Player.HitPoints = 100000f;
        scene.Player.MaxHitPoints = 100000f;
        var engines = 0;
        // Counts engine cues within 3 m of this tank, which leaves out those of other tanks
        // further off.
        CombatEvents.SoundCueRaised += c => engines += c.Cue == SoundCue.TankEngine && Vector3.Distance(c.Position, tank.Transform.Position) < 3f ? 1 : 0;
        scene.Seconds(4.5f);
        // The range allows for where in its cycle the engine is when counting starts: a cue every
        // 2 s falls two or three times in 4.5 s.
        Assert.InRange(engines, 2, 3);
        // The side is left open, since tank and view may both turn during the wait.
        Assert.Contains(Captions.Of(scene.Runtime).Shown(), s => s.Text.StartsWith("[tank engine, ", StringComparison.Ordinal));
    }
}
