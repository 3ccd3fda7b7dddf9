using System.Globalization;
using TarnbySerialization;
using TidyIsles.Engine;
using TidyIsles.Game.Analytics;
using TidyIsles.Game.Core;

namespace TidyIsles.Game.Save;

/// <summary>
/// The single owner of the player's progress and of the economy rules that depend only on saved values. Loads
/// "SaveData.json" when its object is created; a change marks the record, and the whole record is written once at the
/// end of the frame, or at once after a payment, a travel, the pause menu and quit. Main thread only; event handlers
/// may call back in, every change is complete before it is announced.
/// </summary>
public sealed partial class GameSaveService : Component
{
    /// <summary>The highest level of every upgrade track.</summary>
    public const int MaxUpgradeLevel = 9;

    private const float _UpgradeCostFactor = 350f;
    private const float _UpgradeCostExponent = 1.6f;

    /// <summary>
    /// The number of islands of the game, set by the builder of the service's object; 0 when unknown. A loaded save is
    /// fitted to it before anything reads the save.
    /// </summary>
    public int islandCount;

    /// <summary>
    /// The number of vehicle skins, set by the builder of the service's object; 0 when unknown. Saved skin indices are
    /// fitted to it when the save is loaded.
    /// </summary>
    public int skinCount;

    private SerializationManager? _serializationManager;
    private LevelSaveData _currentLevelSaveData = null!;

    /// <summary>The record tree; read by all, replaced only by this service.</summary>
    public GameSaveData GameSaveData { get; private set; } = null!;

    /// <summary>The reader and writer of the save file, in the world's persistent data folder.</summary>
    internal SerializationManager SerializationManager
    {
        get => _serializationManager ??= new SerializationManager(World.PersistentDataPath, World.Log.Error, () => World.Clock.Now) { InfoSink = World.Log.Info };

        // Tests hand in one whose disk fails or dies where they choose.
        set => _serializationManager = value;
    }

    protected override void Awake()
    {
        base.Awake();

        // The service lives for the whole process, across the replacement of the start scene.
        GameObject.SurvivesSceneChange = true;
        GameSaveData = SerializationManager.LoadGameData();
        InitialCheck();
        FitLevelsToIslands();
        CheckCurrentLevelData();
        _currentLevelSaveData = FirstLevel(GameSaveData.currentLevelIndex)!;
        PayOffersLeftOpen();
        SaveNow();
        HookFrameEnd();
    }

    protected override void OnDestroy()
    {
        UnhookFrameEnd();
        FinishQueuedSave();
        if (HasUnsavedChanges)
        {
            SaveNow();
        }

        _serializationManager?.Dispose();

        base.OnDestroy();
    }

    public void SetCurrentLevel(int levelIndex)
    {
        GameSaveData.currentLevelIndex = levelIndex;
        CheckCurrentLevelData();
        _currentLevelSaveData = FirstLevel(levelIndex)!;

        // A travel is written at once: the island the player sails to is where the next start opens.
        SaveNow();
    }

    public bool IsLevelUnlocked(int levelId) => FirstLevel(levelId) is not null;

    public bool IsLevelStarted(int levelIndex)
    {
        if (levelIndex == 0)
        {
            return true;
        }

        var level = FirstLevel(levelIndex);
        return level is not null && level.collectedGarbageIDs.Count > 0;
    }

    public int GetStarCount(int levelId) => FirstLevel(levelId)?.starsCollected ?? 0;

    /// <summary>Adds a star to the current island, pays one star and, at the island's first star, unlocks the next island.</summary>
    public void AddStar()
    {
        var level = _currentLevelSaveData;
        level.starsCollected++;
        AnalyticsManager.SendProgressionEvent(
            ProgressionStatus.Complete,
            string.Format(CultureInfo.InvariantCulture, "Level_{0}_", level.levelId),
            string.Format(CultureInfo.InvariantCulture, "Star_{0}", level.starsCollected));
        AddCurrency(CurrencyType.Stars, 1);
        EventManager.Raise(EventName.StarAdded);

        // An island reached without a star before it (a testing trip, an edited save) is not unlocked a second time.
        if (level.starsCollected == 1 && !IsLevelUnlocked(GameSaveData.currentLevelIndex + 1))
        {
            AddNewLevelSaveData(GameSaveData.currentLevelIndex + 1);
            EventManager.Raise(EventName.NextLevelUnlocked);
        }

        Save();
    }

