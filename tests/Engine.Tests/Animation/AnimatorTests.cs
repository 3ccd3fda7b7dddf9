/*
 * Runs Animator on small state machines in a TestWorld, frame by frame, and reads the outcome from
 * the current state's name and the animated transforms. A parameter set by a test takes effect
 * when the world next runs frames, so each change is followed by RunFrames. Frame counts assume 60
 * frames to a second: a one-second clip needs 60, and the tests add a few spare frames where a
 * transition must follow. MakeBridge supplies the four-state bridge that the trigger tests share.
 */
using System.Numerics;
using TidyIsles.Engine.Animation;
using TidyIsles.Engine.Mathematics;

namespace TidyIsles.Engine.Tests.Animation;

public sealed class AnimatorTests : IDisposable
{
    private readonly TestWorld _test = new();

    private World World => _test.World;

    public void Dispose() => _test.Dispose();

    /// <summary>
    /// Times outside the keys hold the nearest end value, so -1 gives 0 and 9 gives the last key's
    /// 0. Smooth at 0.25 follows 3t² - 2t³ = 0.15625, times 10 is 1.5625, and Constant keeps the
    /// left key until the next one is reached.
    /// </summary>
    [Theory]
    [InlineData(AnimationInterpolation.Linear, -1f, 0f)]
    [InlineData(AnimationInterpolation.Linear, 0.5f, 5f)]
    [InlineData(AnimationInterpolation.Linear, 0.25f, 2.5f)]
    [InlineData(AnimationInterpolation.Smooth, 0.25f, 1.5625f)]
    [InlineData(AnimationInterpolation.Smooth, 0.5f, 5f)]
    [InlineData(AnimationInterpolation.Constant, 0.9f, 0f)]
    [InlineData(AnimationInterpolation.Linear, 1.5f, 5f)]
    [InlineData(AnimationInterpolation.Linear, 9f, 0f)]
    public void Keyframes_are_sampled_by_their_interpolation(AnimationInterpolation interpolation, float time, float expectedX)
    {
        // The keys are passed out of time order on purpose: the expected values hold if the curve
        // sorts them to 0, 1, 2 before sampling.
        var curve = new TransformCurve("", AnimatedProperty.LocalPosition, interpolation, new[]
        {
            new Keyframe(2f, Vector3.Zero),
            new Keyframe(0f, Vector3.Zero),
            new Keyframe(1f, new Vector3(10f, 0f, 0f)),
        });

        Assert.Equal(expectedX, curve.Evaluate(time).X, 3);
    }

    [Fact]
    public void Triggers_drive_the_bridge_through_its_states_and_are_consumed()
    {
        var (animator, plank) = MakeBridge();
        var entered = new List<string>();
        // Attached after MakeBridge has assigned the controller, and settling into Closed on the
        // first frame must add no entry: the expected list begins with Opening.
        animator.StateEntered += state => entered.Add(state.Name);
        World.RunFrames(1);
        Assert.Equal("Closed", animator.CurrentStateName);

        animator.SetTrigger("Open");
        World.RunFrames(1);
        Assert.Equal("Opening", animator.CurrentStateName);
        // Taking the transition clears the trigger; otherwise the bridge would open again as soon
        // as it was back in Closed.
        Assert.False(animator.GetTrigger("Open"));

        // Half of the one-second clip, so half of -90 degrees. One frame is worth 1.5 degrees,
        // more than the rounding to whole degrees lets through.
        World.RunFrames(30);
        Assert.Equal(-45f, Pitch(plank), 0);

        // The remaining 30 frames end the clip and five more leave room for the transition that
        // has no condition.
        World.RunFrames(35);
        Assert.Equal("Open", animator.CurrentStateName);
        Assert.Equal(-90f, Pitch(plank), 1);

        animator.SetTrigger("Close");
        // Set and reset before a frame runs, so the animator never sees the trigger and stays in
        // Open.
        animator.ResetTrigger("Close");
        World.RunFrames(5);
        Assert.Equal("Open", animator.CurrentStateName);

        animator.SetTrigger("Close");
        World.RunFrames(70);
        Assert.Equal("Closed", animator.CurrentStateName);
        Assert.Equal(0f, Pitch(plank), 1);
        Assert.Equal(new[] { "Opening", "Open", "Closing", "Closed" }, entered);
    }

