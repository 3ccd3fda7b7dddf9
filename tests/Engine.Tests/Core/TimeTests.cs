/*
 * Checks how the world's clock turns frame times into physics steps of 0.02 seconds, cuts a long
 * frame and stands still while held. The tests drive a TestWorld and count FixedUpdate calls with
 * StepCounter, which also keeps the delta that each call saw.
 */
namespace TidyIsles.Engine.Tests.Core;

public sealed class TimeTests : IDisposable
{
    private readonly TestWorld _test = new();

    public void Dispose() => _test.Dispose();

    /// <summary>
    /// The frames of each row add up to one second, so 50 steps of 0.02 are due however that second
    /// is cut.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 60, 50)]
    [InlineData(1f / 30f, 30, 50)]
    [InlineData(1f / 144f, 144, 50)]
    [InlineData(0.02f, 50, 50)]
    public void OneSecondOfFramesRunsFiftyPhysicsSteps(float frame, int frames, int expectedSteps)
    {
        var counter = _test.Create().AddComponent<StepCounter>();
        _test.World.RunFrames(frames, frame);
        Assert.Equal(expectedSteps, counter.Steps);
        Assert.Equal(1f, _test.World.Time.CurrentTime, 3);
    }

    [Fact]
    public void ALongStallIsCutToTheMaximumStep()
    {
        var time = _test.World.Time;
        var counter = _test.Create().AddComponent<StepCounter>();
        _test.World.Step(5f);
        Assert.Equal(time.MaximumDeltaTime, time.CurrentTime, 4);
        // Uncut, 5 seconds would make 250 steps.
        Assert.Equal(16, counter.Steps);
    }

    [Fact]
    public void InsidePhysicsStepDeltaIsTheFixedStep()
    {
        var counter = _test.Create().AddComponent<StepCounter>();
        // These frames last about 0.033 seconds, so a delta taken from the frame would differ from
        // 0.02.
        _test.World.RunFrames(2, 1f / 30f);
        Assert.All(counter.Deltas, d => Assert.Equal(0.02f, d));
    }

    [Fact]
    public void GameTimeStandsWhileAnyHolderHoldsIt()
    {
        var time = _test.World.Time;
        var counter = _test.Create().AddComponent<StepCounter>();
        object ad = new(), pause = new();
        time.Hold(ad);
        time.Hold(pause);
        _test.World.RunFrames(30, 1f / 60f);
        // One of two holders lets go, which must not restart time: the next 30 frames still run no
        // steps.
        time.Release(ad);
        _test.World.RunFrames(30, 1f / 60f);
        Assert.Equal(0, counter.Steps);
        Assert.Equal(0f, time.CurrentTime);
        Assert.Equal(1f, time.UnscaledTime, 3);

        time.Release(pause);
        _test.World.RunFrames(30, 1f / 60f);
        // Only the 30 frames after the last release count.
        Assert.Equal(0.5f, time.CurrentTime, 3);
        Assert.Equal(1f, time.TimeScale);
    }

    private sealed class StepCounter : Component
    {
        public int Steps { get; private set; }

        public List<float> Deltas { get; } = new();

        protected internal override void FixedUpdate()
        {
            Steps++;
            Deltas.Add(Time.DeltaTime);
        }
    }
}