    public bool IsIslandUIAnimated(int levelIndex) => FirstLevel(levelIndex)?.islandUIAnimated ?? false;

    public void SetIslandUIAnimated(int levelIndex)
    {
        var level = FirstLevel(levelIndex);
        if (level is null)
        {
            return;
        }

        level.islandUIAnimated = true;
        Save();
    }

    public bool IsLevelLoadedEventSend(int levelId) => FirstLevel(levelId)?.levelLoadedEventSend ?? false;

    public void SetLevelLoadedEventSend(int levelId)
    {
        foreach (var level in GameSaveData.LevelSaveData)
        {
            if (level.levelId == levelId)
            {
                level.levelLoadedEventSend = true;
                Save();
            }
        }
    }

    public bool IsLevelStartEventSend(int levelId) => FirstLevel(levelId)?.levelStartEventSend ?? false;

    public void SetLevelStartEventSend(int levelId)
    {
        foreach (var level in GameSaveData.LevelSaveData)
        {
            if (level.levelId == levelId)
            {
                level.levelStartEventSend = true;
                Save();
            }
        }
    }

    public bool IsGarbageCollected(int garbageID) => _currentLevelSaveData.collectedGarbageIDs.Contains(garbageID);

    /// <summary>Records a collected pile on the current island; the island's first pile also reports its start.</summary>
    public void SetGarbageCollected(int garbageID)
    {
        var index = GameSaveData.currentLevelIndex;
        if (!IsLevelStartEventSend(index) && _currentLevelSaveData.collectedGarbageIDs.Count == 0)
        {
            AnalyticsManager.SendProgressionEvent(ProgressionStatus.Start, "Level_", string.Format(CultureInfo.InvariantCulture, "{0}_Start", index));
            SetLevelStartEventSend(index);
        }

        _currentLevelSaveData.collectedGarbageIDs.Add(garbageID);
        Save();
    }

    public void UnlockTrolley(int id)
    {
        if (_currentLevelSaveData.unlockedTrolleyIDs.Contains(id))
        {
            return;
        }

        _currentLevelSaveData.unlockedTrolleyIDs.Add(id);
        GameSaveData.trolleyWasUnlockedOnce = true;
        Save();
    }

    /// <summary>Unlocks trolley <paramref name="id"/> of island <paramref name="levelIndex"/>, which need not be the current one.</summary>
    public void UnlockTrolley(int id, int levelIndex)
    {
        if (levelIndex == GameSaveData.currentLevelIndex)
        {
            UnlockTrolley(id);
            return;
        }

        var level = FirstLevel(levelIndex);
        if (level is null || level.unlockedTrolleyIDs.Contains(id))
        {
            return;
        }

        level.unlockedTrolleyIDs.Add(id);
        GameSaveData.trolleyWasUnlockedOnce = true;
        Save();
    }

    public bool IsTrolleyUnlocked(int id) => _currentLevelSaveData.unlockedTrolleyIDs.Contains(id);

    public bool IsMiniGameUsed(int id) => _currentLevelSaveData.usedMiniGameIDs.Contains(id);

    public void SetMiniGameUsed(int id)
    {
        if (_currentLevelSaveData.usedMiniGameIDs.Contains(id))
        {
            return;
        }

        _currentLevelSaveData.usedMiniGameIDs.Add(id);
        Save();
    }

    public bool WasTrolleyUnlockedOnce() => GameSaveData.trolleyWasUnlockedOnce;

    public bool WasSellTutorialPassed() => GameSaveData.sellTutorialWasPassed;

    public void SetSellTutorialPassed()
    {
        if (GameSaveData.sellTutorialWasPassed)
        {
            return;
        }

        GameSaveData.sellTutorialWasPassed = true;
        Save();
    }

    /// <summary>Makes <paramref name="skinIndex"/> current without testing ownership; raises <see cref="EventName.SkinChanged"/>, then saves.</summary>
    public void SetCurrentSkin(int skinIndex)
    {
        GameSaveData.currentSkinIndex = skinIndex;
        Announce(EventName.SkinChanged);
        Save();
    }

