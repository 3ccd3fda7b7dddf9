namespace TidyIsles.Engine.Tweening;

internal sealed partial class TweenCore
{
    /// <summary>
    /// Puts the tween at <paramref name="position"/> seconds since it was created (its delay included), running
    /// the start, update and completion callbacks that this crosses. Stops early when a callback kills it.
    /// </summary>
    internal void Goto(double position)
    {
        var generation = Generation;
        if (position < Delay)
        {
            if (Started)
            {
                CompleteFired = false;
                ApplyAt(0, 0);
            }

            return;
        }

        if (!Started)
        {
            Startup();
            Started = true;
            if (OnStart is not null && !Manager.Invoke(OnStart, this, generation))
            {
                return;
            }
        }

        var t = position - Delay;
        var total = Loops < 0 ? double.PositiveInfinity : Duration * Loops;
        var complete = Duration <= 0 || t >= total - CompletionTolerance;
        int loop;
        double local;
        if (complete)
        {
            loop = Math.Max(Loops, 1) - 1;
            local = Duration;
        }
        else
        {
            loop = (int)Math.Floor(t / Duration);
            local = t - loop * Duration;
            if (local > Duration - CompletionTolerance && Loops >= 0 && loop < Loops - 1)
            {
                loop++;
                local = 0;
            }
        }

        ApplyAt(loop, local);
        if (Generation != generation)
        {
            return;
        }

        if (OnUpdate is not null && !Manager.Invoke(OnUpdate, this, generation))
        {
            return;
        }

        if (!complete)
        {
            CompleteFired = false;
            return;
        }

        if (CompleteFired)
        {
            return;
        }

        CompleteFired = true;
        if (OnComplete is not null && !Manager.Invoke(OnComplete, this, generation))
        {
            return;
        }

        Finish();
    }

    /// <summary>Jumps to the end of the last loop (of the current one for endless loops) and completes.</summary>
    internal void GotoEnd()
    {
        if (Loops >= 0)
        {
            Elapsed = FullDuration;
            Goto(Elapsed);
            return;
        }

        var generation = Generation;
        if (!Started)
        {
            Startup();
            Started = true;
            if (OnStart is not null && !Manager.Invoke(OnStart, this, generation))
            {
                return;
            }
        }

        var loop = Duration > 0 ? (int)Math.Floor(Math.Max(0, Elapsed - Delay) / Duration) : 0;
        if (LoopType == LoopType.Yoyo && loop % 2 == 1)
        {
            loop++;
        }

        ApplyAt(loop, Duration);
        if (Generation != generation || CompleteFired)
        {
            return;
        }

        CompleteFired = true;
        if (OnComplete is not null && !Manager.Invoke(OnComplete, this, generation))
        {
            return;
        }

        Finish();
    }

    /// <summary>A top-level tween at its end dies, or with auto-kill off stops there.</summary>
    private void Finish()
    {
        // A completion callback may have restarted the tween; then it carries on.
        if (Parent is not null || !CompleteFired)
        {
            return;
        }

        if (AutoKill)
        {
            Manager.KillCore(this, complete: false);
        }
        else
        {
            Playing = false;
        }
    }

    private void ApplyAt(int loop, double local)
    {
        var u = Duration > 0 ? (float)(local / Duration) : 1f;
        var backward = LoopType == LoopType.Yoyo && (loop & 1) == 1;
        if (backward)
        {
            u = 1f - u;
        }

        if (IsSequence)
        {
            ApplySequence(loop, backward, u);
            return;
        }

        Apply(u, LoopType == LoopType.Incremental ? loop : 0);
    }

    private float Evaluate(float u) => CustomEase is not null
        ? u <= 0f ? 0f : u >= 1f ? 1f : CustomEase(u)
        : EaseFunctions.Evaluate(Ease, u);
}
