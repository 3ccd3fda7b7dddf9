/*
 * Runs the frame: input, posted work, fixed steps with physics, updates, tweens, late updates,
 * camera hooks, destruction and end-of-frame hooks, in that order. Step is the single path through
 * these phases, and RunFrames, RunFor and RunUntil only repeat it. Pending Starts are run ahead of
 * the fixed and update phases, and queued destroys wait for ProcessDestroys near the end, so
 * objects stay usable for the rest of the frame in which they are destroyed.
 */
namespace TidyIsles.Engine;

public sealed partial class World
{
    private readonly List<(GameObject? GameObject, Component? Component)> _pendingDestroys = new();
    private readonly List<(GameObject? GameObject, Component? Component)> _destroyBatch = new();
    /// <summary>
    /// Due is a moment on the Time.CurrentTime clock, not a remaining delay.
    /// </summary>
    private readonly List<(GameObject? GameObject, Component? Component, float Due)> _delayedDestroys = new();
    private Action? _processUIInput;

    /// <summary>Runs one frame of the player loop that advances the clock by <paramref name="realDeltaSeconds"/>.</summary>
    public void Step(float realDeltaSeconds)
    {
        Time.BeginFrame(realDeltaSeconds);
        Input.BeginFrame();
        RunHooks(_inputHooks);
        Input.EndInputPhase();
        // The delegate is kept after the first frame to avoid allocating one per frame.
        Invoke(_processUIInput ??= UI.ProcessInput);
        // Drains until empty, so an action posted by another action still runs in this frame.
        while (_posted.TryDequeue(out var action))
        {
            Invoke(action);
        }

        RunPendingStarts();
        while (Time.TryBeginFixedStep())
        {
            try
            {
                // Repeated in each fixed step, since the step before may have created or enabled
                // components.
                RunPendingStarts();
                // A component enabled during the pass may already be on the list, but gets no
                // callback until its Start has run.
                _fixedUpdates.Run(static c => { if (c.IsStarted) { c.FixedUpdate(); } }, this);
                Physics.Step(Time.FixedDeltaTime);
                Physics.DispatchTriggerCallbacks();
                Routines.ResumeAfterFixedStep();
            }
            finally
            {
                // Closes the fixed step even when an exception is rethrown, so the clock is not
                // left inside it.
                Time.EndFixedStep();
            }
        }

        RunPendingStarts();
        _updates.Run(static c => { if (c.IsStarted) { c.Update(); } }, this);
        Routines.ResumeAfterUpdate();
        Tweens.Update(Time.DeltaTime, Time.UnscaledDeltaTime);
        // Comes after updates, routines and tweens, so followers such as UIWorldFollower read
        // positions those have already moved.
        _lateUpdates.Run(static c => { if (c.IsStarted) { c.LateUpdate(); } }, this);
        RunHooks(_cameraHooks);
        ProcessDestroys();
        RunHooks(_endOfFrameHooks);
    }

    /// <summary>Runs <paramref name="frames"/> frames of <paramref name="frameSeconds"/> each (a 60 Hz frame by default).</summary>
    public void RunFrames(int frames, float frameSeconds = 1f / 60f)
    {
        for (var i = 0; i < frames; i++)
        {
            Step(frameSeconds);
        }
    }

    /// <summary>Runs whole frames until at least <paramref name="seconds"/> of real time have passed.</summary>
    public void RunFor(float seconds, float frameSeconds = 1f / 60f)
    {
        // The small subtraction absorbs float error: a quotient of 30.00001 gives 30 frames rather
        // than 31, while 30.5 still gives 31.
        var frames = (int)Math.Ceiling(seconds / frameSeconds - 1e-4);
        RunFrames(Math.Max(frames, 0), frameSeconds);
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds; false if it still fails after <paramref name="maxSeconds"/>.</summary>
    public bool RunUntil(Func<bool> condition, float maxSeconds = 60f, float frameSeconds = 1f / 60f)
    {
        // The condition is tested before each frame and once after the last. With maxSeconds 1 and
        // frameSeconds 0.25 that is at most 4 frames and 5 tests; with maxSeconds 0 it is one test
        // and no frame.
        var frames = (int)Math.Ceiling(maxSeconds / frameSeconds);
        for (var i = 0; i < frames; i++)
        {
            if (condition())
            {
                return true;
            }

            Step(frameSeconds);
        }

        return condition();
    }

    private void ProcessDestroys()
    {
        if (_delayedDestroys.Count > 0)
        {
            var now = Time.CurrentTime;
            // Walks backwards so that RemoveAt does not shift entries still to be visited; entries
            // due in the same frame are therefore destroyed last queued first.
            for (var i = _delayedDestroys.Count - 1; i >= 0; i--)
            {
                var entry = _delayedDestroys[i];
                if (entry.Due <= now + 1e-6f)
                {
                    _pendingDestroys.Add((entry.GameObject, entry.Component));
                    _delayedDestroys.RemoveAt(i);
                }
            }
        }

        // OnDestroy may destroy more; those go in the next round of the same frame.
        while (_pendingDestroys.Count > 0)
        {
            // Works on a copy, because OnDestroy may add to _pendingDestroys during the loop.
            _destroyBatch.AddRange(_pendingDestroys);
            _pendingDestroys.Clear();
            foreach (var (gameObject, component) in _destroyBatch)
            {
                if (gameObject is not null)
                {
                    DestroyImmediate(gameObject);
                }
                else if (component is not null)
                {
                    DestroyImmediate(component);
                }
            }

            _destroyBatch.Clear();
        }
    }

    private List<Action> HooksOf(LoopPhase phase) => phase switch
    {
        LoopPhase.Input => _inputHooks,
        LoopPhase.Camera => _cameraHooks,
        _ => _endOfFrameHooks,
    };

    private void RunHooks(List<Action> hooks)
    {
        // Indexed rather than foreach, so a hook may add another while running; one added to the
        // same phase runs in this pass.
        for (var i = 0; i < hooks.Count; i++)
        {
            Invoke(hooks[i]);
        }
    }

    private void Invoke(Action action)
    {
        try
        {
            action();
        }
        catch (Exception exception) when (!RethrowExceptions)
        {
            ReportException("frame callback", exception);
        }
    }
}
