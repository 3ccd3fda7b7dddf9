using System.Numerics;
using TidyIsles.Engine;
using TidyIsles.Engine.UI;
using TidyIsles.Game.Progression.GemIsland;
using TidyIsles.Game.Progression.Map;
using TidyIsles.Game.Progression.SellBonus;
using TidyIsles.Game.Progression.Upgrades;
using TidyIsles.Game.UI;
using TidyIsles.Game.UIKit;
using TidyIsles.Game.UIKit.Anim;
using static TidyIsles.Game.UIKit.UIElements;

namespace TidyIsles.Game.Composition.Builders;

/// <summary>
/// The game scene's UI: the root with the facade and the screens below it. Sizes are canvas units of the 1280x720
/// reference; the corners stay free around the middle of the screen, where the vehicle is.
/// </summary>
public sealed partial class GameSceneBuilder
{
    private const float Margin = 20f;
    private const float TopBarHeight = 60f;

    /// <summary>The skin shop opens once the island with index 2 has been loaded: the third island, as players count.</summary>
    private const int SkinShopIslandNumber = 3;

    private static readonly Color MainMenuTitleColor = new(1f, 0.84f, 0.3f);
    private static readonly Color BarBack = new(0f, 0f, 0f, 0.35f);
    private static readonly Color CargoBar = new(0.35f, 0.85f, 0.4f);
    private static readonly Color ProgressBar = new(1f, 0.78f, 0.22f);
    private static readonly Color GreenButton = new(0.22f, 0.72f, 0.32f);
    private static readonly Color BlueButton = new(0.2f, 0.5f, 0.95f);
    private static readonly Color UpgradeHint = new(1f, 0.45f, 0.1f);

    /// <summary>What the later steps of the scene need of its UI; the top bar's scaler is what the guide arrow keeps clear of.</summary>
    private sealed record SceneUI(GameplayScreen Gameplay, FloatingJoystick Joystick, MapScreen Map, CanvasScaler TopBarScaler);

    /// <summary>Keeps the vehicle's guide arrow below the top bar on screen, seen through <paramref name="camera"/>.</summary>
    private static void ConnectGuideArrow(Gameplay.Player.PlayerGps arrow, Engine.Rendering.Camera camera, CanvasScaler topBarScaler)
    {
        arrow.mainCamera = camera;
        arrow.topBarScaler = topBarScaler;
        arrow.topBarBottom = Margin + TopBarHeight + 4f;
    }

    private SceneUI BuildUI(World world, GemIslandConstructionConfig gemIslandConfig)
    {
        var root = new GameObject(world, UIRootName);
        root.AddComponent<CanvasGroup>();
        BuildMainMenu(world, root.Transform);
        var joystick = BuildJoystick(world, root.Transform);
        var gameplay = BuildGameplay(world, root.Transform, joystick);
        var (currencyBar, topBarScaler) = BuildCurrencyBar(world, root.Transform);
        gameplay.currencyScreen = currencyBar;
        BuildUpgradeScreen(world, root.Transform);
        var map = BuildMapScreen(world, root.Transform, joystick);
        BuildGemIslandScreen(world, root.Transform, gemIslandConfig);
        BuildGemIslandButton(world, map, gemIslandConfig);
        BuildSkinShopScreen(world, root.Transform);
        BuildDataFileNotice(world, root.Transform);
        root.AddComponent<UIFacade>();
        return new SceneUI(gameplay, joystick, map, topBarScaler);
    }

    private static (GameObject Screen, Canvas Canvas) Screen(World world, Transform parent, string name, int sortOrder)
    {
        var screen = new GameObject(world, name, parent);
        screen.AddComponent<RectTransform>();
        var canvas = screen.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        canvas.Enabled = false;
        screen.AddComponent<CanvasScaler>().MatchWidthOrHeight = 0.5f;
        screen.AddComponent<GraphicRaycaster>().Enabled = false;
        return (screen, canvas);
    }

