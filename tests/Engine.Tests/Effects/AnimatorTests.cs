/*
 * Checks the animator: events, curves, transitions, parameters, time modes, disabling and
 * failures. Every test opens a HeadlessHost first, builds clips and a controller in code, and then
 * moves time in one of two ways: directly with Animator.Update, or through the engine's frames
 * with RunFor, RunFrame or Step. Results are read from the state's name, the normalised time, the
 * animated objects, the calls an EventReceiver has noted, or captured log lines. The transition
 * and parameter tests share the state graph that Gun builds.
 */
using System.Numerics;
using static Brumwick.Engine.Tests.EffectsTestKit;

namespace Brumwick.Engine.Tests;

/// <summary>Receives animation events; one public and one private receiver with different argument types.</summary>
sealed class EventReceiver : Behaviour
{
    /// <summary>
    /// In the order the calls arrive, which the tests compare directly; a receiver without a
    /// parameter notes null.
    /// </summary>
    public readonly List<(string name, object arg, float stateTime)> Calls = new();
    /// <summary>
    /// Set by Build once both components exist; until then the receivers note time 0.
    /// </summary>
    public Animator Animator;
    public void Hit(int power) => Calls.Add(("Hit", power, Animator?.NormalizedTime ?? 0));
    /// <summary>
    /// Private, yet the looping-clip test expects its calls, so the animator has to find receivers
    /// that are not public.
    /// </summary>
    void Release() => Calls.Add(("Release", null, Animator?.NormalizedTime ?? 0));
    void Say(string text) => Calls.Add(("Say", text, Animator?.NormalizedTime ?? 0));
}

public class AnimatorTests
{
    /// <summary>
    /// Puts receiver and animator on the same object, where events look for their methods. The
    /// controller comes with its states already added; the first one added is where the tests
    /// expect the animator to start.
    /// </summary>
    static (SceneObject root, Animator animator, EventReceiver receiver) Build(AnimatorController controller)
    {
        var root = new SceneObject("root");
        var receiver = root.AddComponent<EventReceiver>();
        var animator = root.AddComponent(new Animator(controller));
        receiver.Animator = animator;
        return (root, animator, receiver);
    }

    static void RunFor(GameEngine engine, double seconds, double frame)
    {
        // The last frame is cut to what is left, so the total is exact: 3.2 s in frames of 0.3 is
        // ten full frames and one of 0.2. The 1e-9 keeps rounding in the sum from adding a tiny
        // extra frame.
        for (double t = 0; t < seconds - 1e-9; t += frame) engine.RunFrame(Math.Min(frame, seconds - t));
    }

    /// <summary>
    /// The clip lasts 1 s with its event at 0.5, so a looping run of 3.2 s passes it at 0.5, 1.5
    /// and 2.5. With frames of 2.2, the first crosses 0.5 and 1.5 and the second 2.5 and 3.5, which
    /// makes four.
    /// </summary>
    [Theory]
    [InlineData(true, 1 / 90.0, 3.2, 3)]   // small frames: once in each of the passes 0, 1 and 2
    [InlineData(true, 0.3, 3.2, 3)]        // frames that never land on 0.5: still once per pass
    [InlineData(true, 2.2, 4.4, 4)]        // one frame spanning two passes fires both
    [InlineData(false, 0.3, 3.2, 1)]       // not looping: once, never again
    public void Event_fires_once_per_pass_even_when_a_frame_skips_it(bool loop, double frame, double seconds, int expected)
    {
        using var host = new HeadlessHost();
        var clip = new AnimationClip("swing", loop) { Length = 1 };
        clip.AddEvent(0.5f, "Hit", 7);
        var c = new AnimatorController();
        c.AddState("swing", clip);
        var (_, _, receiver) = Build(c);
        RunFor(host.Engine, seconds, frame);
        Assert.Equal(expected, receiver.Calls.Count);
        // The cast gives the expected tuple the same type as the noted one; boxed ints are
        // compared by value.
        Assert.All(receiver.Calls, call => Assert.Equal(("Hit", (object)7), (call.name, call.arg)));
    }

