/*
 * Keeps the routines in one list and steps each body by hand through its enumerator. Start runs a
 * body at once up to its first yield; Advance turns the yielded value into a wait kind with a time
 * or target, and the two resume methods test those waits and call Advance again. A routine ends by
 * being marked done, but it leaves the list only when no pass is walking it, which _passDepth
 * tracks.
 */
using System.Collections;

namespace TidyIsles.Engine.Routines;

/// <summary>Runs the routines of all components: resumes each after its wait, once per frame at most.</summary>
public sealed class RoutineScheduler
{
    /// <summary>
    /// Absorbs rounding in summed frame times: for a wait until 2.5, a clock at 2.4999995 already
    /// counts as there instead of costing another frame.
    /// </summary>
    private const double TimeTolerance = 1e-6;

    private readonly World _world;
    private readonly List<Coroutine> _running = new();
    private bool _hasFinished;
    /// <summary>
    /// Above zero while a pass walks _running. It is a count, not a flag, because a body resumed in
    /// a pass can call StopAll, which opens a pass of its own.
    /// </summary>
    private int _passDepth;

    internal RoutineScheduler(World world)
    {
        _world = world;
    }

    public int RunningCount
    {
        get
        {
            // Finished routines may stay listed until a pass ends, so the list's size can be too
            // high.
            var count = 0;
            foreach (var routine in _running)
            {
                if (!routine.IsDone)
                {
                    count++;
                }
            }

            return count;
        }
    }

    internal Coroutine Start(Component owner, IEnumerator body)
    {
        var routine = new Coroutine(owner, body);
        // A refused start still returns a routine, already done, so a parent that yielded it is
        // not held up forever.
        if (owner.IsDestroyed || !owner.GameObject.ActiveInHierarchy)
        {
            _world.Log.Error($"Coroutine couldn't be started because '{owner.GameObject.Name}' is inactive.");
            routine.IsDone = true;
            return routine;
        }

        // Counted and listed before the first step, because a body that ends at once goes through
        // Finish, which lowers the count again.
        owner.RoutineCount++;
        _running.Add(routine);
        Advance(routine);
        return routine;
    }

    internal void Stop(Coroutine routine)
    {
        if (routine.IsDone)
        {
            return;
        }

        // A nested child is a listed routine of its own and would run on if only its parent were
        // stopped.
        if (routine.Child is { IsDone: false } child)
        {
            Stop(child);
        }

        Finish(routine);
    }

    internal void StopAll(Component owner)
    {
        if (owner.RoutineCount == 0)
        {
            return;
        }

        // Holds back compaction, which would break the enumeration below. Nested children are
        // caught too, since they are started with the same owner.
        _passDepth++;
        foreach (var routine in _running)
        {
            if (routine.Owner == owner && !routine.IsDone)
            {
                Finish(routine);
            }
        }

        _passDepth--;
        Compact();
    }

    internal void ResumeAfterUpdate()
    {
        var frame = _world.Time.FrameCount;
        var now = _world.Time.FrameTimeExact;
        var unscaledNow = _world.Time.UnscaledTimeExact;
        _passDepth++;
        // Routines started by bodies during this pass land beyond this count; Start has already
        // given them their first step.
        var count = _running.Count;
        for (var i = 0; i < count; i++)
        {
            var routine = _running[i];
            // A routine already stepped in this frame is left alone, so even a wait of 0 seconds
            // lasts until a later frame.
            if (routine.IsDone || routine.LastStepFrame == frame)
            {
                continue;
            }

            var ready = routine.Wait switch
            {
                WaitKind.NextFrame => true,
                WaitKind.Seconds => now + TimeTolerance >= routine.WaitUntilTime,
                WaitKind.RealSeconds => unscaledNow + TimeTolerance >= routine.WaitUntilTime,
                WaitKind.Instruction => !((IYieldInstruction)routine.WaitTarget!).KeepWaiting,
                WaitKind.Routine => ((Coroutine)routine.WaitTarget!).IsDone,
                _ => false,
            };

            if (ready)
            {
                Advance(routine);
            }
        }

        _passDepth--;
        Compact();
    }

    internal void ResumeAfterFixedStep()
    {
        _passDepth++;
        var count = _running.Count;
        for (var i = 0; i < count; i++)
        {
            var routine = _running[i];
            // There is no frame check here, so a routine that keeps yielding WaitForFixedUpdate
            // steps once per call, even several times in one frame.
            if (!routine.IsDone && routine.Wait == WaitKind.FixedStep)
            {
                Advance(routine);
            }
        }

        _passDepth--;
        Compact();
    }

    private void Advance(Coroutine routine)
    {
        routine.LastStepFrame = _world.Time.FrameCount;
        routine.WaitTarget = null;
        routine.Child = null;
        bool hasNext;
        try
        {
            hasNext = routine.Body.MoveNext();
        }
        catch (Exception exception) when (!_world.RethrowExceptions)
        {
            _world.ReportException(routine.Owner, exception);
            hasNext = false;
        }

        // The body may have stopped its own routine while it ran; finishing it again would lower
        // the owner's count twice.
        if (routine.IsDone)
        {
            return;
        }

        if (!hasNext)
        {
            Finish(routine);
            return;
        }

        switch (routine.Body.Current)
        {
            case null:
                routine.Wait = WaitKind.NextFrame;
                break;
            case WaitForSeconds wait:
                routine.Wait = WaitKind.Seconds;
                routine.WaitUntilTime = _world.Time.FrameTimeExact + wait.Seconds;
                break;
            case WaitForSecondsRealtime wait:
                routine.Wait = WaitKind.RealSeconds;
                routine.WaitUntilTime = _world.Time.UnscaledTimeExact + wait.Seconds;
                break;
            case WaitForFixedUpdate:
                routine.Wait = WaitKind.FixedStep;
                break;
            case IYieldInstruction instruction:
                routine.Wait = WaitKind.Instruction;
                routine.WaitTarget = instruction;
                break;
            case Coroutine other:
                routine.Wait = WaitKind.Routine;
                routine.WaitTarget = other;
                break;
            case IEnumerator nested:
                // Start runs the child to its first yield. Even if the child is done by then, the
                // parent goes on only in a later ResumeAfterUpdate.
                var child = Start(routine.Owner, nested);
                child.Parent = routine;
                routine.Child = child;
                routine.Wait = WaitKind.Routine;
                routine.WaitTarget = child;
                break;
            default:
                routine.Wait = WaitKind.NextFrame;
                break;
        }
    }

    private void Finish(Coroutine routine)
    {
        routine.IsDone = true;
        routine.Owner.RoutineCount--;
        _hasFinished = true;
        if (_passDepth == 0)
        {
            Compact();
        }
    }

    private void Compact()
    {
        if (!_hasFinished || _passDepth > 0)
        {
            return;
        }

        _running.RemoveAll(static r => r.IsDone);
        _hasFinished = false;
    }
}