    [Fact]
    public void Bool_float_and_int_conditions_and_crossfades()
    {
        var root = new GameObject(World, "arrow");
        var controller = new AnimatorController();
        // Mode starts at 2, which keeps the second condition of the Shown transition false until
        // the test sets it to 3.
        controller.AddParameter("Visible", AnimatorParameterType.Bool)
            .AddParameter("Speed", AnimatorParameterType.Float)
            .AddParameter("Mode", AnimatorParameterType.Int, 2f);
        var hidden = controller.AddState("Hidden", Pose("hidden", Vector3.Zero));
        var shown = controller.AddState("Shown", Pose("shown", Vector3.One));
        var fast = controller.AddState("Fast");
        // A crossfade of 0.5 seconds lasts 30 frames, so 16 frames land near the middle and 32 are
        // past the end.
        hidden.AddTransition(shown, AnimatorCondition.If("Visible")).Duration = 0.5f;
        shown.AddTransition(fast, AnimatorCondition.Greater("Speed", 2f), AnimatorCondition.EqualTo("Mode", 3f));
        var animator = root.AddComponent<Animator>();
        animator.Controller = controller;
        World.RunFrames(1);
        Assert.Equal(Vector3.Zero, root.Transform.LocalScale);

        animator.SetBool("Visible", true);
        World.RunFrames(16);
        Assert.True(animator.IsInTransition);
        // A blend between scale 0 and 1; the wide range leaves the exact start frame of the fade
        // open.
        Assert.InRange(root.Transform.LocalScale.X, 0.2f, 0.9f);
        World.RunFrames(16);
        Assert.Equal("Shown", animator.CurrentStateName);
        Assert.Equal(Vector3.One, root.Transform.LocalScale);

        // Speed alone satisfies one of the two conditions. A transition needs them all, so Shown
        // must hold until Mode changes too.
        animator.SetFloat("Speed", 5f);
        World.RunFrames(2);
        Assert.Equal("Shown", animator.CurrentStateName);
        animator.SetInteger("Mode", 3);
        World.RunFrames(1);
        Assert.Equal("Fast", animator.CurrentStateName);
        // Unlike a trigger, a bool keeps its value after the transition that used it.
        Assert.True(animator.GetBool("Visible"));

        Assert.Equal(0, World.Log.ErrorCount);
        // An unknown parameter name is logged as an error and does not throw.
        animator.SetTrigger("Missing");
        Assert.Equal(1, World.Log.ErrorCount);
    }

    /// <summary>
    /// Both SetTrigger overloads must behave alike: the trigger is consumed by one transition, and
    /// an unknown name or id logs one error.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_trigger_fired_by_name_or_by_its_hashed_id_takes_the_transition_once(bool byId)
    {
        var (animator, _) = MakeBridge();
        World.RunFrames(1);

        Fire(animator, "Open", byId);
        World.RunFrames(1);
        Assert.Equal("Opening", animator.CurrentStateName);
        Assert.False(animator.GetTrigger("Open"));

        Assert.Equal(0, World.Log.ErrorCount);
        Fire(animator, "Missing", byId);
        Assert.Equal(1, World.Log.ErrorCount);
    }