    [Fact]
    public void Events_at_the_start_and_end_of_a_looping_clip_each_fire_once_per_pass()
    {
        using var host = new HeadlessHost();
        var clip = new AnimationClip("spin", true) { Length = 0.5f };
        // The second event sits exactly at the clip's length, so the end of one pass and the start
        // of the next fall on the same moment.
        clip.AddEvent(0, "Say", "start").AddEvent(0.5f, "Release");
        var c = new AnimatorController();
        c.AddState("spin", clip);
        var (_, animator, receiver) = Build(c);
        var ends = 0;
        animator.StateEnded += (_, _) => ends++;
        RunFor(host.Engine, 1.25, 0.25); // passes 0 and 1 complete, pass 2 half done
        // Frames of 0.25 land exactly on both boundaries. Time 0 gives Say; 0.5 and 1.0 each give
        // the old pass's Release before the new pass's Say: five calls and two ended passes.
        Assert.Equal(new[] { "Say", "Release", "Say", "Release", "Say" }, receiver.Calls.Select(c => c.name));
        Assert.Equal("start", receiver.Calls[0].arg);
        Assert.Equal(2, ends);
    }

    [Fact]
    public void Play_at_a_normalised_time_samples_there_and_skips_earlier_events()
    {
        using var host = new HeadlessHost();
        var clip = new AnimationClip("move") { Length = 2 };
        clip.SetCurve("", AnimatedProperty.PositionX, AnimationCurve.Linear(0, 0, 2, 10));
        clip.AddEvent(0.5f, "Hit", 1).AddEvent(1.5f, "Hit", 2);
        var c = new AnimatorController();
        // A first state without a clip, so that only Play can bring the animator into "move".
        c.AddState("idle", null);
        c.AddState("move", clip);
        var (root, animator, receiver) = Build(c);
        // Half of 2 s is 1 s, where the curve (5 units per second) stands at 5. Update(0) then
        // samples the pose without moving time on.
        animator.Play("move", 0.5f);
        animator.Update(0);
        Assert.Equal(5f, root.Transform.LocalPosition.X, 4);
        Assert.Equal("move", animator.GetCurrentStateName());
        Assert.Equal(0.5f, animator.NormalizedTime, 4);
        animator.Update(0.6f);
        // The update went from 1.0 to 1.6 s, crossing only the event at 1.5; the one at 0.5 lies
        // before the starting point and must not be caught up. X is 1.6 * 5 = 8.
        Assert.Equal(new object[] { 2 }, receiver.Calls.Select(c => c.arg));
        Assert.Equal(8f, root.Transform.LocalPosition.X, 4);
    }

