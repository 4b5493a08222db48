/*
 * Exercises the Tweens builders and the system that advances them, by starting tweens on game
 * objects and stepping a Runtime. A builder call returns a tween that is configured by chaining,
 * and nothing moves until the clock advances. The tests then look at the target's property, the
 * completion callbacks and the tweens still running. Two of them do work inside a completion
 * callback, which runs while the system is in the middle of a frame.
 */
using System.Numerics;
using Redoubt.Engine.Audio;
using Redoubt.Engine.Core;
using Redoubt.Engine.UI;
using Redoubt.Kits.Tweening;

namespace Redoubt.Kits.Tests.Tweening;

public class TweenTests
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// Reads the enum at run time, so an ease added later joins the theory without an edit here.
    /// </summary>
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        foreach (var e in Enum.GetValues<Ease>())
        {
            data.Add(e);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_ends_exactly_on_the_target_after_the_duration_and_calls_back_once(Ease ease)
    {
        using var rt = new Runtime();
        var go = new GameObject("button");
        go.Transform.LocalScale = Vector3.Zero;
        var calls = 0;
        Tweens.Scale(go, new Vector3(1.2f, 0.7f, 1f), 0.3f).SetEase(ease).SetOnComplete(() => calls++);

        // Stops one frame short of the duration, where the callback must not have run yet. The
        // next single frame has to finish the tween.
        rt.Advance(0.3f - Frame);
        Assert.Equal(0, calls);
        rt.Advance(Frame);
        // The comparison is exact, so the last frame must write the target itself and not a value
        // merely close to it.
        Assert.Equal(new Vector3(1.2f, 0.7f, 1f), go.Transform.LocalScale);
        // Extra time after the end shows that the callback does not run a second time.
        rt.Advance(0.5f);
        Assert.Equal(1, calls);
        Assert.False(Tweens.IsTweening(go));
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
    }

    [Theory]
    [InlineData(Ease.OutBack, true)]
    [InlineData(Ease.OutElastic, true)]
    [InlineData(Ease.OutQuad, false)]
    [InlineData(Ease.Linear, false)]
    public void Overshooting_eases_pass_the_target_on_the_way(Ease ease, bool overshoots)
    {
        using var rt = new Runtime();
        var go = new GameObject("popup");
        var peak = 0f;
        // A new object already has scale 1, so without SetFrom(0f) the tween would have no
        // distance to cover and no peak to measure.
        Tweens.Scale(go, 1f, 0.3f).SetFrom(0f).SetEase(ease);
        // 18 frames of 1/60 s make up the 0.3 s duration, so the peak is sampled over the whole
        // tween.
        for (var i = 0; i < 18; i++)
        {
            rt.Step(Frame);
            peak = MathF.Max(peak, go.Transform.LocalScale.X);
        }

        Assert.Equal(overshoots, peak > 1.01f);
        Assert.Equal(1f, go.Transform.LocalScale.X);
    }

    [Fact]
    public void A_delay_waits_in_game_time_unless_the_tween_ignores_the_time_scale()
    {
        using var rt = new Runtime();
        var canvas = new GameObject("canvas").AddComponent<Canvas>();
        var game = new GameObject("game");
        var menu = new GameObject("menu");
        menu.Transform.SetParent(canvas.Transform, false);
        var rect = menu.AddComponent<UIRect>();
        rect.AnchoredPosition = new Vector2(-1280, 0);
        Tweens.Scale(game, 2f, 0.2f).SetDelay(0.5f);
        Tweens.Move(rect, Vector2.Zero, 0.2f).SetDelay(0.5f).SetIgnoreTimeScale().SetEase(Ease.OutQuad);

        // With game time stopped, only the tween that ignores the time scale may progress. At 0.45
        // s it is still inside its 0.5 s delay, and at 0.75 s it is past the 0.7 s that delay and
        // duration take together.
        rt.Clock.TimeScale = 0f;
        rt.Advance(0.45f);
        Assert.Equal(new Vector2(-1280, 0), rect.AnchoredPosition);
        rt.Advance(0.3f);
        Assert.Equal(Vector2.Zero, rect.AnchoredPosition);
        Assert.Equal(Vector3.One, game.Transform.LocalScale);

        rt.Clock.TimeScale = 1f;
        // The game tween starts its delay only now, so it needs the full 0.5 s plus 0.2 s.
        rt.Advance(0.7f);
        Assert.Equal(new Vector3(2f), game.Transform.LocalScale);
    }

    [Fact]
    public void Cancelling_a_target_stops_its_tweens_without_callbacks_and_a_destroyed_target_ends_quietly()
    {
        using var rt = new Runtime();
        var a = new GameObject("a");
        var b = new GameObject("b");
        var group = b.AddComponent<CanvasGroup>();
        var calls = new List<string>();
        Tweens.Scale(a, 3f, 1f).SetOnComplete(() => calls.Add("a scale"));
        Tweens.MoveLocal(a.Transform, Vector3.UnitX, 1f).SetOnComplete(() => calls.Add("a move"));
        Tweens.Alpha(group, 0f, 1f).SetOnComplete(() => calls.Add("b"));
        rt.Advance(0.5f);

        // Cancel returns how many tweens it stopped. The move was started on the Transform, yet it
        // counts under its game object, which gives 2.
        Assert.Equal(2, Tweens.Cancel(a));
        var frozen = a.Transform.LocalScale;
        // The alpha tween is still running when its target goes. It must leave the system with no
        // callback and no log line.
        EngineObject.Destroy(b);
        rt.Advance(1f);

        Assert.Empty(calls);
        Assert.Equal(frozen, a.Transform.LocalScale);
        Assert.Equal(0, TweenSystem.Of(rt).Count);
        Assert.Empty(rt.Log.Lines);
    }

    [Fact]
    public void A_completion_callback_can_chain_the_next_tween()
    {
        using var rt = new Runtime();
        var go = new GameObject("row");
        var values = new List<float>();
        // The callback starts a tween from inside the update of the one that just ended, and that
        // new tween must still be picked up and run to its end.
        Tweens.Value(go, 0f, 10f, 0.1f, values.Add).SetOnComplete(() => Tweens.Scale(go, 0.5f, 0.1f));
        rt.Advance(0.5f);
        Assert.Equal(10f, values[^1]);
        Assert.Equal(new Vector3(0.5f), go.Transform.LocalScale);
    }

    [Fact]
    public void A_completion_callback_that_brings_up_a_new_engine_system_does_not_break_the_frame()
    {
        using var rt = new Runtime();
        var go = new GameObject("total");
        Tweens.Scale(go, 1f, 0.05f).SetFrom(0f).SetOnComplete(() =>
        {
            // Adding and playing an audio source here brings the audio system into use during the
            // tween update. The sound must still be counted and the log stay empty.
            var source = new GameObject("counter").AddComponent<AudioSource>();
            source.Clip = SynthClips.RewardTick;
            source.Play();
        });
        rt.Advance(0.2f);
        Assert.Equal(1, AudioSystem.Of(rt).PlayCount("reward-tick"));
        Assert.Empty(rt.Log.Lines);
    }
}