    /// <summary>
    /// The threshold is 2. The rows with exactly 2 show that Greater and Less are strict.
    /// </summary>
    [Theory]
    [InlineData("Greater", 3f, true)]
    [InlineData("Greater", 2f, false)]
    [InlineData("Less", 1f, true)]
    [InlineData("Less", 2f, false)]
    [InlineData("EqualTo", 2f, true)]
    [InlineData("EqualTo", 2.5f, false)]
    [InlineData("NotEqualTo", 2.5f, true)]
    [InlineData("NotEqualTo", 2f, false)]
    public void Each_comparison_condition_holds_exactly_on_its_side_of_the_threshold(string comparison, float value, bool transitions)
    {
        var controller = new AnimatorController();
        controller.AddParameter("Value", AnimatorParameterType.Float);
        var idle = controller.AddState("Idle");
        var done = controller.AddState("Done");
        // The last arm catches any other string, so a new comparison in the rows needs its own arm
        // or it would be tested as NotEqualTo.
        idle.AddTransition(done, comparison switch
        {
            "Greater" => AnimatorCondition.Greater("Value", 2f),
            "Less" => AnimatorCondition.Less("Value", 2f),
            "EqualTo" => AnimatorCondition.EqualTo("Value", 2f),
            _ => AnimatorCondition.NotEqualTo("Value", 2f),
        });
        var animator = new GameObject(World, "gauge").AddComponent<Animator>();
        animator.Controller = controller;

        animator.SetFloat("Value", value);
        World.RunFrames(1);

        Assert.Equal(transitions ? "Done" : "Idle", animator.CurrentStateName);
    }

    private static void Fire(Animator animator, string trigger, bool byId)
    {
        if (byId)
        {
            animator.SetTrigger(Animator.StringToHash(trigger));
        }
        else
        {
            animator.SetTrigger(trigger);
        }
    }

    /// <summary>
    /// A single key at time 0 gives a constant pose, and the empty path aims the curve at the
    /// animator's own object.
    /// </summary>
    private static AnimationClip Pose(string name, Vector3 scale) =>
        new AnimationClip(name).AddCurve("", AnimatedProperty.LocalScale, AnimationInterpolation.Linear, new Keyframe(0f, scale));

    private static float Pitch(Transform plank)
    {
        var angle = VectorMath.ToEuler(plank.LocalRotation).X;
        // Brings angles above 180 into the negative half, so 315 reads as -45 and can be compared
        // with the keyed values.
        return angle > 180f ? angle - 360f : angle;
    }

    /// <summary>
    /// Builds a closed loop of states: Closed and Open wait for a trigger, while Opening and
    /// Closing move on by themselves when their clip has played. The curve path "Hinge/Plank" is
    /// found by child names below the bridge, so renaming either object breaks the animation.
    /// </summary>
    private (Animator Animator, Transform Plank) MakeBridge()
    {
        var bridge = new GameObject(World, "bridge");
        var hinge = new GameObject(World, "Hinge", bridge.Transform);
        var plank = new GameObject(World, "Plank", hinge.Transform);

        var controller = new AnimatorController("Bridge");
        controller.AddParameter("Open", AnimatorParameterType.Trigger).AddParameter("Close", AnimatorParameterType.Trigger);
        var closedPose = new Keyframe(0f, Vector3.Zero);
        var openPose = new Keyframe(0f, new Vector3(-90f, 0f, 0f));
        // Added first, and nothing else marks a start state: the tests rely on the animator
        // beginning here.
        var closed = controller.AddState("Closed", new AnimationClip("closed").AddCurve("Hinge/Plank", AnimatedProperty.LocalRotation, AnimationInterpolation.Linear, closedPose));
        var opening = controller.AddState("Opening", new AnimationClip("opening").AddCurve("Hinge/Plank", AnimatedProperty.LocalRotation, AnimationInterpolation.Linear, closedPose, new Keyframe(1f, new Vector3(-90f, 0f, 0f))));
        var open = controller.AddState("Open", new AnimationClip("open").AddCurve("Hinge/Plank", AnimatedProperty.LocalRotation, AnimationInterpolation.Linear, openPose));
        var closing = controller.AddState("Closing", new AnimationClip("closing").AddCurve("Hinge/Plank", AnimatedProperty.LocalRotation, AnimationInterpolation.Smooth, openPose, new Keyframe(1f, Vector3.Zero)));
        closed.AddTransition(opening, AnimatorCondition.If("Open"));
        opening.AddTransition(open);
        open.AddTransition(closing, AnimatorCondition.If("Close"));
        closing.AddTransition(closed);

        var animator = bridge.AddComponent<Animator>();
        animator.Controller = controller;
        return (animator, plank.Transform);
    }
}
