namespace TidyIsles.Game.UIKit.Anim;

/// <summary>One step of an open sequence: wait <see cref="delay"/> seconds after the previous step (or the start), then run every call of <see cref="action"/>.</summary>
public sealed class AnimationData
{
    public List<Action> action = new();
    public float delay;

    public AnimationData()
    {
    }

    public AnimationData(float delay, params Action[] calls)
    {
        this.delay = delay;
        action.AddRange(calls);
    }

    /// <summary>Runs the calls in the order they were added.</summary>
    public void Invoke()
    {
        for (var i = 0; i < action.Count; i++)
        {
            action[i].Invoke();
        }
    }
}