    /// <summary>Where the main menu's hint panel ends, in canvas units from the left.</summary>
    private const float MainMenuHintRight = Margin + 8f + 500f;

    private static void BuildMainMenu(World world, Transform parent)
    {
        var (screen, _) = Screen(world, parent, "MainMenuScreen", 10);
        var mainMenu = screen.AddComponent<MainMenuScreen>();

        // The title sits below the currency bar on a card of its own, so that it reads over any island and any sea.
        var titleCard = Centred(world, "TitleCard", screen.Transform, Top, new Vector2(0f, -148f), new Vector2(660f, 128f));
        Card(titleCard, 40f);
        Term(Fill(world, "Title", titleCard.Transform, 10f), "MainMenu/Title", 84f, MainMenuTitleColor);

        // The vehicle waits in the middle of the shot, so the hint takes a corner. The hint wraps onto a second line
        // where a language needs it (Russian, French), rather than shrinking.
        var hint = Rect(world, "HintPanel", screen.Transform, BottomLeft, new Vector2(Margin + 8f, Margin + 8f), new Vector2(MainMenuHintRight - Margin - 8f, 146f));
        Card(hint, 26f);
        hint.GameObject.AddComponent<BannerSpace>();
        var finger = Centred(world, "Finger", hint.Transform, Left, new Vector2(56f, 0f), new Vector2(72f, 72f));
        Icon(finger, UISprites.Finger);
        Term(Rect(world, "Hint", hint.Transform, TopLeft, new Vector2(104f, -12f), new Vector2(380f, 76f)), "MainMenu/Hint", 30f, TextColor, TextAlignment.Left, wrap: true);
        BoundKeysHint.Add(Term(Rect(world, "Keyboard", hint.Transform, TopLeft, new Vector2(104f, -94f), new Vector2(380f, 40f)), "MainMenu/Keyboard", 21f, SoftTextColor, TextAlignment.Left, wrap: true),
            "{DriveUp}{DriveLeft}{DriveDown}{DriveRight}");
        mainMenu.quitPopup = BuildQuitPopup(world, screen.Transform);
    }

    /// <summary>A card at the bottom right, clear of the title, the hint and the vehicle, over the screens but the quit question.</summary>
    private static void BuildDataFileNotice(World world, Transform parent)
    {
        var (screen, canvas) = Screen(world, parent, "DataFileNotice", 40);
        var group = screen.AddComponent<CanvasGroup>();
        var card = NoticeCard(world, screen.Transform, "Card", Margin + 8f, "Notice/DataFileKept");
        var contentCard = NoticeCard(world, screen.Transform, "ContentCard", Margin + 8f + 112f + 12f, "Notice/ContentPartsOff");
        card.GameObject.AddComponent<BannerSpace>();
        var notice = screen.AddComponent<DataFileNotice>();
        notice.canvas = canvas;
        notice.group = group;
        notice.dataFileCard = card.GameObject;
        notice.contentCard = contentCard.GameObject;
        notice.leftClear = MainMenuHintRight + 12f;
        notice.margin = Margin + 8f;
    }

    private static RectTransform NoticeCard(World world, Transform parent, string name, float bottom, string term)
    {
        var card = Rect(world, name, parent, new Vector2(1f, 0f), new Vector2(-(Margin + 8f), bottom), new Vector2(640f, 112f));
        Panel(card, CardColor, 22f, Warning, 3f);
        Term(Fill(world, "Text", card.Transform, 14f), term, 24f, TextColor, wrap: true);
        return card;
    }