    [Fact]
    public void Curves_drive_position_rotation_scale_colour_and_sprite_of_children()
    {
        using var host = new HeadlessHost();
        var root = new SceneObject("root");
        // Two levels deep, to be reached by the path "Arm/Hand", counted from the animator's
        // object.
        var hand = new SceneObject("Hand", new SceneObject("Arm", root.Transform).Transform);
        hand.Transform.LocalPosition = new Vector2(0, 3);
        var tint = hand.AddComponent<Tintable>();
        var flash = new SceneObject("Flash", root.Transform);
        // Starts inactive, so the animator must find it by path all the same, or its Active curve
        // could never switch it on.
        flash.SetActive(false);
        var open = new Sprite(new Texture(2, 2, "open"));
        var shut = new Sprite(new Texture(2, 2, "shut"));
        var clip = new AnimationClip("wave") { Length = 1 };
        // Each curve drives one channel. The null leaves the y scale without a curve, and it is
        // expected to stay 1.
        clip.SetCurve("Arm/Hand", AnimatedProperty.PositionX, AnimationCurve.Linear(0, 0, 1, 2))
            .SetRotationCurve("Arm/Hand", AnimationCurve.Linear(0, 0, 1, 90))
            .SetScaleCurves("Arm/Hand", AnimationCurve.Linear(0, 1, 1, 3), null)
            .SetColorKeys("Arm/Hand", CurveInterpolation.Linear, (0, Color.White), (1, new Color(1, 0, 0, 0)))
            .SetSpriteKeys("Arm/Hand", (0, open), (0.5f, shut))
            .SetCurve("Arm", AnimatedProperty.Rotation, new AnimationCurve(CurveInterpolation.Step, new Keyframe(0, 10), new Keyframe(0.6f, 20)))
            .SetCurve("Flash", AnimatedProperty.Active, new AnimationCurve(CurveInterpolation.Step, new Keyframe(0, 0), new Keyframe(0.5f, 1)));
        var c = new AnimatorController();
        c.AddState("wave", clip);
        var animator = root.AddComponent(new Animator(c));

        animator.Update(0.25f);
        // At 0.25 s the keys at 0.5 are still ahead: the first sprite shows and Flash is off.
        Assert.Same(open, tint.Sprite);
        Assert.Equal(10f, hand.Transform.Parent.LocalRotation);
        Assert.False(flash.ActiveSelf);
        animator.Update(0.25f);
        // At 0.5 s the linear curves are halfway: x 1 of 2, 45 of 90 degrees, x scale 2 between 1
        // and 3, and white halfway to a clear red. A key lying exactly at the current time already
        // counts, hence the second sprite and the active Flash.
        var t = hand.Transform;
        AssertClose(new Vector2(1, 3), t.LocalPosition); // y is not animated and keeps its value
        Assert.Equal(45f, t.LocalRotation, 3);
        AssertClose(new Vector2(2, 1), t.LocalScale);
        AssertClose(new Color(1, 0.5f, 0.5f, 0.5f), tint.Color);
        Assert.Same(shut, tint.Sprite);
        Assert.True(flash.ActiveSelf);
        Assert.Equal(10f, t.Parent.LocalRotation); // step: holds until the next key
        animator.Update(5f);                      // past the end of a clip that does not loop: holds the last pose
        AssertClose(new Vector2(2, 3), t.LocalPosition);
        Assert.Equal(20f, t.Parent.LocalRotation);
    }

    [Fact]
    public void Missing_child_path_is_logged_once_and_the_other_curves_still_play()
    {
        using var host = new HeadlessHost();
        using var log = new LogCapture();
        var root = new SceneObject("root");
        var clip = new AnimationClip("c") { Length = 1 };
        clip.SetCurve("Nope", AnimatedProperty.PositionX, AnimationCurve.Linear(0, 0, 1, 1))
            .SetCurve("", AnimatedProperty.PositionY, AnimationCurve.Linear(0, 0, 1, 4));
        var c = new AnimatorController();
        c.AddState("c", clip);
        var animator = root.AddComponent(new Animator(c));
        animator.Update(0.5f);
        // A second update gives the missing path another chance to be logged. Together the two
        // reach 0.6 s, and 0.6 * 4 = 2.4.
        animator.Update(0.1f);
        Assert.Equal(2.4f, root.Transform.LocalPosition.Y, 4);
        Assert.Single(log.Lines, l => l.Contains("'Nope'"));
    }

    /// <summary>
    /// The graph: Idle goes to Fire on the trigger while Ammo, 3 at first, is above 0, and to Run
    /// when Speed is above 0.5; Fire goes back to Idle when its 0.2 s clip has run once; any state
    /// goes to Broken while that bool is true. Run's only way out is Broken.
    /// </summary>
    static AnimatorController Gun()
    {
        var idle = new AnimationClip("idle", true) { Length = 1 };
        var fire = new AnimationClip("fire") { Length = 0.2f };
        var c = new AnimatorController("gun").AddTrigger("Fire").AddBool("Broken").AddFloat("Speed").AddInt("Ammo", 3);
        // Fire is named here before it is added, so a transition's target need not exist yet when
        // the transition is made. Both conditions must hold for it to be taken.
        c.AddState("Idle", idle).AddTransition("Fire").WhenTriggered("Fire").WhenGreater("Ammo", 0);
        c.AddState("Fire", fire).AddTransition("Idle").AtExitTime(1);
        // Run and Broken reuse the idle clip, so the tests tell these states apart by name and not
        // by pose.
        c.AddState("Run", idle);
        c.GetState("Idle").AddTransition("Run").WhenGreater("Speed", 0.5f);
        c.AddState("Broken", idle);
        c.AddAnyStateTransition("Broken").WhenTrue("Broken");
        return c;
    }

