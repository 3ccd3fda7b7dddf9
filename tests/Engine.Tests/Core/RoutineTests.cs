/*
 * Checks when coroutines start, resume and stop. Tests start small iterators on a Host component,
 * step the world by chosen frame lengths and look at the steps or flags the iterators leave
 * behind. Each iterator isolates one kind of wait: the next frame, an instruction, another
 * coroutine, a fixed step or a nested iterator.
 */
using System.Collections;
using TidyIsles.Engine.Routines;

namespace TidyIsles.Engine.Tests.Core;

public sealed class RoutineTests : IDisposable
{
    private readonly TestWorld _test = new();

    private World World => _test.World;

    public void Dispose() => _test.Dispose();

    [Fact]
    public void RoutineRunsToFirstYieldAtOnceThenOncePerFrame()
    {
        var host = _test.Create().AddComponent<Host>();
        var steps = new List<int>();
        host.StartCoroutine(Count(steps, 3));
        // StartCoroutine itself runs the body up to its first yield, so step 0 is there before any
        // frame.
        Assert.Equal(new[] { 0 }, steps);
        World.Step(0.001f);
        Assert.Equal(new[] { 0, 1 }, steps);
        // Only step 2 is added over five frames, since the iterator ends after its third value.
        World.RunFrames(5, 0.001f);
        Assert.Equal(new[] { 0, 1, 2 }, steps);
    }

    /// <summary>
    /// A wait ends on the first frame at or past its time: with 0.1 second frames, 0.25 is not
    /// reached at 0.2 and resumes on frame 3.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1f / 60f, 30)]
    [InlineData(1f, 0.1f, 10)]
    [InlineData(0.25f, 0.1f, 3)]
    public void WaitForSecondsResumesOnTheFrameGameTimeReachesIt(float seconds, float frame, int expectedFrame)
    {
        var host = _test.Create().AddComponent<Host>();
        var resumedAt = -1;
        host.StartCoroutine(Wait(new WaitForSeconds(seconds), () => resumedAt = World.Time.FrameCount));
        // Five spare frames let a late resume show its frame number rather than the -1 of never
        // resuming.
        World.RunFrames(expectedFrame + 5, frame);
        Assert.Equal(expectedFrame, resumedAt);
    }

    [Fact]
    public void WaitForSecondsFollowsTheTimeScale()
    {
        var host = _test.Create().AddComponent<Host>();
        var done = false;
        World.Time.TimeScale = 0.5f;
        host.StartCoroutine(Wait(new WaitForSeconds(1f), () => done = true));
        // At half scale 1.9 seconds give 0.95 of game time, short of the wait; 0.2 more gives
        // 1.05.
        World.RunFor(1.9f);
        Assert.False(done);
        World.RunFor(0.2f);
        Assert.True(done);
    }

    [Fact]
    public void NestedRoutineFinishesBeforeItsParentGoesOn()
    {
        var host = _test.Create().AddComponent<Host>();
        var journal = new List<string>();
        host.StartCoroutine(Outer(journal));
        World.RunFrames(10, 0.001f);
        Assert.Equal(new[] { "outer start", "inner 0", "inner 1", "inner 2", "outer end" }, journal);
    }

    [Fact]
    public void WaitUntilAndFixedStepResume()
    {
        var host = _test.Create().AddComponent<Host>();
        var flag = false;
        var untilDone = false;
        var fixedSteps = 0;
        host.StartCoroutine(Wait(new WaitUntil(() => flag), () => untilDone = true));
        host.StartCoroutine(CountFixed(() => fixedSteps++));
        // Three frames of 0.001 second are too short for a fixed step, so neither routine moves
        // on.
        World.RunFrames(3, 0.001f);
        Assert.False(untilDone);
        Assert.Equal(0, fixedSteps);
        flag = true;
        // 0.1 second in frames of 0.02 gives five fixed steps.
        World.RunFor(0.1f, 0.02f);
        Assert.True(untilDone);
        Assert.Equal(5, fixedSteps);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void RoutinesStopWhenTheirObjectIsDeactivatedOrDestroyed(bool destroy)
    {
        var gameObject = _test.Create();
        var host = gameObject.AddComponent<Host>();
        var steps = new List<int>();
        host.StartCoroutine(Count(steps, 100));
        World.Step(0.001f);
        if (destroy)
        {
            World.Destroy(gameObject);
        }
        else
        {
            gameObject.SetActive(false);
        }

        World.RunFrames(5, 0.001f);
        // Switching the object back on must not revive its routines, which were dropped and not
        // paused.
        gameObject.SetActive(true);
        World.RunFrames(5, 0.001f);
        // One step comes from the start and one from the first frame. A third is allowed because a
        // destroyed object lives until its frame ends.
        Assert.True(steps.Count <= 3, string.Join(",", steps));
        Assert.Equal(0, World.Routines.RunningCount);
    }

    [Fact]
    public void StoppedRoutineIsDoneAndAnotherRoutineWaitingOnItGoesOn()
    {
        var host = _test.Create().AddComponent<Host>();
        var steps = new List<int>();
        var inner = host.StartCoroutine(Count(steps, 100));
        var after = false;
        host.StartCoroutine(WaitFor(inner, () => after = true));
        // The second routine is already waiting on inner. Stopping must mark inner as done, or the
        // waiter would hang for good.
        host.StopCoroutine(inner);
        World.RunFrames(2, 0.001f);
        Assert.True(inner.IsDone);
        Assert.True(after);
    }

    private static IEnumerator Count(List<int> steps, int count)
    {
        for (var i = 0; i < count; i++)
        {
            steps.Add(i);
            yield return null;
        }
    }

    private static IEnumerator Wait(object instruction, Action then)
    {
        yield return instruction;
        then();
    }

    private static IEnumerator WaitFor(Coroutine other, Action then)
    {
        yield return other;
        then();
    }

    /// <summary>
    /// Never ends by itself. The callback comes after the yield, so it counts fixed steps and not
    /// the start.
    /// </summary>
    private static IEnumerator CountFixed(Action onStep)
    {
        while (true)
        {
            yield return WaitForFixedUpdate.Instance;
            onStep();
        }
    }

    private static IEnumerator Outer(List<string> journal)
    {
        journal.Add("outer start");
        // Yielding a bare iterator runs it as a nested routine, and this body goes on only once it
        // has finished.
        yield return Inner(journal);
        journal.Add("outer end");
    }

    private static IEnumerator Inner(List<string> journal)
    {
        for (var i = 0; i < 3; i++)
        {
            journal.Add("inner " + i);
            yield return null;
        }
    }

    /// <summary>
    /// Has no behaviour; it gives routines an owner whose active state and destruction decide when
    /// they stop.
    /// </summary>
    private sealed class Host : Component
    {
    }
}