    /// <summary>"Quit the game?" over a dimmed screen that keeps taps off the world while it is up.</summary>
    private static QuitPopup BuildQuitPopup(World world, Transform parent)
    {
        var backdrop = Fill(world, "QuitPopup", parent);
        backdrop.GameObject.AddComponent<CanvasGroup>();
        var dim = Panel(backdrop, new Color(0f, 0f, 0f, 0.45f), 0f);
        dim.RaycastTarget = true;
        var fade = backdrop.GameObject.AddComponent<UIFade>();
        fade.duration = 0.2f;
        var popup = backdrop.GameObject.AddComponent<QuitPopup>();
        popup.uiFade = fade;

        var card = Centred(world, "Card", backdrop.Transform, Centre, Vector2.Zero, new Vector2(520f, 230f));
        Panel(card, CardColor.WithAlpha(1f), 30f, CardEdge);
        Term(Rect(world, "Title", card.Transform, Top, new Vector2(0f, -28f), new Vector2(460f, 60f)), "Quit/Title", 40f, TextColor);
        var quit = UIElements.Button(world, "QuitButton", card.Transform, Bottom, new Vector2(-120f, 78f), new Vector2(200f, 68f), Warning, "Quit/Quit", 30f);
        quit.Clicked += popup.Quit;
        var stay = UIElements.Button(world, "StayButton", card.Transform, Bottom, new Vector2(120f, 78f), new Vector2(200f, 68f), GreenButton, "Quit/Stay", 30f);
        stay.Clicked += popup.Stay;
        BoundKeysHint.Add(Label(Rect(world, "Keys", card.Transform, Bottom, new Vector2(0f, 12f), new Vector2(460f, 26f)), "{Confirm} / {Back}", 18f, SoftTextColor), "{Confirm} / {Back}");
        return popup;
    }

    private static GameplayScreen BuildGameplay(World world, Transform parent, FloatingJoystick joystick)
    {
        var (screen, _) = Screen(world, parent, "GameplayScreen", 0);
        var gameplay = screen.AddComponent<GameplayScreen>();
        gameplay.floatingJoystick = joystick;
        BuildIslandProgress(world, screen.Transform, gameplay);
        gameplay.truckCapacityComponent = BuildCapacityGauge(world, screen.Transform);
        gameplay.boosterAdsPanel = BuildBoosterAdsPanel(world, screen.Transform);
        BuildSellBonus(world, screen.Transform);
        gameplay.upgradeCarText = BuildUpgradeCarText(world, screen.Transform);
        gameplay.newIslandPopup = BuildNewIslandPopup(world, screen.Transform);
        gameplay.lockedPopup = BuildLockedPopup(world, screen.Transform);
        gameplay.trolleyPopup = BuildTrolleyPopup(world, screen.Transform);
        gameplay.starProgressBar!.cleanedCelebration = BuildIslandCleanedCelebration(world, screen.Transform);
        var emitter = Centred(world, "SaleCoinsEmitter", screen.Transform, Centre, Vector2.Zero, new Vector2(10f, 10f));
        gameplay.saleCoinsEmitter = emitter.GameObject.AddComponent<UIWorldFollower>();
        return gameplay;
    }

    /// <summary>
    /// The stick lives on a canvas of its own under every screen, live from the start: the first drag on the main
    /// menu drives the vehicle and so closes the menu. The gameplay screen switches it off and on with itself.
    /// </summary>
    private static FloatingJoystick BuildJoystick(World world, Transform parent)
    {
        var layer = new GameObject(world, "JoystickCanvas", parent);
        layer.AddComponent<RectTransform>();
        layer.AddComponent<Canvas>().SortOrder = -10;
        layer.AddComponent<CanvasScaler>().MatchWidthOrHeight = 0.5f;
        layer.AddComponent<GraphicRaycaster>();
        var area = new GameObject(world, "Joystick", layer.Transform);
        var areaImage = area.AddComponent<Image>();
        areaImage.Color = Color.Clear;
        areaImage.RectTransform.Stretch();
        var background = new GameObject(world, "Background", area.Transform).AddComponent<Image>();
        background.Color = new Color(1f, 1f, 1f, 0.35f);
        background.CornerRadius = 100f;
        background.RectTransform.SizeDelta = new Vector2(200f, 200f);
        var handle = new GameObject(world, "Handle", background.Transform).AddComponent<Image>();
        handle.Color = new Color(1f, 1f, 1f, 0.85f);
        handle.CornerRadius = 40f;
        handle.RectTransform.SizeDelta = new Vector2(80f, 80f);
        var joystick = area.AddComponent<FloatingJoystick>();
        joystick.Background = background.RectTransform;
        joystick.Handle = handle.RectTransform;
        return joystick;
    }