    public void UnlockSkin(int skinIndex)
    {
        if (GameSaveData.unlockedSkins.Contains(skinIndex))
        {
            return;
        }

        SendDesignEvent("UnlockSkin", InvariantText(skinIndex));
        GameSaveData.unlockedSkins.Add(skinIndex);
        Save();
    }

    public bool IsSkinUnlocked(int skinIndex) => GameSaveData.unlockedSkins.Contains(skinIndex);

    /// <summary>Moves to the next wheel skin while it does not pass the speed upgrade's level.</summary>
    public void IncreaseCurrentWheelSkinIndex()
    {
        if (GameSaveData.currentWheelSkinIndex + 1 > GameSaveData.UpgradeSaveData.playerMoveSpeedLevel)
        {
            return;
        }

        GameSaveData.currentWheelSkinIndex++;
        EventManager.Raise(EventName.WheelSkinChanged);
        Save();
    }

    public void DecreaseCurrentWheelSkinIndex()
    {
        if (GameSaveData.currentWheelSkinIndex - 1 < 0)
        {
            return;
        }

        GameSaveData.currentWheelSkinIndex--;
        EventManager.Raise(EventName.WheelSkinChanged);
        Save();
    }

    public bool WasBoosterUsed(BoosterType boosterType) => GameSaveData.boostersUsed.Contains((int)boosterType);

    public void SetBoosterUsed(BoosterType boosterType)
    {
        if (!GameSaveData.boostersUsed.Contains((int)boosterType))
        {
            GameSaveData.boostersUsed.Add((int)boosterType);
        }

        Save();
    }

    /// <summary>Adds <paramref name="amount"/> (of any sign, unrounded, unbounded) to the balance, to be written at the end of the frame; then raises <see cref="EventName.CurrencyChanged"/>.</summary>
    public void AddCurrency(CurrencyType currencyType, double amount)
    {
        var currencies = GameSaveData.Currencies;
        for (var i = 0; i < currencies.Count; i++)
        {
            if (currencies[i].CurrencyType == currencyType)
            {
                currencies[i] = new CurrencyData(currencyType, currencies[i].Amount + amount);
                Save();
                Announce(EventName.CurrencyChanged);
                return;
            }
        }

        currencies.Add(new CurrencyData(currencyType, amount));
        Save();
        Announce(EventName.CurrencyChanged);
    }

    /// <summary>Lowers the balance by |<paramref name="amount"/>|, whatever its sign. Callers test the balance first.</summary>
    public void SpendCurrency(CurrencyType currencyType, double amount) => AddCurrency(currencyType, -Math.Abs(amount));

    /// <summary>The balance; a currency never used gets a zero entry, which reaches the file with the next save.</summary>
    public double GetCurrency(CurrencyType currencyType)
    {
        var currencies = GameSaveData.Currencies;
        for (var i = 0; i < currencies.Count; i++)
        {
            if (currencies[i].CurrencyType == currencyType)
            {
                return currencies[i].Amount;
            }
        }

        currencies.Add(new CurrencyData(currencyType, 0));
        return 0;
    }

    /// <summary>The level of a track; 0 for a value that names no track.</summary>
    public int GetUpgradeLevel(UpgradeType upgradeType)
    {
        var upgrades = GameSaveData.UpgradeSaveData;
        return upgradeType switch
        {
            UpgradeType.playerSawCountLevel => upgrades.playerSawCountLevel,
            UpgradeType.playerSawSpikeCountLevel => upgrades.playerSawSpikeCountLevel,
            UpgradeType.playerSawSpikeSizeLevel => upgrades.playerSawSpikeSizeLevel,
            UpgradeType.playerSawRotationSpeedLevel => upgrades.playerSawRotationSpeedLevel,
            UpgradeType.playerMoveSpeedLevel => upgrades.playerMoveSpeedLevel,
            UpgradeType.playerCapacityLevel => upgrades.playerCapacityLevel,
            UpgradeType.cartSpeedLevel => upgrades.cartSpeedLevel,
            UpgradeType.cartCapacityLevel => upgrades.cartCapacityLevel,
            _ => 0,
        };
    }

