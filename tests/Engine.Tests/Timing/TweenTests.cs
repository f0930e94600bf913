/*
 * Checks tweens from start to kill: exact end values, easing, loops, delays, clocks, targets and
 * callbacks. A test creates a HeadlessHost first, builds tweens on locals or transforms, and then
 * steps frames of 1/90 s, so elapsed time is a frame count that Frames works out from seconds.
 * Many expectations are therefore plain sums of frames, with a frame or more of slack where
 * rounding of the summed time could matter. Values and callback counts are read between steps.
 */
using System.Numerics;
using Brumwick.Engine;

namespace Brumwick.Engine.Tests;

public class TweenTests
{
    /// <summary>
    /// Seconds that one headless frame adds at time scale 1.
    /// </summary>
    const float Frame = 1f / 90f;

    /// <summary>Frames covering <paramref name="seconds"/> of real time.</summary>
    static int Frames(double seconds) => (int)Math.Round(seconds * 90);

    /// <summary>
    /// Builds one row per member of Ease, so an ease added to the enum is covered by the theories
    /// without a change here.
    /// </summary>
    public static IEnumerable<object[]> AllEases => Enum.GetValues<Ease>().Select(e => new object[] { e });

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Float_tween_lands_exactly_on_its_end_value_whatever_the_ease(Ease ease)
    {
        using var host = new HeadlessHost();
        // Start and end have no exact float form, so start + (end - start) may miss the end by a
        // rounding error. The exact comparison below requires the end value itself to be stored.
        float v = 0.1f;
        int completes = 0;
        var t = Tween.To(() => v, x => v = x, 0.7f, 0.25f).SetEase(ease).OnComplete(() => completes++);
        // 30 frames are 0.33 s, past the 0.25 s duration, so the single completion is also checked
        // against frames that run after the end.
        host.Step(30);
        Assert.Equal(0.7f, v);
        Assert.Equal(1, completes);
        Assert.False(t.IsActive);
    }