    /// <summary>A filled bar on a dark track; returns the fill.</summary>
    private static Image Bar(World world, Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color)
    {
        var track = Rect(world, name, parent, anchor, position, size);
        Panel(track, BarBack, size.Y * 0.5f);
        var fill = Panel(Fill(world, "Fill", track.Transform, 3f), color, (size.Y - 6f) * 0.5f);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        return fill;
    }

    private static TruckCapacityComponent BuildCapacityGauge(World world, Transform parent)
    {
        var card = Rect(world, "TruckCapacity", parent, Bottom, new Vector2(0f, Margin), new Vector2(400f, 76f));
        Card(card, 26f);
        card.GameObject.AddComponent<BannerSpace>();
        var gauge = card.GameObject.AddComponent<TruckCapacityComponent>();
        Term(Rect(world, "Caption", card.Transform, Left, new Vector2(18f, 0f), new Vector2(92f, 40f)), "Gameplay/Cargo", 22f, SoftTextColor, TextAlignment.Left);
        var bar = Bar(world, card.Transform, "Bar", Right, new Vector2(-18f, 0f), new Vector2(270f, 40f), CargoBar);
        gauge.capacityProgressBar = bar;
        gauge.capacityText = Label(Fill(world, "Text", bar.Transform.Parent!), "0 / 0", 24f, TextColor);

        // The infinite-capacity look covers the numbers: while the booster runs there is no limit to show.
        var infinite = Fill(world, "InfiniteCapacity", bar.Transform.Parent!);
        Panel(infinite, Gold, 20f);

        // The booster's own picture: the text fonts have no infinity sign.
        Icon(Centred(world, "Symbol", infinite.Transform, Centre, Vector2.Zero, new Vector2(52f, 34f)), UISprites.Infinity, new Color(0.35f, 0.2f, 0f));
        infinite.GameObject.SetActive(false);
        gauge.infiniteCapacityVisuals = infinite.GameObject;

        var full = Centred(world, "CargoFull", card.Transform, Top, new Vector2(0f, 26f), new Vector2(460f, 44f));
        Panel(full, Warning, 22f);
        Term(Fill(world, "Text", full.Transform, 6f), "Gameplay/CargoFull", 24f, TextColor);
        full.GameObject.SetActive(false);
        gauge.fullCapacityVisuals = full.GameObject;
        return gauge;
    }

    private static UIFade BuildBoosterAdsPanel(World world, Transform parent)
    {
        // The column the booster offers and timers fill; it shows while the vehicle is out on the island. It hangs right
        // under the star card, as close as its slots are to each other, so that the left edge reads as one column.
        var panel = Rect(world, "BoosterAdsPanel", parent, TopLeft, new Vector2(Margin, -Margin - StarCardHeight - (2f * SlotGap)), new Vector2(132f, 420f));
        panel.GameObject.AddComponent<CanvasGroup>();
        return panel.GameObject.AddComponent<UIFade>();
    }

