using System.Numerics;

namespace TidyIsles.Game.Debug.Autoplay;

/// <summary>
/// Takes the load into the sell building's door and stands there while it sells. Where nothing sells for a while
/// (the bucket outside the door, turned away) it backs off and comes in again, and after a few such tries it takes
/// the load to a trolley instead, if one takes it.
/// </summary>
internal sealed class SellErrand : Errand
{
    private const int BackOffsBeforeTrolley = 3;

    private int _backOffs;

    public SellErrand(BotContext bot, Steering steering)
        : base(bot, steering)
    {
    }

    public override string Name => "sell";

    public override Errand Next(ErrandChooser chooser, int count, Vector3 position, float now)
    {
        var before = chooser.Since;
        var moving = chooser.LoadMoving(count, now);
        if (chooser.Since != before)
        {
            _backOffs = 0;
        }

        if (count == 0)
        {
            _backOffs = 0;
            return chooser.FinishUnload(count);
        }

        if (moving)
        {
            return this;
        }

        if (++_backOffs > BackOffsBeforeTrolley && chooser.Trolley.UsableTrolley() is { } trolley)
        {
            _backOffs = 0;
            Bot.Log($"Autoplay sells nothing at the sell building: it takes the load to trolley {trolley.ID} at {BotContext.Seconds(now)} s.");
            return chooser.Unload(trolley, count);
        }

        Steering.BackOffFrom(Bot.Sell!.Transform, now);
        return chooser.Start(this, count);
    }

    public override Vector3? Destination(Vector3 position, float now) => Steering.AtDoor(Bot.Sell!.Transform);
}