    /// <summary>
    /// Raises a track by one level up to 9 (spending nothing: callers pay first), raises the track's event, saves and
    /// raises <see cref="EventName.UpgradeWasMade"/>. The speed track also moves the wheel skin to the new level.
    /// </summary>
    public void IncreaseUpgradeLevel(UpgradeType upgradeType)
    {
        if (upgradeType is < UpgradeType.playerSawCountLevel or > UpgradeType.cartCapacityLevel)
        {
            Save();
            Announce(EventName.UpgradeWasMade);
            return;
        }

        var level = Math.Min(GetUpgradeLevel(upgradeType) + 1, MaxUpgradeLevel);
        SetUpgradeLevel(upgradeType, level);
        if (upgradeType == UpgradeType.playerMoveSpeedLevel)
        {
            GameSaveData.currentWheelSkinIndex = level;
        }

        Announce(EventName.UpgradeWasMade_playerSawCountLevel + (int)upgradeType);
        if (upgradeType == UpgradeType.playerMoveSpeedLevel)
        {
            Announce(EventName.WheelSkinChanged);
        }

        Save();
        Announce(EventName.UpgradeWasMade);
    }

    /// <summary>The price of the next level: base + 350 × level^1.6 in single precision, unrounded; 0 for a value that names no track.</summary>
    public double GetUpgradeCost(UpgradeType upgradeType)
    {
        float baseCost = upgradeType switch
        {
            UpgradeType.playerSawCountLevel => 200f,
            UpgradeType.playerSawSpikeCountLevel => 200f,
            UpgradeType.playerSawSpikeSizeLevel => 600f,
            UpgradeType.playerSawRotationSpeedLevel => 800f,
            UpgradeType.playerMoveSpeedLevel => 400f,
            UpgradeType.playerCapacityLevel => 400f,
            UpgradeType.cartSpeedLevel => 400f,
            UpgradeType.cartCapacityLevel => 400f,
            _ => -1f,
        };
        if (baseCost < 0f)
        {
            return 0;
        }

        float level = GetUpgradeLevel(upgradeType);
        float cost = baseCost + (_UpgradeCostFactor * MathF.Pow(level, _UpgradeCostExponent));
        return cost;
    }