    /// <summary>
    /// The sell bonus offer on the right edge: its card with the ad button, which fades out while more than five
    /// minutes are left, and below it the pill with the time left while the bonus runs.
    /// </summary>
    private static SellPercentWatchAdButton BuildSellBonus(World world, Transform parent)
    {
        var offer = Rect(world, "SellBonus", parent, Right, new Vector2(-Margin, 60f), new Vector2(230f, 150f));
        offer.GameObject.AddComponent<CanvasGroup>();
        var fade = offer.GameObject.AddComponent<UIFade>();
        fade.duration = 0.25f;
        Card(offer, 24f);
        Icon(Centred(world, "Coin", offer.Transform, TopLeft, new Vector2(34f, -32f), new Vector2(44f, 44f)), UISprites.Coin);
        Term(Rect(world, "Title", offer.Transform, TopLeft, new Vector2(62f, -10f), new Vector2(140f, 34f)), "SellBonus/Title", 24f, Gold, TextAlignment.Left);
        Term(Rect(world, "Description", offer.Transform, Top, new Vector2(0f, -54f), new Vector2(190f, 30f)), "SellBonus/Description", 17f, SoftTextColor);
        var button = UIElements.WatchAdButton(world, "WatchAdButton", offer.Transform, Bottom, new Vector2(0f, 40f), new Vector2(180f, 58f), "SellBonus/Increment");
        var bonus = ConnectWatchAd(button, offer.GameObject.AddComponent<SellPercentWatchAdButton>());
        bonus.incrementTextLocalize = button.Transform.Find(ButtonAnimationController.contentName)!.Find("Caption")!.GameObject.GetComponent<Engine.Localization.Localize>();
        bonus.incrementText = bonus.incrementTextLocalize?.GetComponent<Label>();
        bonus.incrementTextLocalize?.SetParameters(5);

        var timer = Rect(world, "SellBonusTimer", parent, Right, new Vector2(-Margin, -52f), new Vector2(230f, 60f));
        timer.GameObject.AddComponent<CanvasGroup>().Alpha = 0f;
        var timerFade = timer.GameObject.AddComponent<UIFade>();
        timerFade.duration = 0.25f;
        Panel(timer, new Color(0.12f, 0.55f, 0.25f, 0.92f), 30f, CardEdge);
        Term(Rect(world, "Active", timer.Transform, Left, new Vector2(16f, 0f), new Vector2(120f, 40f)), "SellBonus/Active", 19f, TextColor, TextAlignment.Left);
        bonus.timerText = Label(Rect(world, "Time", timer.Transform, Right, new Vector2(-14f, 0f), new Vector2(80f, 44f)), "0:00", 28f, Gold);
        bonus.timerPanel = timerFade;
        return bonus;
    }

    private static ButtonFloatingText BuildUpgradeCarText(World world, Transform parent)
    {
        var rect = Centred(world, "UpgradeCarText", parent, Centre, Vector2.Zero, new Vector2(700f, 60f));
        Term(rect, "Gameplay/UpgradeCar", 44f, UpgradeHint);
        var text = rect.GameObject.AddComponent<ButtonFloatingText>();
        text.slideOutYPosition = 150f;
        return text;
    }

    /// <summary>
    /// A card hung from the top edge's middle reaches the sell-bonus card on the right on a canvas too narrow for both
    /// (a large UI scale); there it stands a little to the left, still clear of the star card and the booster column.
    /// </summary>
    private static void ClearOfTheSellBonus(RectTransform card)
    {
        var place = card.GameObject.AddComponent<NarrowCanvasPlace>();
        place.minWidth = 1180f;
        place.narrowPosition = card.AnchoredPosition - new Vector2(45f, 0f);
    }

    private static UIFade BuildNewIslandPopup(World world, Transform parent)
    {
        var popup = Centred(world, "NewIslandPopup", parent, Top, new Vector2(0f, -170f), new Vector2(600f, 116f));
        popup.GameObject.AddComponent<CanvasGroup>();
        ClearOfTheSellBonus(popup);
        Card(popup, 28f);
        Icon(Centred(world, "Glow", popup.Transform, Left, new Vector2(62f, 0f), new Vector2(120f, 120f)), UISprites.Glow, Gold.WithAlpha(0.55f));
        Icon(Centred(world, "Star", popup.Transform, Left, new Vector2(62f, 0f), new Vector2(76f, 76f)), UISprites.Star);
        Term(Rect(world, "Title", popup.Transform, TopLeft, new Vector2(120f, -16f), new Vector2(460f, 46f)), "Gameplay/NewIslandTitle", 34f, Gold, TextAlignment.Left);
        Term(Rect(world, "Hint", popup.Transform, TopLeft, new Vector2(120f, -66f), new Vector2(460f, 34f)), "Gameplay/NewIslandHint", 22f, SoftTextColor, TextAlignment.Left);
        return popup.GameObject.AddComponent<UIFade>();
    }

