using TidyIsles.Game.Ads;

namespace TidyIsles.Game.Progression.GemIsland;

/// <summary>Builds the upgraded version of the next gem island building once its rewarded ad has been watched.</summary>
public sealed class BuildWatchAdButton : WatchAdButton
{
    public ConstructionButtons? constructionButtons;

    protected override void GetReward() => constructionButtons?.BuildUpgradedReward();
}
