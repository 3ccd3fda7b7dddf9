using System.Globalization;
using System.Numerics;
using TidyIsles.Engine;
using TidyIsles.Game.Ads;
using TidyIsles.Game.Core;
using TidyIsles.Game.Flow;
using TidyIsles.Game.Gameplay.Buildings;
using TidyIsles.Game.Gameplay.Player;
using TidyIsles.Game.Progression.Boosters;
using TidyIsles.Game.Save;
using TidyIsles.Game.UI;

namespace TidyIsles.Game.Debug.Autoplay;

/// <summary>
/// What every errand of the bot reads: the services, the scene's fixed parts (found once, when the bot is connected),
/// the singletons that come a little later (looked up in the world's lists by type until found), and the tallies the
/// bot keeps of what it did.
/// </summary>
internal sealed class BotContext
{
    /// <summary>Every island has three stars to earn.</summary>
    public const int StarsPerIsland = 3;

    private BoosterService? _boosters;

    public BotContext(World world) => World = world;

    public World World { get; }

    public PlayerFacade? Vehicle { get; set; }

    public Transform? Camera { get; set; }

    public ContentLoader? Loader { get; set; }

    public GameSaveService? Save { get; set; }

    public GameStateService? State { get; set; }

    public UIFacade? UI { get; set; }

    public BuildingSellTrigger? Sell { get; set; }

    public BuildingUpgradeTrigger? Upgrade { get; set; }

    public BuildingMapTrigger? Map { get; set; }

    public BuildingSkinShopTrigger? SkinShop { get; set; }

    public float Now => World.Time.CurrentTime;

    public bool IsConnected => Vehicle is { IsDestroyed: false } && Camera is not null && Loader is not null && Save is not null && State is not null && Sell is not null;

    public bool RewardedAdReady => AdsManager.instance?.IsRewardedVideoReady ?? false;

    public BotTallies Tallies { get; } = new();

    /// <summary>
    /// Every booster but the magnet, which only once the island's three stars are earned (or, to try it once, its
    /// second, on any island after the first): the pieces it pulls in do not count for the stars, so a player who wants the stars leaves it for later.
    /// </summary>
    public bool Wants(BoosterType boosterType)
    {
        if (boosterType != BoosterType.Magnet)
        {
            return true;
        }

        var island = Save!.GameSaveData.currentLevelIndex;
        var stars = Save.GetStarCount(island);
        return stars >= StarsPerIsland || (island > 0 && stars >= StarsPerIsland - 1 && !Save.WasBoosterUsed(BoosterType.Magnet));
    }

    /// <summary>A running magnet keeps the bot on its island: on the next one it would pull in pieces that then do not count.</summary>
    public bool MagnetRunning()
    {
        _boosters = Live(_boosters);
        return _boosters is not null && _boosters.IsBoosterActive(BoosterType.Magnet);
    }

    /// <summary>
    /// <paramref name="cached"/> while it lives, else the first live component of its type in the world's list of
    /// that type (active ones first, as a search of the scene would find).
    /// </summary>
    public T? Live<T>(T? cached, bool includeInactive = false)
        where T : Component
    {
        if (cached is { IsDestroyed: false })
        {
            return cached;
        }

        foreach (var component in World.ComponentsOfType<T>())
        {
            if (includeInactive || component.GameObject.ActiveInHierarchy)
            {
                return component;
            }
        }

        return null;
    }

    public void Log(string message) => World.Log.Info(message);

    public static string Seconds(float time) => time.ToString("0.0", CultureInfo.InvariantCulture);

    public static Vector3 Flat(Vector3 vector) => new(vector.X, 0f, vector.Z);
}

/// <summary>What the bot has done, for the run's summary and its tests.</summary>
internal sealed class BotTallies
{
    public int Travels { get; set; }

    public int Bought { get; set; }

    public int Built { get; set; }

    public int Collections { get; set; }

    public int SkinsBought { get; set; }

    public int PilesPlayed { get; set; }

    public int OffersTaken { get; set; }

    public int BoostersTaken { get; set; }
}