    private static LockedPopup BuildLockedPopup(World world, Transform parent)
    {
        // Hung from the top edge, below the top bar and the island's progress, at any height of canvas.
        var popup = Centred(world, "LockedPopup", parent, Top, new Vector2(0f, -170f), new Vector2(560f, 124f));
        popup.GameObject.AddComponent<CanvasGroup>();
        ClearOfTheSellBonus(popup);
        Card(popup, 28f);
        Icon(Centred(world, "Lock", popup.Transform, Left, new Vector2(60f, 0f), new Vector2(70f, 70f)), UISprites.Lock);
        Term(Rect(world, "Title", popup.Transform, TopLeft, new Vector2(116f, -16f), new Vector2(424f, 44f)), "Locked/Title", 32f, TextColor, TextAlignment.Left);
        Term(Rect(world, "Text", popup.Transform, TopLeft, new Vector2(116f, -64f), new Vector2(424f, 44f)), "Locked/SkinShop", 22f, SoftTextColor, TextAlignment.Left, wrap: true)
            .SetParameters(SkinShopIslandNumber);
        popup.GameObject.AddComponent<UIFade>();
        return popup.GameObject.AddComponent<LockedPopup>();
    }

    private static TrolleyPopup BuildTrolleyPopup(World world, Transform parent)
    {
        var popupRect = Fill(world, "TrolleyPopup", parent);
        popupRect.GameObject.AddComponent<CanvasGroup>();
        popupRect.GameObject.AddComponent<UIFade>();
        var popup = popupRect.GameObject.AddComponent<TrolleyPopup>();

        // The floating point follows the trolley on screen; the card stands above it.
        var floating = Centred(world, "FloatingContent", popupRect.Transform, Centre, Vector2.Zero, Vector2.Zero);
        floating.GameObject.AddComponent<CanvasGroup>();
        floating.GameObject.AddComponent<FloatingButton>().holdStill = true;
        popup.floatingContent = floating.GameObject;

        var card = Centred(world, "Card", floating.Transform, Centre, new Vector2(0f, 150f), new Vector2(420f, 196f));
        Card(card, 26f);
        var keep = card.GameObject.AddComponent<KeepOnScreen>();
        keep.margin = Margin;
        keep.topMargin = Margin + TopBarHeight + 10f;
        Term(Rect(world, "Title", card.Transform, Top, new Vector2(0f, -12f), new Vector2(380f, 40f)), "Trolley/Unlock", 30f, TextColor);
        Term(Rect(world, "Description", card.Transform, Top, new Vector2(0f, -54f), new Vector2(380f, 56f)), "Trolley/Description", 18f, SoftTextColor, wrap: true);

        var free = UIElements.Button(world, "GetForFreeButton", card.Transform, Bottom, new Vector2(0f, 44f), new Vector2(240f, 60f), GreenButton, "Common/GetForFree", 26f);
        free.Clicked += popup.GetForFree;
        popup.getForFreeButton = free.GameObject;

        var buy = UIElements.Button(world, "BuyTrolleyButton", card.Transform, Bottom, new Vector2(-100f, 44f), new Vector2(180f, 60f), BlueButton, null, 26f);
        var content = buy.Transform.Find(ButtonAnimationController.contentName)!;
        Icon(Centred(world, "Gem", content, Centre, new Vector2(-34f, 0f), new Vector2(40f, 40f)), UISprites.Gem);
        Label(Centred(world, "Price", content, Centre, new Vector2(22f, 0f), new Vector2(80f, 44f)), BuyTrolleyButton._TrolleyUnlockCost.ToString("0", System.Globalization.CultureInfo.InvariantCulture), 30f, TextColor);
        var buyTrolley = buy.GameObject.AddComponent<BuyTrolleyButton>();
        buy.Clicked += buyTrolley.Buy;
        popup.buyTrolleyButton = buyTrolley;

        var ad = UIElements.WatchAdButton(world, "UnlockTrolleyWatchAdButton", card.Transform, Bottom, new Vector2(100f, 44f), new Vector2(180f, 60f));
        popup.unlockTrolleyWatchAdButton = ConnectWatchAd(ad, ad.GameObject.AddComponent<UnlockTrolleyWatchAdButton>());
        popup.unlockTrolleyWatchAdButton.adId = "unlockTrolley";

        var warning = Centred(world, "NotEnoughGems", card.Transform, Bottom, new Vector2(0f, 0f), new Vector2(320f, 40f));
        Term(warning, "Common/NotEnoughGems", 26f, Warning);
        var warningText = warning.GameObject.AddComponent<ButtonFloatingText>();
        warningText.slideOutYPosition = 100f;
        buyTrolley.notEnoughGemsFloatingText = warningText;
        return popup;
    }

