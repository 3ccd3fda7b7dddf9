using System.Globalization;
using TidyIsles.Engine;
using TidyIsles.Game.Core;

namespace TidyIsles.Game.Ads;

/// <summary>
/// What keeps the interstitial timer waiting besides <see cref="AdsManager.InterBlocked"/>: every screen and popup of
/// the input focus, and the holds that the game adds for what the focus does not see (a travel, a gem pile being
/// played, the new-island notice). An interstitial never lands on one of them, nor within
/// <see cref="HoldAfterClose"/> seconds after the last one ends, so that none comes the frame a screen closes or as
/// the player arrives on an island.
/// </summary>
public sealed partial class AdsManager
{
    /// <summary>Seconds an interstitial still waits after the last screen, popup or travel that held it has ended.</summary>
    public const float HoldAfterClose = 10f;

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
        var holder = CurrentHolder();
        if (holder is not null)
        {
            if (_heldBy is null)
            {
                _heldSince = Now;
                World.Log.Info($"Interstitials held at {Seconds(Now)} s: {holder}.");
            }

            _heldBy = holder;
            _heldUntil = Now + HoldAfterClose;
            return true;
        }

        if (_heldBy is not null)
        {
            World.Log.Info($"Interstitials wait until {Seconds(_heldUntil)} s: {_heldBy} ended at {Seconds(Now)} s, held since {Seconds(_heldSince)} s.");
            _heldBy = null;
        }

        return Now < _heldUntil;
    }

    private string? CurrentHolder()
    {
        if (InterBlocked)
        {
            return nameof(InterBlocked);
        }

        // Every layer under the ads is a screen, a popup or a menu over the play. A layer is asked now rather than
        // read from the frame's input, so that a popup opened earlier in this frame already counts.
        var layers = World.Input.Focus.Layers;
        for (var i = 0; i < layers.Count; i++)
        {
            var layer = layers[i];
            if (layer.Rank < FocusOrder.FullScreenAd && layer.IsOpenNow)
            {
                return layer.Name;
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
                return hold.Name;
            }
        }

        return null;
    }

    private static string Seconds(float seconds) => seconds.ToString("0.0", CultureInfo.InvariantCulture);

    private readonly record struct Hold(Component Owner, string Name, Func<bool> IsOn);
}
