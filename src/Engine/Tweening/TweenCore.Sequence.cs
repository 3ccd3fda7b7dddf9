/*
 * Plays a tween that is a timeline of child tweens and callbacks. Startup calls Lock to put the
 * children in start order, and MovePlayhead relies on that order to stop early. For each position,
 * ApplySequence turns eased progress into seconds, first runs out the previous loop if the loop
 * number changed, then has MovePlayhead bring the children along. Callbacks can kill the sequence
 * midway, so Generation is compared after each step that may run one.
 */
namespace TidyIsles.Engine.Tweening;

internal sealed partial class TweenCore
{
    internal void Lock()
    {
        if (Locked)
        {
            return;
        }

        Locked = true;

        // Stable insertion sort by start time: children are few, and ties keep the order they were added in.
        for (var i = 1; i < Children.Count; i++)
        {
            var child = Children[i];
            var j = i - 1;
            while (j >= 0 && Children[j].SequenceStart > child.SequenceStart)
            {
                Children[j + 1] = Children[j];
                j--;
            }

            Children[j + 1] = child;
        }

        foreach (var child in Children)
        {
            if (child.IsSequence)
            {
                child.Lock();
            }
        }
    }

    /// <summary>Grows this sequence's duration to hold <paramref name="child"/> after its timing changed.</summary>
    internal void Refit(TweenCore child) => Duration = Math.Max(Duration, child.SequenceStart + child.FullDuration);

    /// <summary>
    /// Progress u arrives already mirrored for a backward yoyo loop, and easing bends the time of
    /// the whole timeline.
    /// </summary>
    private void ApplySequence(int loop, bool backward, float u)
    {
        var duration = Duration;
        var head = duration > 0 ? Math.Clamp(duration * Evaluate(u), 0, duration) : 0;
        var generation = Generation;
        if (loop != LastLoop)
        {
            if (LoopType == LoopType.Yoyo)
            {
                // The old loop first runs to the end it was heading for. With a duration of 2,
                // linear ease and u at 0.9 in backward loop 1, the playhead goes to 2, then back
                // to 1.8.
                MovePlayhead(LastLoopBackward ? 0 : duration);
            }
            else
            {
                MovePlayhead(duration);
                if (Generation != generation)
                {
                    return;
                }

                // Going back to zero returns started children to their start values and re-arms
                // the callbacks passed on the way.
                MovePlayhead(0);
            }

            if (Generation != generation)
            {
                return;
            }

            LastLoop = loop;
            LastLoopBackward = backward;
        }

        MovePlayhead(head);
    }

    private void MovePlayhead(double to)
    {
        var generation = Generation;
        // An equal position counts as forward, so a callback at time zero can fire when the
        // playhead moves from 0 to 0.
        if (to >= Playhead)
        {
            for (var i = 0; i < Children.Count; i++)
            {
                var child = Children[i];
                if (child.SequenceStart > to + CompletionTolerance)
                {
                    break;
                }

                if (child.Kind == TweenKind.Callback)
                {
                    if (!child.CallbackFired)
                    {
                        child.CallbackFired = true;
                        if (child.OnComplete is not null && !Manager.Invoke(child.OnComplete, this, generation))
                        {
                            return;
                        }
                    }

                    continue;
                }

                var local = Math.Max(0, to - child.SequenceStart);
                // A finished child is left alone, or it would keep overwriting a later child that
                // animates the same target.
                if (child.CompleteFired && local >= child.FullDuration)
                {
                    continue;
                }

                child.Goto(local);
                if (Generation != generation)
                {
                    return;
                }
            }
        }
        else
        {
            // Last to first, so where children share a target the earliest one writes last and its
            // value stands.
            for (var i = Children.Count - 1; i >= 0; i--)
            {
                var child = Children[i];
                if (child.Kind == TweenKind.Callback)
                {
                    if (child.SequenceStart > to + CompletionTolerance)
                    {
                        child.CallbackFired = false;
                    }

                    continue;
                }

                if (child.Started)
                {
                    child.Goto(Math.Max(0, to - child.SequenceStart));
                    if (Generation != generation)
                    {
                        return;
                    }
                }
            }
        }

        Playhead = to;
    }
}