    private static void BuildUpgradeScreen(World world, Transform parent)
    {
        var (screen, _) = Screen(world, parent, "UpgradeScreen", 20);
        UpgradeScreenBuilder.Build(world, screen);
    }

    private static (CurrencyScreen Bar, CanvasScaler Scaler) BuildCurrencyBar(World world, Transform parent)
    {
        var (screen, canvas) = Screen(world, parent, "CurrencyScreen", 30);
        var scaler = screen.GetComponent<CanvasScaler>()!;
        var bar = screen.AddComponent<CurrencyScreen>();

        // Always open: the bar shows over every other screen.
        canvas.Enabled = true;
        screen.GetComponent<GraphicRaycaster>()!.Enabled = true;

        const float holderWidth = 168f;
        const float gap = 36f;
        // Coins and stars take turns in one place: the islands show coins, the gem island stars (it swaps them).
        var coins = Holder(world, screen.Transform, "CoinHolder", 1, holderWidth, gap, UISprites.Coin);
        var gems = Holder(world, screen.Transform, "GemHolder", 0, holderWidth, gap, UISprites.Gem);
        var stars = Holder(world, screen.Transform, "StarHolder", 1, holderWidth, gap, UISprites.Star);
        stars.Holder.SetActive(false);
        (bar.coinHolder, bar.coinCounterParent, bar.coinAmountText) = coins;
        (bar.gemHolder, bar.gemCounterParent, bar.gemAmountText) = gems;
        (bar.starHolder, _, bar.starAmountText) = stars;
        return (bar, scaler);
    }

    /// <summary>One balance of the currency bar, the <paramref name="fromRight"/>-th from the right edge.</summary>
    private static (GameObject Holder, Transform Counter, Label Amount) Holder(World world, Transform parent, string name, int fromRight, float width, float gap, Sprite sprite)
    {
        var x = -Margin - fromRight * (width + gap);
        var holder = Rect(world, name, parent, TopRight, new Vector2(x, -Margin), new Vector2(width, TopBarHeight - 8f));
        Card(holder, (TopBarHeight - 8f) * 0.5f);
        var counter = Centred(world, "Counter", holder.Transform, Left, new Vector2(6f, 0f), new Vector2(TopBarHeight, TopBarHeight));
        Icon(counter, sprite);
        var amount = Label(Rect(world, "Amount", holder.Transform, Right, new Vector2(-12f, 0f), new Vector2(width - 54f, 40f)), "0", 28f, TextColor);
        return (holder.GameObject, counter.Transform, amount);
    }
}
