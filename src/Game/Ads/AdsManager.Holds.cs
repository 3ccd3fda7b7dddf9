using System.Globalization;
using TidyIsles.Engine;
using TidyIsles.Game.Core;

namespace TidyIsles.Game.Ads;

/// <summary>
/// What keeps the interstitial timer waiting besides <see cref="AdsManager.InterBlocked"/>: every screen and popup of
/// the input focus, and the holds that the game adds for what the focus does not see (a travel, a gem pile being
/// played, the new-island notice). An interstitial never lands on one of them, nor within
/// <see cref="HoldAfterClose"/> seconds after the last one ends, so that none comes the frame a screen closes or as
/// the player arrives on an island. The offers that pop up as the vehicle drives over a pick-up or a trolley wait
/// only <see cref="HoldAfterPopup"/> seconds: on a busy island they come every few seconds, and a full ten after
/// each would leave no moment for the timer at all.
/// </summary>
public sealed partial class AdsManager
{
    /// <summary>Seconds an interstitial still waits after the last screen, popup or travel that held it has ended.</summary>
    public const float HoldAfterClose = 10f;

    /// <summary>Seconds an interstitial still waits after a popup over the play (a booster, trolley, locked building or gem offer) has closed.</summary>
    public const float HoldAfterPopup = 3f;

    private readonly List<Hold> _holds = new();
    private float _heldUntil = float.NegativeInfinity;
    private string? _heldBy;
    private float _heldSince;

    /// <summary>Whether an interstitial waits now: something holds it, or one ended less than <see cref="HoldAfterClose"/> s ago.</summary>
    public bool InterstitialsHeld => _heldBy is not null || Now < _heldUntil;

    /// <summary>
    /// Holds interstitials while <paramref name="isOn"/> says so, and for <see cref="HoldAfterClose"/> seconds after;
    /// the hold goes with <paramref name="owner"/>. <paramref name="name"/> says in the log what held them.
    /// </summary>
    public void AddHold(Component owner, string name, Func<bool> isOn) => _holds.Add(new Hold(owner, name, isOn));

    // Called each frame by the timer before it decides; keeps the hold's start and end in the log, where a run's check
    // can hold every interstitial shown against them.
    private bool IsHeld()
    {
        var (holder, after) = CurrentHolder();
        if (holder is not null)
        {
            if (_heldBy is null)
            {
                _heldSince = Now;
                World.Log.Info($"Interstitials held at {Seconds(Now)} s: {holder}.");
            }

            _heldBy = holder;
            // A screen's longer wait is not cut short by a popup that follows it.
            _heldUntil = MathF.Max(_heldUntil, Now + after);
            return true;
        }

        if (_heldBy is not null)
        {
            World.Log.Info($"Interstitials wait until {Seconds(_heldUntil)} s: {_heldBy} ended at {Seconds(Now)} s, held since {Seconds(_heldSince)} s.");
            _heldBy = null;
        }

        return Now < _heldUntil;
    }

    // The first of what holds now names the hold in the log; the longest wait of all of them counts, so that a popup
    // over a screen does not shorten the screen's wait.
    private (string? Name, float After) CurrentHolder()
    {
        string? name = null;
        var after = 0f;
        void Held(string what, float wait)
        {
            name ??= what;
            after = MathF.Max(after, wait);
        }

        if (InterBlocked)
        {
            Held(nameof(InterBlocked), HoldAfterClose);
        }

        // Every layer under the ads is a screen, a popup or a menu over the play. A layer is asked now rather than
        // read from the frame's input, so that a popup opened earlier in this frame already counts.
        var layers = World.Input.Focus.Layers;
        for (var i = 0; i < layers.Count; i++)
        {
            var layer = layers[i];
            if (layer.Rank < FocusOrder.FullScreenAd && layer.IsOpenNow)
            {
                var popup = layer.Rank is >= FocusOrder.BoosterPopup and <= FocusOrder.GemOffer;
                Held(layer.Name, popup ? HoldAfterPopup : HoldAfterClose);
            }
        }

        for (var i = _holds.Count - 1; i >= 0; i--)
        {
            var hold = _holds[i];
            if (hold.Owner.IsDestroyed)
            {
                _holds.RemoveAt(i);
            }
            else if (hold.IsOn())
            {
                Held(hold.Name, HoldAfterClose);
            }
        }

        return (name, after);
    }

    private static string Seconds(float seconds) => seconds.ToString("0.0", CultureInfo.InvariantCulture);

    private readonly record struct Hold(Component Owner, string Name, Func<bool> IsOn);
}