    public bool FirstUpdateDone()
    {
        for (var type = UpgradeType.playerSawCountLevel; type <= UpgradeType.cartCapacityLevel; type++)
        {
            if (GetUpgradeLevel(type) > 0)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Whether the coins pay for some track's next level; the level cap is not consulted.</summary>
    public bool AnyUpgradeAvailable()
    {
        var coins = GetCurrency(CurrencyType.Coins);
        for (var type = UpgradeType.playerSawCountLevel; type <= UpgradeType.cartCapacityLevel; type++)
        {
            if (GetUpgradeCost(type) <= coins)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// When gem income was last collected, as local time. A text that reads in no known form, or lies more than a day
    /// ahead of the clock, would hold the income back: it becomes the present moment, told in one error line.
    /// </summary>
    public DateTime GetLastCollectTime()
    {
        var text = GameSaveData.GemIslandSaveData.lastCollectTime;
        var clock = World.Clock;
        var ahead = SaveDateTime.IsTooFarAhead(text, clock.Now, clock.UtcNow);
        if (!ahead && SaveDateTime.TryParse(text, out var time))
        {
            return time;
        }

        var shown = text.Length > 80 ? text[..80] + "..." : text;
        World.Log.Error("The gem island time \"" + shown + (ahead ? "\" lies more than a day ahead of the clock" : "\" could not be read") + "; gem income counts from now.");
        SetGemIslandLastCollectTime();
        return SaveDateTime.TryParse(GameSaveData.GemIslandSaveData.lastCollectTime, out time) ? time : clock.Now;
    }

    /// <summary>Stamps the gem island with the present moment, in the form that reads back the same in every culture, and saves.</summary>
    public void SetGemIslandLastCollectTime()
    {
        GameSaveData.GemIslandSaveData.lastCollectTime = SaveDateTime.Format(World.Clock.Now, World.Clock.UtcNow);
        Save();
    }

    /// <summary>The next building id to offer: 0 at first, then the even id after the last one built.</summary>
    public int GetCurrentBuildingId()
    {
        var built = GameSaveData.GemIslandSaveData.constructedBuildingIDs;
        if (built.Count == 0)
        {
            return 0;
        }

        var last = built[^1];
        return last % 2 == 0 ? last + 2 : last + 1;
    }

    /// <summary>Gems per hour: 1 for every plain (even) building and 2 for every upgraded (odd) one.</summary>
    public float GetGemIslandIncome()
    {
        var income = 0f;
        foreach (var id in GameSaveData.GemIslandSaveData.constructedBuildingIDs)
        {
            income += id % 2 == 0 ? 1f : 2f;
        }

        return income;
    }

    /// <summary>Records a building without paying for it; <see cref="BuyBuilding"/> pays and records in one write.</summary>
    public void SetBuildingConstructed(int buildingId)
    {
        var built = GameSaveData.GemIslandSaveData.constructedBuildingIDs;
        if (!built.Contains(buildingId))
        {
            built.Add(buildingId);
        }
    }

    public bool IsBuildingConstructed(int buildingId) => GameSaveData.GemIslandSaveData.constructedBuildingIDs.Contains(buildingId);

    /// <summary>Starts over from a fresh record with island 0 and skin 0; raises nothing.</summary>
    public void Reset()
    {
        GameSaveData = new GameSaveData();
        GameSaveData.GemIslandSaveData.lastCollectTime = SaveDateTime.Format(World.Clock.Now, World.Clock.UtcNow);
        InitialCheck();
        CheckCurrentLevelData();
        _currentLevelSaveData = FirstLevel(GameSaveData.currentLevelIndex)!;
        SaveNow();
    }

    /// <summary>
    /// Skin 0 is always owned. Values that only an edited or damaged file can hold (levels, skins, wheel skin and
    /// currencies out of range or repeated) are fitted and told in one error line; the save at the end of loading writes them.
    /// </summary>
    private void InitialCheck()
    {
        if (SavedValuesRepair.Repair(GameSaveData, skinCount) is { } corrections)
        {
            World.Log.Error("The save held values the game cannot have, and was corrected: " + corrections + ".");
        }

        if (!GameSaveData.unlockedSkins.Contains(0))
        {
            GameSaveData.unlockedSkins.Add(0);
        }
    }

    /// <summary>
    /// A save edited or damaged into island progress that play cannot make (more than three stars, an island missing
    /// after a star, islands or a current island out of reach) is corrected, and the corrections are told in one error
    /// line; the save at the end of loading writes them. Progress that play made is left as it is.
    /// </summary>
    private void FitLevelsToIslands()
    {
        if (islandCount <= 0 || SavedIslandsRepair.Repair(GameSaveData, islandCount) is not { } corrections)
        {
            return;
        }

        World.Log.Error("The save held island progress the game cannot have, and was corrected: " + corrections + ".");
    }

    private void CheckCurrentLevelData()
    {
        if (FirstLevel(GameSaveData.currentLevelIndex) is null)
        {
            AddNewLevelSaveData(GameSaveData.currentLevelIndex);
        }
    }

    private void AddNewLevelSaveData(int levelIndex)
    {
        GameSaveData.LevelSaveData.Add(new LevelSaveData { levelId = levelIndex });
        Save();
    }

    private LevelSaveData? FirstLevel(int levelId)
    {
        var levels = GameSaveData.LevelSaveData;
        for (var i = 0; i < levels.Count; i++)
        {
            if (levels[i].levelId == levelId)
            {
                return levels[i];
            }
        }

        return null;
    }

    private void SetUpgradeLevel(UpgradeType upgradeType, int level)
    {
        var upgrades = GameSaveData.UpgradeSaveData;
        switch (upgradeType)
        {
            case UpgradeType.playerSawCountLevel: upgrades.playerSawCountLevel = level; break;
            case UpgradeType.playerSawSpikeCountLevel: upgrades.playerSawSpikeCountLevel = level; break;
            case UpgradeType.playerSawSpikeSizeLevel: upgrades.playerSawSpikeSizeLevel = level; break;
            case UpgradeType.playerSawRotationSpeedLevel: upgrades.playerSawRotationSpeedLevel = level; break;
            case UpgradeType.playerMoveSpeedLevel: upgrades.playerMoveSpeedLevel = level; break;
            case UpgradeType.playerCapacityLevel: upgrades.playerCapacityLevel = level; break;
            case UpgradeType.cartSpeedLevel: upgrades.cartSpeedLevel = level; break;
            case UpgradeType.cartCapacityLevel: upgrades.cartCapacityLevel = level; break;
        }

        GameSaveData.UpgradeSaveData = upgrades;
    }
}