    [Fact]
    public void Pose_colour_and_vector_tweens_land_exactly_on_their_end_values()
    {
        using var host = new HeadlessHost();
        var o = new SceneObject("o");
        o.Transform.Position = new Vector2(5, 5);
        var child = new SceneObject("child", o.Transform);
        var other = new SceneObject("other");
        var colour = Color.White;
        var vec = new Vector2(0.1f, 0.2f);

        o.Transform.TweenMove(new Vector2(0.3f, -1.7f), 0.3f);
        o.Transform.TweenRotate(123.4f, 0.2f).SetEase(Ease.OutElastic);
        o.Transform.TweenScale(-0.7f, 0.25f).SetEase(Ease.InOutBack);
        // The child's tweens work on local values, so they must land exactly although the parent
        // moves, turns and scales in the same frames.
        child.Transform.TweenLocalMove(new Vector2(-2.2f, 0.9f), 0.35f);
        child.Transform.TweenLocalRotate(-33.3f, 0.1f);
        other.Transform.TweenMoveY(4.4f, 0.1f);
        Tween.Color(() => colour, c => colour = c, new Color(0.2f, 0.4f, 0.6f, 0.3f), 0.2f);
        Tween.To(() => vec, x => vec = x, new Vector2(-0.3f, 7.1f), 0.4f).SetEase(Ease.OutBounce);
        // 40 frames are 0.44 s, just beyond the longest tween of 0.4 s.
        host.Step(40);

        Assert.Equal(new Vector2(0.3f, -1.7f), o.Transform.Position);
        Assert.Equal(123.4f, o.Transform.Rotation);
        Assert.Equal(new Vector2(-0.7f, -0.7f), o.Transform.LocalScale);
        Assert.Equal(new Vector2(-2.2f, 0.9f), child.Transform.LocalPosition);
        Assert.Equal(-33.3f, child.Transform.LocalRotation);
        Assert.Equal(4.4f, other.Transform.Position.Y);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0.3f), colour);
        Assert.Equal(new Vector2(-0.3f, 7.1f), vec);
        // Finished tweens must also leave the engine's list, or it would grow with each tween
        // played.
        Assert.Equal(0, host.Engine.Tweens.Count);
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_maps_zero_to_zero_and_one_to_one(Ease ease)
    {
        // Exact equality is deliberate, since some curves do not reach their ends by formula
        // alone: 2^(10t - 10), the usual InExpo, gives about 0.001 at t = 0.
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
    }

    [Theory]
    [InlineData(Ease.Linear, 0.3f, 0.3f)]
    [InlineData(Ease.InSine, 0.5f, 0.2928932f)]
    [InlineData(Ease.OutSine, 0.5f, 0.7071068f)]
    [InlineData(Ease.InOutSine, 0.25f, 0.1464466f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutQuad, 0.75f, 0.875f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.25f, 0.0625f)]
    [InlineData(Ease.InQuart, 0.5f, 0.0625f)]
    [InlineData(Ease.OutQuart, 0.5f, 0.9375f)]
    [InlineData(Ease.InOutQuart, 0.75f, 0.96875f)]
    [InlineData(Ease.InQuint, 0.5f, 0.03125f)]
    [InlineData(Ease.OutQuint, 0.5f, 0.96875f)]
    [InlineData(Ease.InOutQuint, 0.25f, 0.015625f)]
    [InlineData(Ease.InExpo, 0.5f, 0.03125f)]
    [InlineData(Ease.OutExpo, 0.5f, 0.96875f)]
    [InlineData(Ease.InOutExpo, 0.5f, 0.5f)]
    [InlineData(Ease.InCirc, 0.6f, 0.2f)]
    [InlineData(Ease.OutCirc, 0.4f, 0.8f)]
    [InlineData(Ease.InOutCirc, 0.25f, 0.0669873f)]
    [InlineData(Ease.InBack, 0.5f, -0.0876975f)]
    [InlineData(Ease.OutBack, 0.5f, 1.0876975f)]
    [InlineData(Ease.InOutBack, 0.25f, -0.0996818f)]
    [InlineData(Ease.InElastic, 0.5f, -0.015625f)]
    [InlineData(Ease.OutElastic, 0.5f, 1.015625f)]
    [InlineData(Ease.OutElastic, 0.075f, 1.0f)]          // the first crest of a period-0.3 wave
    [InlineData(Ease.InOutElastic, 0.25f, 0.0119694f)]
    [InlineData(Ease.InBounce, 0.5f, 0.234375f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.OutBounce, 0.2f, 0.3025f)]
    [InlineData(Ease.InOutBounce, 0.25f, 0.1171875f)]
    public void Ease_mid_values_follow_the_standard_formulas(Ease ease, float t, float expected)
    {
        // The rows can be checked against each other: an In curve is 1 minus the Out curve at 1 -
        // t, so InBounce at 0.5 is 1 - 0.765625 = 0.234375, and InOutBounce at 0.25 is half of
        // that. The tolerance covers the rounded digits in the table.
        Assert.Equal(expected, Easing.Evaluate(ease, t), 2e-5f);
    }

    [Theory]
    [InlineData(LoopType.Restart, 3, 0.2f, 1f)]
    [InlineData(LoopType.Yoyo, 3, 0.8f, 1f)]
    [InlineData(LoopType.Yoyo, 2, 0.8f, 0f)]
    [InlineData(LoopType.Incremental, 3, 1.2f, 3f)]
    public void Loops_restart_go_back_or_carry_on_and_count_their_cycles(LoopType type, int loops, float at1_2s, float end)
    {
        using var host = new HeadlessHost();
        float v = 0;
        int steps = 0, completes = 0;
        var t = Tween.To(() => v, x => v = x, 1f, 1f).SetEase(Ease.Linear).SetLoops(loops, type)
            .OnStepComplete(() => steps++).OnComplete(() => completes++);
        // 1.2 s is 0.2 into the second cycle: Restart shows 0.2, Yoyo is on its way back at 0.8,
        // and Incremental adds to the finished cycle and shows 1.2.
        host.Step(Frames(1.2));
        Assert.Equal(at1_2s, v, 3);
        Assert.Equal(1, t.CompletedLoops);
        Assert.Equal(1, steps);
        // Runs well past the last cycle, so an extra step or completion would show in the counts.
        // A Yoyo of 2 cycles ends back at 0, one of 3 ends at 1.
        host.Step(Frames(loops + 0.5));
        Assert.Equal(end, v, 5);
        Assert.Equal(loops, steps);
        Assert.Equal(1, completes);
        Assert.False(t.IsActive);
    }

    [Fact]
    public void Endless_loop_steps_once_per_cycle_until_killed()
    {
        using var host = new HeadlessHost();
        int steps = 0, killed = 0;
        float v = 0;
        var t = Tween.To(() => v, x => v = x, 1f, 0.1f).SetLoops(-1, LoopType.Yoyo).OnStepComplete(() => steps++).OnKill(() => killed++);
        // 90 frames are 1 s, ten cycles of 0.1 s. Forward and backward passes of the Yoyo count as
        // one cycle each.
        host.Step(90);
        Assert.Equal(10, steps);
        Assert.True(t.IsActive);
        t.Kill();
        host.Step(30);
        Assert.Equal(10, steps);
        Assert.Equal(1, killed);
    }

    [Theory]
    [InlineData(1.0f, false, 50)]
    [InlineData(0.2f, false, 10)]
    [InlineData(0.0f, false, 0)]
    [InlineData(0.0f, true, 50)]  // real time runs while the game is paused
    public void Looping_delayed_call_keeps_its_rhythm_in_game_time(float timeScale, bool realTime, int expected)
    {
        using var host = new HeadlessHost();
        host.Engine.Time.TimeScale = timeScale;
        int calls = 0, steps = 0, updates = 0, maxInOneFrame = 0, inFrame = 0;
        Tween.DelayedCall(0.02f, () => { calls++; inFrame++; }, realTime).SetLoops(-1)
            .OnStepComplete(() => steps++).OnUpdate(() => updates++);
        // A period of 0.02 s is 1.8 frames, so the time left over from a cycle must carry into the
        // next one. Starting again from zero at each call would fire on every second frame, 45
        // times in place of 50.
        for (int f = 0; f < 90; f++)
        {
            inFrame = 0;
            host.Step();
            maxInOneFrame = Math.Max(maxInOneFrame, inFrame);
        }
        Assert.Equal(expected, calls);
        Assert.Equal(calls, steps);
        // OnUpdate comes once per frame even at time scale 0, where no call falls due.
        Assert.Equal(90, updates);
        Assert.True(maxInOneFrame <= 1, "a 0.02 s rhythm fires at most once in a 1/90 s frame");
    }

    [Fact]
    public void Looping_delayed_call_catches_up_a_bounded_number_of_times_after_a_long_frame()
    {
        using var host = new HeadlessHost();
        int calls = 0;
        Tween.DelayedCall(0.02f, () => calls++).SetLoops(-1);
        host.Step();
        // One frame of a whole second holds about 50 periods of 0.02 s, but a single update may
        // run no more than Tween.MaxCyclesPerUpdate of them.
        host.Engine.RunFrame(1.0);
        Assert.Equal(Tween.MaxCyclesPerUpdate, calls);
        calls = 0;
        host.Step(9); // 0.1 s: the dropped lag does not come back as a burst
        // 0.1 s holds 5 periods, and one more or less depends on where in its period the tween
        // stood after the long frame.
        Assert.InRange(calls, 4, 6);
    }

    [Fact]
    public void Delayed_call_fires_once_after_its_delay()
    {
        using var host = new HeadlessHost();
        int calls = 0, completes = 0;
        var t = Tween.DelayedCall(0.5f, () => calls++).OnComplete(() => completes++);
        // Stops at frame 44, one short of the 45 that make 0.5 s. The two steps that follow leave
        // a frame of slack for rounding.
        host.Step(Frames(0.5) - 1);
        Assert.Equal(0, calls);
        host.Step(2);
        Assert.Equal(1, calls);
        Assert.Equal(1, completes);
        Assert.False(t.IsActive);
        host.Step(90);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void Game_time_tweens_stand_still_at_time_scale_zero_while_real_time_ones_run()
    {
        using var host = new HeadlessHost();
        host.Engine.Time.TimeScale = 0;
        float game = 0, real = 0;
        bool gameCall = false;
        Tween.To(() => game, x => game = x, 1f, 1f).SetEase(Ease.Linear);
        Tween.To(() => real, x => real = x, 1f, 1f).SetEase(Ease.Linear).SetRealTime();
        Tween.DelayedCall(0.1f, () => gameCall = true);
        host.Step(45);
        Assert.Equal(0f, game);
        Assert.False(gameCall);
        Assert.Equal(0.5f, real, 3);
        host.Engine.Time.TimeScale = 0.5f;
        // 45 frames at half speed add 0.25 game seconds, enough for the 0.1 s call, while the
        // real-time tween gets its second half second and ends exactly on 1.
        host.Step(45);
        Assert.Equal(0.25f, game, 3);
        Assert.Equal(1f, real);
        Assert.True(gameCall);
    }

    public enum TargetKind { TransformExtension, SceneObjectTarget, ComponentTarget }

    [Theory]
    [InlineData(TargetKind.TransformExtension)]
    [InlineData(TargetKind.SceneObjectTarget)]
    [InlineData(TargetKind.ComponentTarget)]
    public void Tween_dies_silently_with_its_destroyed_target(TargetKind kind)
    {
        using var host = new HeadlessHost();
        var o = new SceneObject("o");
        var recorder = o.AddComponent(new Recorder());
        int callbacks = 0;
        float v = 0;
        Tween t = kind switch
        {
            TargetKind.TransformExtension => o.Transform.TweenMove(new Vector2(10, 0), 2f),
            TargetKind.SceneObjectTarget => Tween.To(() => v, x => v = x, 1f, 2f).SetTarget(o),
            _ => Tween.To(() => v, x => v = x, 1f, 2f).SetTarget(recorder),
        };
        // The callbacks share one counter, so a zero later on rules out all four kinds, OnKill
        // included.
        t.SetLoops(3).OnUpdate(() => callbacks++).OnStepComplete(() => callbacks++).OnComplete(() => callbacks++).OnKill(() => callbacks++);
        host.Step(10);
        Assert.True(callbacks > 0);
        Assert.True(Tween.IsTweening(t.TargetObject));
        if (kind == TargetKind.ComponentTarget) Component.Destroy(recorder);
        else SceneObject.Destroy(o);
        host.Step();
        Assert.True(kind == TargetKind.ComponentTarget ? recorder.IsDestroyed : o.IsDestroyed);
        // Reset only after the frame in which the destruction took effect, so the count covers
        // what happens once the target is gone.
        callbacks = 0;
        var pos = o.Transform.LocalPosition;
        // 300 frames are 3.3 s, while three loops of 2 s last 6 s, so a surviving tween would
        // still be updating and be noticed.
        host.Step(300);
        Assert.Equal(0, callbacks);
        Assert.False(t.IsActive);
        Assert.Equal(pos, o.Transform.LocalPosition);
        Assert.Equal(0, host.Engine.Tweens.Count);
    }

    [Fact]
    public void Kill_by_target_or_id_kills_only_those_and_counts_them()
    {
        using var host = new HeadlessHost();
        var a = new SceneObject("a");
        var b = new SceneObject("b");
        float v = 0;
        var a1 = a.Transform.TweenMove(Vector2.One, 1f);
        var a2 = a.Transform.TweenRotate(90, 1f);
        var b1 = b.Transform.TweenMove(Vector2.One, 1f);
        var byId = Tween.To(() => v, x => v = x, 1f, 1f).SetId("fade");
        host.Step(5);
        // Both of a's tweens have its Transform as target, though they drive different properties,
        // so one call ends the pair and returns 2.
        Assert.Equal(2, Tween.Kill(a.Transform));
        Assert.False(a1.IsActive);
        Assert.False(a2.IsActive);
        Assert.True(b1.IsActive);
        Assert.False(Tween.IsTweening(a.Transform));
        Assert.True(Tween.IsTweening("fade"));
        Assert.Equal(1, Tween.Kill("fade"));
        Assert.False(byId.IsActive);
        Assert.Equal(0, Tween.Kill("fade"));
        var aPos = a.Transform.Position;
        // With the 5 frames before, this passes the 1 s duration: b must arrive, while a must stay
        // where the kill left it.
        host.Step(100);
        Assert.Equal(aPos, a.Transform.Position);
        Assert.Equal(Vector2.One, b.Transform.Position);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(true, true)]  // killed before its delay ended: completing reads the start first
    public void Kill_with_complete_jumps_to_the_end_and_completes_without_it_stops_where_it_is(bool complete, bool duringDelay)
    {
        using var host = new HeadlessHost();
        float v = 2;
        int completes = 0, kills = 0, steps = 0;
        var t = Tween.To(() => v, x => v = x, 5f, 1f).SetLoops(3, LoopType.Incremental).SetDelay(duringDelay ? 1f : 0f)
            .OnComplete(() => completes++).OnKill(() => kills++).OnStepComplete(() => steps++);
        // 30 frames are 0.33 s, so the kill falls in the first cycle, or still inside the 1 s
        // delay.
        host.Step(30);
        float before = v;
        t.Kill(complete);
        Assert.False(t.IsActive);
        Assert.Equal(1, kills);
        Assert.Equal(complete ? 1 : 0, completes);
        // Completing jumps over the cycles that are left, yet OnStepComplete is raised once and
        // not once per cycle.
        Assert.Equal(complete ? 1 : 0, steps);
        Assert.Equal(complete ? 11f : before, v); // three cycles of +3 from 2
        host.Step(200);
        Assert.Equal(complete ? 11f : before, v);
        Assert.Equal(1, kills);
    }

    [Fact]
    public void Completing_a_delayed_call_fires_it_once_and_an_endless_loop_ends_its_cycle()
    {
        using var host = new HeadlessHost();
        int calls = 0;
        var call = Tween.DelayedCall(0.5f, () => calls++).SetLoops(4);
        float v = 0;
        var endless = Tween.To(() => v, x => v = x, 1f, 1f).SetLoops(-1, LoopType.Yoyo);
        // 1.2 s puts the call in its third 0.5 s cycle after two calls, and the endless tween in
        // its second, backward cycle.
        host.Step(Frames(1.2));
        Assert.Equal(2, calls);
        call.Complete();
        endless.Complete();
        // Complete adds a single call, although two of the four loops were still to come.
        Assert.Equal(3, calls);
        Assert.Equal(0f, v); // the second (backward) cycle ends at the start
        Assert.False(endless.IsActive);
        Assert.Equal(2, endless.CompletedLoops);
    }

    [Fact]
    public void Killing_from_inside_callbacks_is_safe_and_a_tween_made_in_an_update_starts_on_the_next()
    {
        using var host = new HeadlessHost();
        int updatesA = 0, updatesB = 0;
        // Declared before they are assigned because the lambdas below refer to the tweens they
        // belong to or to ones made later.
        Tween a = null, b = null, made = null;
        float made0 = -1, madeValue = -1;
        a = Tween.Virtual(0, 1, 1f, _ => { }).OnUpdate(() =>
        {
            updatesA++;
            if (updatesA == 3) { b.Kill(); a.Kill(); }
        });
        b = Tween.Virtual(0, 1, 1f, _ => { }).OnUpdate(() => updatesB++);
        var c = Tween.DelayedCall(0.1f, () =>
        {
            // This also kills the delayed call whose callback is running. The tween made on the
            // next line comes after the kill and must survive it.
            Tween.KillAll();
            made = Tween.Virtual(0, 1, 1f, x => madeValue = x).SetEase(Ease.Linear);
        });
        host.Step(3);
        Assert.Equal(3, updatesA);
        Assert.Equal(2, updatesB); // b updates after a in the same loop: killed before its third update
        host.Step(6);
        // Frame 9 has just run and created the tween, which must not be advanced in that same
        // update, so its setter has not been called yet.
        Assert.Equal(-1f, madeValue);
        host.Step(4); // the delayed call fired on the 9th frame: it killed everything, then made a tween
        made0 = madeValue;
        Assert.False(c.IsActive);
        Assert.True(made.IsActive);
        Assert.Equal(4 * Frame, made0, 4);
        Assert.Equal(3, updatesA);
    }

    [Fact]
    public void Restarting_from_inside_on_complete_plays_the_tween_again_instead_of_killing_it()
    {
        using var host = new HeadlessHost();
        var o = new SceneObject("o");
        int completes = 0, kills = 0;
        Tween t = null;
        // Restart inside OnComplete must cancel the kill that normally follows, so three plays of
        // 9 frames end in three completions but one kill.
        t = o.Transform.TweenMoveX(1f, 0.1f).OnComplete(() => { if (++completes < 3) t.Restart(); }).OnKill(() => kills++);
        host.Step(9 * 3 + 5);
        Assert.Equal(3, completes);
        Assert.Equal(1, kills);
        Assert.False(t.IsActive);
        Assert.Equal(1f, o.Transform.Position.X);
        // KillTweens returns how many it ended, so 0 shows that nothing on this transform is left
        // running.
        Assert.Equal(0, o.Transform.KillTweens());
    }

    [Fact]
    public void Physics_update_tweens_advance_once_per_physics_step()
    {
        using var host = new HeadlessHost();
        var counter = new SceneObject("c").AddComponent<StepCounter>();
        int updates = 0;
        float v = 0, stepsAtComplete = -1;
        Tween.Virtual(0, 1, 0.5f, x => v = x).SetEase(Ease.Linear).SetUpdate(TweenUpdate.Physics)
            .OnUpdate(() => { updates++; Assert.True(host.Engine.Time.InPhysicsStep); })
            .OnComplete(() => stepsAtComplete = counter.Steps);
        host.Step(18); // 0.2 s: 10 steps of 0.02
        Assert.Equal(counter.Steps, updates);
        Assert.Equal(10, updates);
        // Ten steps of 0.02 s are 0.2 s of the 0.5 s duration, hence 0.4.
        Assert.Equal(0.4f, v, 4);
        host.Engine.Time.TimeScale = 0.2f; // steps of 0.004 game seconds: 75 more steps to go
        // Steps keep coming 50 times per real second and only get shorter, so one second adds 50
        // updates to the first 10.
        host.Step(90);
        Assert.Equal(counter.Steps, updates);
        Assert.Equal(60, updates);
        Assert.Equal(0.4f + 50 * 0.004f / 0.5f, v, 3);
        // 50 frames hold at least 27 steps, enough for the 25 still missing; the tween must
        // complete at step 10 + 75 = 85.
        host.Step(50);
        Assert.Equal(85, stepsAtComplete);
    }

    [Fact]
    public void Speed_based_duration_is_distance_over_speed_measured_when_the_tween_starts()
    {
        using var host = new HeadlessHost();
        var o = new SceneObject("o");
        // With SetSpeedBased the 5 is a speed in units per second, not a duration. Measured now,
        // the distance of 5 would give 1 s, so the 0.8 s checked below proves that it is measured
        // after the delay.
        var t = o.Transform.TweenMove(new Vector2(3, 4), 5f).SetSpeedBased().SetDelay(0.5f).SetEase(Ease.Linear);
        host.Step(Frames(0.25));
        o.Transform.Position = new Vector2(3, 0); // moved during the delay: 4 units left, 0.8 s at 5 per second
        // 0.25 s is 22.5 frames, which Math.Round takes to the even 22. The two halves and the
        // extra frame make 45, exactly the 0.5 s delay.
        host.Step(Frames(0.25) + 1);
        Assert.Equal(0.8f, t.Duration, 5);
        host.Step(Frames(0.4));
        Assert.Equal(2f, o.Transform.Position.Y, 1);
        // The move of 0.8 s takes 72 frames. This stops a few frames short of them, and the next
        // step goes past.
        host.Step(Frames(0.35));
        Assert.True(t.IsActive);
        host.Step(Frames(0.1));
        Assert.False(t.IsActive);
        Assert.Equal(new Vector2(3, 4), o.Transform.Position);
    }

    [Theory]
    [InlineData(PathType.CatmullRom)]
    [InlineData(PathType.Linear)]
    public void Path_tween_passes_through_its_points_at_an_even_pace(PathType type)
    {
        using var host = new HeadlessHost();
        var o = new SceneObject("o");
        var points = new[] { new Vector2(1, 1), new Vector2(2, 0), new Vector2(4, 2), new Vector2(4, 0) };
        o.Transform.TweenPath(points, 1f, type).SetEase(Ease.Linear);
        points[3] = new Vector2(99, 99); // the tween kept its own copy
        var trail = new List<Vector2>();
        // 95 frames cover the 1 s path and a few more, so the last entry is the resting place.
        // Frames without movement are filtered out below to keep them from lowering the average.
        for (int f = 0; f < 95; f++) { host.Step(); trail.Add(o.Transform.Position); }

        // Even pace: no frame jumps ahead, and nearly all move the same (a frame that cuts a corner moves less).
        var steps = trail.Zip(trail.Skip(1), Vector2.Distance).Where(d => d > 0).ToList();
        float pace = steps.Average();
        Assert.All(steps, d => Assert.True(d <= pace * 1.15f, $"step {d} against a pace of {pace}"));
        Assert.True(steps.Count(d => d >= pace * 0.85f) >= steps.Count * 0.9);
        // Samples one pace apart leave a point on the path at most half a pace from the nearest
        // sample, hence 0.51. The last point is missing here because it is compared exactly below.
        foreach (var p in new[] { new Vector2(1, 1), new Vector2(2, 0), new Vector2(4, 2) })
            Assert.True(trail.Min(q => Vector2.Distance(p, q)) <= pace * 0.51f, $"path missed {p}");
        Assert.Equal(new Vector2(4, 0), trail[^1]);
        // Only the linear path keeps to the straight segments, since a Catmull-Rom curve bows out
        // between its points. The polyline begins at zero, where the object stood when the tween
        // started.
        if (type == PathType.Linear)
            Assert.All(trail, q => Assert.True(DistanceToPolyline(q, new[] { Vector2.Zero, new(1, 1), new(2, 0), new(4, 2), new(4, 0) }) < 1e-4f));
    }

    static float DistanceToPolyline(Vector2 p, Vector2[] line)
    {
        float best = float.MaxValue;
        for (int i = 0; i + 1 < line.Length; i++)
        {
            var a = line[i];
            var ab = line[i + 1] - a;
            // Projects p onto the segment and clamps to its ends. For p = (3, 2) and the segment
            // (2, 0) to (4, 2), t = 6 / 8 = 0.75, the nearest point is (3.5, 1.5) and the distance
            // 0.71. Neighbouring points must differ, because the squared length is the divisor.
            float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0, 1);
            best = Math.Min(best, Vector2.Distance(p, a + ab * t));
        }
        return best;
    }

    [Fact]
    public void Pause_holds_play_resumes_and_restart_goes_back_to_the_start_with_its_delay()
    {
        using var host = new HeadlessHost();
        float v = 1;
        var t = Tween.To(() => v, x => v = x, 3f, 1f).SetEase(Ease.Linear).SetDelay(0.2f);
        host.Step(Frames(0.7));
        // 0.7 s less the 0.2 s delay is half the duration, so the value is halfway from 1 to 3.
        Assert.Equal(2f, v, 3);
        t.Pause();
        Assert.False(t.IsPlaying);
        host.Step(30);
        Assert.Equal(2f, v, 3);
        t.Play();
        host.Step(Frames(0.3));
        // The 30 paused frames do not count: 0.5 s + 0.3 s of play give 1 + 2 * 0.8 = 2.6.
        Assert.Equal(2.6f, v, 3);
        t.Restart();
        Assert.Equal(1f, v); // the start read at the beginning, not the current value
        // These 18 frames are the delay running a second time, so the value must not move.
        host.Step(Frames(0.2));
        Assert.Equal(1f, v, 3);
        host.Step(Frames(0.5));
        Assert.Equal(2f, v, 3);
        // Elapsed leaves the delay out: 0.7 s have passed since the restart, but it reads 0.5.
        Assert.Equal(0.5f, t.Elapsed, 2);
    }

    [Fact]
    public void Bad_durations_and_loop_counts_are_reported_and_replaced()
    {
        using var host = new HeadlessHost();
        var warnings = new List<string>();
        // Keeps only the warnings that begin with "tween", so other log output cannot satisfy the
        // checks below. The lock covers messages written from another thread.
        void Listen(LogLevel level, string message) { if (level == LogLevel.Warning && message.StartsWith("tween")) lock (warnings) warnings.Add(message); }
        Log.Written += Listen;
        try
        {
            float v = 0;
            int completes = 0;
            var t = Tween.To(() => v, x => v = x, 1f, -2f).SetLoops(0).OnComplete(() => completes++);
            // One frame is enough: the negative duration ends at once on the target value, and the
            // loop count of 0 is played as 1.
            host.Step();
            Assert.Equal(1f, v);
            Assert.Equal(1, completes);
            Assert.Equal(1, t.CompletedLoops);
        }
        finally { Log.Written -= Listen; }
        Assert.Contains(warnings, w => w.Contains("duration -2"));
        Assert.Contains(warnings, w => w.Contains("loops 0"));
    }

    [Fact]
    public void Exception_in_a_callback_is_logged_and_the_rhythm_goes_on()
    {
        using var host = new HeadlessHost();
        int calls = 0;
        Tween.DelayedCall(0.1f, () => { calls++; throw new InvalidOperationException("boom"); }).SetLoops(-1);
        host.Step(90);
        // One second holds ten periods of 0.1 s. A tween ended by its first exception would stop
        // at 1 call, and an exception let through would fail the step itself.
        Assert.Equal(10, calls);
    }
}
