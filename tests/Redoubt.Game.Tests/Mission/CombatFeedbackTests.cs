/*
 * Causes shots, blasts and wounds in running missions and reads from CombatFeedback what was
 * played and what is on screen. Sound counts only grow, so a test notes the count first and
 * expects exactly one more afterwards. Visual effects fade by themselves, so they are read a frame
 * after the event, and again later to see them gone. Missions on foot run in ClassicFixture, while
 * the mounted gun has its own GunnerScene with a different way of firing and of taking damage.
 */
using System.Numerics;
using Redoubt.Engine.Audio;
using Redoubt.Engine.Preferences;
using Redoubt.Game.Scenes;
using Redoubt.Game.Scenes.Gunner;
using Redoubt.Game.Tests.Scenes;
using Redoubt.Kits.Damage;
using Redoubt.Kits.Feedback;

namespace Redoubt.Game.Tests.Mission;

/// <summary>Shots, hits, blasts and wounds are heard and seen in every mission scene.</summary>
public class CombatFeedbackTests
{
    [Theory]
    [InlineData(GameScenes.GameplayClassic, 3)]
    [InlineData(GameScenes.GameplayGroundSurvival, 1)]
    public void On_foot_a_shot_a_hit_a_head_shot_a_blast_and_a_wound_each_show_and_sound(string sceneName, int level)
    {
        using var scene = new ClassicFixture(level, scene: sceneName);
        scene.StartMission();
        var feedback = CombatFeedback.Of(scene.Runtime);
        scene.Seconds(1f);
        var receivers = new List<DamageReceiver>();
        Redoubt.Engine.Core.EngineObject.FindObjectsOfType(receivers);
        // The target must be alive, hostile and built with body parts, since the same enemy later
        // takes the head shot.
        var enemy = receivers.First(e => !e.IsDead && !e.Friendly && e.GetComponentInChildren<BodyPart>() != null);
        var torso = enemy.Transform.Position + new Vector3(0f, 1.2f, 0f);
        GameControllerTests.AimAt(scene, torso);
        scene.Step();

        // The gun in hand is the catalogue's Kar 98: it sounds its own report.
        var report = scene.Controller.playerWeapons!.Current!.Report!;
        var reports = feedback.Played(report);
        // The trigger is held for one frame only, so that one shot is fired and the counts below
        // can be exact.
        scene.Controller.onFireBtnDown();
        scene.Step();
        scene.Controller.onFireBtnUp();
        Assert.Equal(reports + 1, feedback.Played(report));
        Assert.Equal(1, feedback.VisiblePuffs);
        Assert.True(feedback.HitMarkShown, "a body hit shows the hit marker");
        Assert.False(feedback.HitMarkIsHead);

        // Half a second is enough for the puff and the marker to vanish, so the head mark checked
        // next cannot be left over from the body hit.
        scene.Seconds(0.5f);
        Assert.Equal((0, false), (feedback.VisiblePuffs, feedback.HitMarkShown));
        GameControllerTests.HeadShot(scene, enemy);
        Assert.True(feedback.HitMarkShown && feedback.HitMarkIsHead, "a head shot shows the head mark");

        var bangs = feedback.Played(SynthClips.Explosion);
        // The blast goes off 6 units in front of the player, near enough to shake the view.
        var near = scene.Player.Transform.Position + (scene.Player.Transform.Forward * 6f);
        Explosion.Blast(near, 3f, 0f, null, byPlayer: false, BlastKind.Grenade);
        scene.Step();
        Assert.Equal(bangs + 1, feedback.Played(SynthClips.Explosion));
        Assert.Equal((1, 3), (feedback.VisibleFireballs, feedback.VisibleSmoke));
        Assert.True(feedback.ShakeAmount > 0f, "a near blast shakes the view");

        scene.Player.ApplyDamage(10f);
        scene.Step();
        Assert.True(feedback.HurtEdgeShown);
        // After 3 s the fireball, the smoke and the shake must all be back at zero, or effects
        // would pile up over a mission.
        scene.Seconds(3f);
        Assert.Equal((0, 0, 0f), (feedback.VisibleFireballs, feedback.VisibleSmoke, feedback.ShakeAmount));
    }

    [Fact]
    public void At_the_gun_rounds_hits_a_blast_and_a_wound_each_show_and_sound()
    {
        using var scene = new GunnerScene(1, () => PlayerPrefs.SetInt("sensCheck", 0));
        scene.StartMission();
        scene.Seconds(2.1f);
        var feedback = CombatFeedback.Of(scene.Runtime);
        var gun = scene.Manager.Player!.GetComponent<MountedGun>()!;
        // Without spread both rounds go exactly where the gun is aimed, so the hit marker does not
        // depend on chance.
        gun.spreadDegrees = 0f;
        var enemy = scene.Battle.Alive.First();
        gun.aim!.LookAt(enemy.Transform.Position + new Vector3(0, 1.0f, 0));

        var bursts = feedback.Played(SynthClips.MachineGunBurst);
        // Two rounds in the same frame leave two puffs but start the burst sound only once.
        gun.Fire();
        gun.Fire();
        scene.Step();
        Assert.Equal(bursts + 1, feedback.Played(SynthClips.MachineGunBurst));
        Assert.Equal(2, feedback.VisiblePuffs);
        Assert.True(feedback.HitMarkShown);

        var bangs = feedback.Played(SynthClips.Explosion);
        Explosion.Blast(enemy.Transform.Position, 6f, 0f, null, byPlayer: true, BlastKind.Missile);
        scene.Step();
        Assert.Equal(bangs + 1, feedback.Played(SynthClips.Explosion));
        Assert.Equal(1, feedback.VisibleFireballs);

        // Here damage goes through GunPosition, not through the player's ApplyDamage as on foot,
        // and it must light the same hurt edge.
        scene.Manager.Player!.GetComponent<GunPosition>()!.TakeDamage(5f);
        scene.Step();
        Assert.True(feedback.HurtEdgeShown);
    }

    [Fact]
    public void A_thrown_flash_bang_bangs_once()
    {
        using var scene = new ClassicFixture(6);
        scene.StartMission();
        var feedback = CombatFeedback.Of(scene.Runtime);
        var bangs = feedback.Played(SynthClips.Explosion);
        var blasts = new List<BlastKind>();
        // The handler is attached before the throw, so the list holds each blast raised from then
        // on.
        CombatEvents.Blast += b => blasts.Add(b.Kind);
        scene.Controller.selectBomb(2);
        scene.Seconds(0.3f);
        scene.Controller.onFireBtnDown();
        scene.Controller.onFireBtnUp();
        scene.Seconds(3f);
        Assert.Contains(BlastKind.FlashBang, blasts);
        Assert.True(scene.Controller.falseEffectObj!.ActiveSelf, "the white-out shows");
        // The flash bang raises a blast and also whites out the view, yet the explosion clip may
        // be played only once for it.
        Assert.Equal(bangs + 1, feedback.Played(SynthClips.Explosion));
    }
}
