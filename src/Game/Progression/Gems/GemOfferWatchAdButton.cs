using TidyIsles.Game.Ads;

namespace TidyIsles.Game.Progression.Gems;

/// <summary>The gem offer's triple amount, for a rewarded ad.</summary>
public sealed class GemOfferWatchAdButton : WatchAdButton
{
    public GemOfferPopup? gemOfferPopup;

    protected override void Start()
    {
        base.Start();
        gemOfferPopup ??= GetComponentInParent<GemOfferPopup>(includeInactive: true);
    }

    protected override void GetReward() => gemOfferPopup?.ClaimTripleReward();
}
