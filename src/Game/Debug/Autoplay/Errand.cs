using System.Numerics;

namespace TidyIsles.Game.Debug.Autoplay;

/// <summary>
/// One thing the bot drives somewhere to do: where to go, and, each frame, whether it is done, given up or still
/// under way. The chooser asks the current errand only; an errand names the one that follows it.
/// </summary>
internal abstract class Errand
{
    protected Errand(BotContext bot, Steering steering)
    {
        Bot = bot;
        Steering = steering;
    }

    public abstract string Name { get; }

    /// <summary>Whether the vehicle stops at the destination (a door, a trolley) rather than driving on through it (a piece).</summary>
    public virtual bool HoldsAtPoint => true;

    protected BotContext Bot { get; }

    protected Steering Steering { get; }

    /// <summary>The next errand after this frame's look at the load and the clock: this one, or another.</summary>
    public abstract Errand Next(ErrandChooser chooser, int count, Vector3 position, float now);

    /// <summary>Where to drive now, or nothing to stand still.</summary>
    public abstract Vector3? Destination(Vector3 position, float now);
}
