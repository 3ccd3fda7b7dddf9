using TidyIsles.Game.Ads;
using TidyIsles.Game.Analytics;
using TidyIsles.Game.Audio;
using TidyIsles.Game.Core;
using TidyIsles.Game.Gameplay.Islands;
using TidyIsles.Game.Progression.GemIsland;
using TidyIsles.Game.Progression.SellBonus;
using TidyIsles.Game.Save;
using TidyIsles.Game.UI;

namespace TidyIsles.TestSupport;

/// <summary>
/// Puts every process-wide value of the game back as it is when the process starts. Every fixture calls it when it is
/// built and when it is disposed, so that no test sees what an earlier one left behind.
/// </summary>
/// <remarks>
/// The engine, TarnbySerialization and TarnbyUtils keep no mutable process-wide state: their statics are constants,
/// read-only tables and per-type reflection caches. What stays on purpose: the synthesized sound clips
/// (<see cref="SoundClips.Shared"/>, the same every time and costly to make) and the attribution tokens read once from
/// the shipped settings. Tests that use these values still run one class at a time within their process (see the game
/// tests' collections): a reset only makes each test start clean, it cannot keep two running tests apart. The game's
/// tests are split into one project per feature folder, so that those processes run side by side.
/// </remarks>
public static class ProcessStatics
{
    public static void Reset()
    {
        EventManager.Reset();
        RemoteConfigs.Reset();
        AnalyticsManager.Reset();
        SettingsSaveService.Forget();
        SellPercentWatchAdButton.SellBonusActive = false;
        AdsManager.ResetInstance();
        SoundManager.ResetInstance();
        ShipBridgeAnimator.ResetInstance();
        CurrencyScreen.ResetCounterParents();
        GemIslandConstructionController.ResetInstance();
    }
}