    [Fact]
    public void Trigger_takes_one_transition_and_is_used_up()
    {
        using var host = new HeadlessHost();
        var root = new SceneObject("gun");
        var animator = root.AddComponent(new Animator(Gun()));
        animator.Update(0.1f);
        Assert.Equal("Idle", animator.GetCurrentStateName());
        animator.SetTrigger("Fire");
        animator.Update(0.01f);
        Assert.Equal("Fire", animator.GetCurrentStateName());
        animator.Update(0.25f); // the fire clip ends: back to idle at its exit time
        Assert.Equal("Idle", animator.GetCurrentStateName());
        // Ammo is still 3, so a trigger left set would lead to Fire again here.
        animator.Update(0.1f);
        Assert.Equal("Idle", animator.GetCurrentStateName()); // the trigger was consumed
    }

    [Fact]
    public void Trigger_waits_until_its_other_conditions_hold_and_reset_cancels_it()
    {
        using var host = new HeadlessHost();
        var animator = new SceneObject("gun").AddComponent(new Animator(Gun()));
        animator.SetInteger("Ammo", 0);
        animator.SetTrigger("Fire");
        animator.Update(0.1f);
        Assert.Equal("Idle", animator.GetCurrentStateName());
        // The reset must come before the ammo: the trigger is still pending, and with Ammo at 2 it
        // would otherwise fire on the next update.
        animator.ResetTrigger("Fire");
        animator.SetInteger("Ammo", 2);
        animator.Update(0.1f);
        Assert.Equal("Idle", animator.GetCurrentStateName());
    }

    [Theory]
    [InlineData("Speed", 0.8f, "Run")]
    [InlineData("Speed", 0.2f, "Idle")]
    [InlineData("Broken", 1f, "Broken")]
    public void Float_and_bool_conditions_choose_the_state(string parameter, float value, string expected)
    {
        using var host = new HeadlessHost();
        var animator = new SceneObject("gun").AddComponent(new Animator(Gun()));
        // The theory passes every value as a float; for the bool, anything but 0 means true.
        if (parameter == "Broken") animator.SetBool(parameter, value != 0); else animator.SetFloat(parameter, value);
        animator.Update(0.1f);
        Assert.Equal(expected, animator.GetCurrentStateName());
        animator.Update(0.1f);
        Assert.Equal(expected, animator.GetCurrentStateName()); // an any-state transition does not restart its own state
        // The clip lasts 1 s, so normalised time equals seconds. Idle has run through both
        // updates, 0.2; a state entered in the first update starts at 0 and has only the second
        // one's 0.1. Entering Broken again would have put it back to 0.
        Assert.Equal(expected == "Idle" ? 0.2f : 0.1f, animator.NormalizedTime, 4);
    }

    [Fact]
    public void Unknown_or_mistyped_parameters_are_logged_and_ignored()
    {
        using var host = new HeadlessHost();
        using var log = new LogCapture();
        var animator = new SceneObject("gun").AddComponent(new Animator(Gun()));
        // Three kinds of mistake: a parameter that does not exist, a bool set as a float, and a
        // state that does not exist. None may throw or change the animator.
        animator.SetBool("Nope", true);
        animator.SetFloat("Broken", 1);
        animator.Play("Missing");
        Assert.False(animator.GetBool("Broken"));
        Assert.Contains(log.Lines, l => l.Contains("'Nope'"));
        Assert.Contains(log.Lines, l => l.Contains("'Broken'"));
        Assert.Contains(log.Lines, l => l.Contains("'Missing'"));
        Assert.Equal("Idle", animator.GetCurrentStateName());
    }

