using System.Numerics;
using TidyIsles.Game.Gameplay.Trolleys;
using TidyIsles.Game.UI;
using static TidyIsles.Game.Debug.Autoplay.BotContext;

namespace TidyIsles.Game.Debug.Autoplay;

/// <summary>
/// Takes the load to a trolley and stands beside it while it loads; a locked one it unlocks first, the first of a
/// save for free and every later one for an ad. A trolley that takes nothing for a while is given up for the sell building.
/// </summary>
internal sealed class TrolleyErrand : Errand
{
    private const float TrolleyStandOff = 2.6f;
    private const float RetargetSeconds = 0.4f;

    private TrolleyFacade? _givenUp;
    private TrolleyFacade? _unlockCandidate;
    private float _unlockSearchAt;
    private TrolleyPopup? _popup;

    public TrolleyErrand(BotContext bot, Steering steering)
        : base(bot, steering)
    {
    }

    public override string Name => "trolley";

    public TrolleyFacade? Target { get; set; }

    public void Connect() => _popup = Bot.World.FindObjectOfType<TrolleyPopup>(includeInactive: true);

    public override Errand Next(ErrandChooser chooser, int count, Vector3 position, float now)
    {
        var moving = chooser.LoadMoving(count, now);
        if (count == 0 || Target is null || Target.IsDestroyed || Target.IsMoving)
        {
            return chooser.FinishUnload(count);
        }

        if (!moving)
        {
            // A trolley that takes nothing (locked, out of reach): sell at the building instead.
            _givenUp = Target;
            Target = null;
            return chooser.Switch(chooser.Sell);
        }

        return this;
    }

    public override Vector3? Destination(Vector3 position, float now)
    {
        var trolley = Target!;
        var trigger = trolley.GetComponentInChildren<TrolleyTrigger>()?.Transform.Position ?? trolley.Transform.Position;
        if (!trolley.IsUnlocked && Flat(position - trigger).Length() < TrolleyStandOff + 1.5f)
        {
            // The first trolley of a save is free: tap the popup's free button. Every later one takes an ad.
            if (Bot.Save!.WasTrolleyUnlockedOnce())
            {
                TapAdButton(now);
            }
            else
            {
                Popup()?.GetForFree();
            }
        }

        // Stop beside the cart, with the bucket in its loading volume, rather than on top of it.
        var back = Flat(position - trigger);
        return back.LengthSquared() > TrolleyStandOff * TrolleyStandOff ? trigger + Vector3.Normalize(back) * TrolleyStandOff : position;
    }

    /// <summary>
    /// The lowest locked trolley that can be unlocked now (the free first one, or one for an ad), not yet given up on.
    /// The look runs at most once per retarget interval: the bot asks every frame while it carries a load.
    /// </summary>
    public TrolleyFacade? TrolleyToUnlock(float now)
    {
        if (now < _unlockSearchAt)
        {
            return _unlockCandidate is { IsDestroyed: false, IsUnlocked: false } cached ? cached : null;
        }

        _unlockSearchAt = now + RetargetSeconds;
        _unlockCandidate = null;
        if (Bot.Save!.WasTrolleyUnlockedOnce() && !Bot.RewardedAdReady)
        {
            return null;
        }

        foreach (var trolley in Bot.World.ComponentsOfType<TrolleyFacade>())
        {
            if (trolley.GameObject.ActiveInHierarchy && !trolley.IsUnlocked && !trolley.IsMoving && trolley != _givenUp && (_unlockCandidate is null || trolley.ID < _unlockCandidate.ID))
            {
                _unlockCandidate = trolley;
            }
        }

        return _unlockCandidate;
    }

    /// <summary>The lowest trolley that takes a load now: unlocked, or to be unlocked for an ad that is ready.</summary>
    public TrolleyFacade? UsableTrolley()
    {
        TrolleyFacade? best = null;
        foreach (var trolley in Bot.World.ComponentsOfType<TrolleyFacade>())
        {
            if (!trolley.GameObject.ActiveInHierarchy || trolley.IsMoving || !trolley.CanPlaceGarbage || (!trolley.IsUnlocked && Bot.Save!.WasTrolleyUnlockedOnce() && !Bot.RewardedAdReady))
            {
                continue;
            }

            if (best is null || trolley.ID < best.ID)
            {
                best = trolley;
            }
        }

        return best;
    }

    private TrolleyPopup? Popup() => _popup = Bot.Live(_popup, includeInactive: true);

    /// <summary>At a locked trolley whose popup offers an ad: watch it, as a player without gems would.</summary>
    private void TapAdButton(float now)
    {
        if (Popup() is not { Shown: true, unlockTrolleyWatchAdButton: { IsAvailable: true } button } popup || popup.TrolleyFacade != Target)
        {
            return;
        }

        Bot.Log($"Autoplay watches an ad to unlock trolley {Target!.ID} at {Seconds(now)} s.");
        button.ShowRewardedAd();
    }
}