    [Theory]
    [InlineData(AnimatorUpdateMode.Normal, 0f)]
    [InlineData(AnimatorUpdateMode.UnscaledTime, 0.5f)]
    public void Update_mode_chooses_game_or_real_time(AnimatorUpdateMode mode, float expectedNormalized)
    {
        using var host = new HeadlessHost();
        var clip = new AnimationClip("c") { Length = 1 };
        var c = new AnimatorController();
        c.AddState("c", clip);
        var animator = new SceneObject("a").AddComponent(new Animator(c) { UpdateMode = mode });
        // Game time stands still while the frame brings 0.5 s of real time, half of the 1 s clip.
        // The frame is run by the engine because Update would be handed its time directly.
        host.Engine.Time.TimeScale = 0;
        host.Engine.RunFrame(0.5);
        Assert.Equal(expectedNormalized, animator.NormalizedTime, 4);
    }

    [Fact]
    public void Disabling_goes_back_to_the_default_state_and_parameters_unless_kept()
    {
        using var host = new HeadlessHost();
        var o = new SceneObject("gun");
        var animator = o.AddComponent(new Animator(Gun()));
        animator.SetBool("Broken", true);
        host.Step();
        Assert.Equal("Broken", animator.GetCurrentStateName());
        // Switching the object off must clear the bool as well as the state: left true, it would
        // send the animator back to Broken.
        o.SetActive(false);
        o.SetActive(true);
        Assert.Equal("Idle", animator.GetCurrentStateName());
        Assert.False(animator.GetBool("Broken"));

        // From here on the component is switched off and not the object, and the state chosen by
        // Play has to outlast it.
        animator.KeepStateOnDisable = true;
        animator.Play("Run");
        animator.Enabled = false;
        host.Step();
        Assert.Equal(0f, animator.NormalizedTime); // a disabled animator does not advance
        animator.Enabled = true;
        Assert.Equal("Run", animator.GetCurrentStateName());
    }

    [Fact]
    public void Play_called_while_initialising_a_template_survives_activation()
    {
        using var host = new HeadlessHost();
        var clip = new AnimationClip("c") { Length = 1 };
        var c = new AnimatorController();
        c.AddState("first", clip);
        // Not the first state, so ending up in it proves that activation did not go back to the
        // default.
        c.AddState("open", clip);
        var root = host.Engine.Instantiate(() =>
        {
            var o = new SceneObject("book");
            o.AddComponent(new Animator(c));
            // Added after the animator, which its Initialize fetches from the same object.
            o.AddComponent<PlaysOnInitialize>();
            return o;
        });
        Assert.Equal("open", root.GetComponent<Animator>().GetCurrentStateName());
    }

    sealed class PlaysOnInitialize : Behaviour
    {
        protected internal override void Initialize() => GetComponent<Animator>().Play("open");
    }

    [Fact]
    public void A_failing_event_receiver_is_logged_and_the_animation_goes_on()
    {
        using var host = new HeadlessHost();
        using var log = new LogCapture(LogLevel.Error);
        var clip = new AnimationClip("c") { Length = 1 };
        // The first update, to 0.2 s, crosses the event at 0.1 and runs into the exception. The
        // second must still advance the curve, so x ends at 0.4.
        clip.SetCurve("", AnimatedProperty.PositionX, AnimationCurve.Linear(0, 0, 1, 1)).AddEvent(0.1f, "Boom");
        var c = new AnimatorController();
        c.AddState("c", clip);
        var o = new SceneObject("o");
        o.AddComponent<Thrower>();
        var animator = o.AddComponent(new Animator(c));
        animator.Update(0.2f);
        animator.Update(0.2f);
        Assert.Equal(0.4f, o.Transform.LocalPosition.X, 4);
        // The line must name both the event and the exception's message, so that a failing
        // receiver can be traced from the log.
        Assert.Contains(log.Lines, l => l.Contains("Boom") && l.Contains("kaput"));
    }

    sealed class Thrower : Behaviour
    {
        void Boom() => throw new InvalidOperationException("kaput");
    }
}
