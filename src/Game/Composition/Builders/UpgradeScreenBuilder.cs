using System.Numerics;
using TidyIsles.Engine;
using TidyIsles.Engine.UI;
using TidyIsles.Game.Core;
using TidyIsles.Game.Progression.Upgrades;
using TidyIsles.Game.UI;
using TidyIsles.Game.UIKit;
using TidyIsles.Game.UIKit.Anim;
using static TidyIsles.Game.UIKit.UIElements;

namespace TidyIsles.Game.Composition.Builders;

/// <summary>
/// Lays out the upgrade screen on a screen object: a card on the left third, so that the vehicle's close-up stays in
/// view on the right, with the tracks on three tabs and the wheel picker under the truck's tracks.
/// </summary>
public static class UpgradeScreenBuilder
{
    public const int WheelSkinCount = Save.GameSaveService.MaxUpgradeLevel + 1;

    /// <summary>The tab that holds the wheel picker, beside the speed upgrade that unlocks the wheels.</summary>
    public const int WheelTab = 1;

    private const float Margin = 20f;
    private const float PanelWidth = 620f;
    private const float PanelHeight = 616f;

    // The panel's top edge, above the middle of the left side: the tallest page ends 16 units below the middle.
    private const float PanelTop = (PanelHeight * 0.5f) - 16f;

    /// <summary>Half the height of the canvas the layout was made for.</summary>
    private const float ReferenceHalfHeight = 360f;
    private const float PanelBottomPadding = 22f;
    private const float WheelPickerHeight = 150f;
    private const float RowWidth = 584f;
    private const float RowHeight = 100f;
    private const float RowGap = 10f;
    private const float PageTop = -158f;
    private const float GaugeWidth = 280f;
    private const float ScaleWidth = 380f;

    private static readonly Color TitleGold = new(1f, 0.82f, 0.25f);
    private static readonly Color RowColor = new(0.12f, 0.25f, 0.45f, 0.9f);
    private static readonly Color TabColor = new(0.2f, 0.5f, 0.95f);
    private static readonly Color TabDim = new(0.02f, 0.06f, 0.14f, 0.55f);
    private static readonly Color CloseColor = new(0.9f, 0.3f, 0.25f);
    private static readonly Color ArrowColor = new(0.2f, 0.5f, 0.95f);
    private static readonly Color GaugeBack = new(0f, 0f, 0f, 0.4f);
    private static readonly Color GaugeFill = new(0.35f, 0.85f, 0.4f);
    private static readonly Color GaugeTick = new(0.05f, 0.13f, 0.26f, 0.9f);
    private static readonly Color PointerColor = new(1f, 0.8f, 0.2f);
    private static readonly Color GreenButtonColor = new(0.22f, 0.72f, 0.32f);

    // The cost labels' inline coin: "<sprite=0>".
    private static readonly SpriteSheet CoinSheet = new(UISprites.Coin);

    private static readonly (string Term, UpgradeType[] Tracks)[] _tabs =
    {
        ("Upgrade/Tab/Saws", new[] { UpgradeType.playerSawCountLevel, UpgradeType.playerSawSpikeCountLevel, UpgradeType.playerSawSpikeSizeLevel, UpgradeType.playerSawRotationSpeedLevel }),
        ("Upgrade/Tab/Truck", new[] { UpgradeType.playerMoveSpeedLevel, UpgradeType.playerCapacityLevel }),
        ("Upgrade/Tab/Trolley", new[] { UpgradeType.cartSpeedLevel, UpgradeType.cartCapacityLevel }),
    };

    /// <summary>Fills <paramref name="screen"/> (a closed screen object with canvas and hit-testing) with the upgrade screen.</summary>
    public static UpgradeScreen Build(World world, GameObject screen)
    {
        var upgradeScreen = screen.AddComponent<UpgradeScreen>();

        // Hung from the top edge, so that its title stays in sight on a short canvas (a large UI scale), where it
        // shrinks to stay clear of the banner.
        var panel = Centred(world, "Panel", screen.Transform, TopLeft, new Vector2(Margin + PanelWidth * 0.5f, PanelTop - ReferenceHalfHeight), new Vector2(PanelWidth, PanelHeight));
        panel.Pivot = new Vector2(0.5f, 1f);
        panel.GameObject.AddComponent<FitOnScreen>().clearOfBanner = true;

        // The tallest page reaches down to where the ad banner starts: it rises a little while the banner shows.
        panel.GameObject.AddComponent<BannerSpace>().share = 0.55f;
        var content = Fill(world, UIScale.contentName, panel.Transform);
        Card(content, 30f);
        var scale = panel.GameObject.AddComponent<UIScale>();
        scale.duration = 0.3f;
        upgradeScreen.uiScale = scale;
        var sequence = screen.AddComponent<UIAnimationSequence>();
        sequence.openSequence = new[] { new AnimationData(0f, scale.Show) };

        Term(Rect(world, "Title", content.Transform, TopLeft, new Vector2(28f, -20f), new Vector2(440f, 54f)), "Upgrade/Title", 42f, TitleGold, TextAlignment.Left);
        var close = UIElements.Button(world, "CloseButton", content.Transform, TopRight, new Vector2(-46f, -46f), new Vector2(60f, 60f), CloseColor, null);
        Label(Fill(world, "Cross", close.Transform.Find(ButtonAnimationController.contentName)!), "X", 32f, TextColor);
        close.Clicked += upgradeScreen.Close;
        BoundKeysHint.Add(Label(Rect(world, "EscHint", content.Transform, TopRight, new Vector2(-84f, -34f), new Vector2(60f, 28f)), "{Back}", 18f, SoftTextColor, TextAlignment.Right), "{Back}");

        var buttons = new UpgradeTabButton[_tabs.Length];
        var pages = new GameObject[_tabs.Length];
        const float tabWidth = 182f;
        for (var i = 0; i < _tabs.Length; i++)
        {
            var x = (i - (_tabs.Length - 1) * 0.5f) * (tabWidth + 12f);
            buttons[i] = BuildTabButton(world, content.Transform, i, _tabs[i].Term, new Vector2(x, -112f), new Vector2(tabWidth, 56f));
            pages[i] = BuildPage(world, content.Transform, i, _tabs[i].Tracks);
        }

        upgradeScreen.upgradeTabButtons = buttons;
        upgradeScreen.upgradeTabs = pages;
        BuildWheelPicker(world, pages[WheelTab].Transform, _tabs[WheelTab].Tracks.Length);
        BuildTutorialFinger(world, pages[0].Transform, _tabs[0].Tracks);

        // The panel fits the page shown; its top stays where it is, so the title and tabs never move.
        upgradeScreen.panel = panel;
        upgradeScreen.tabPanelHeights = new float[_tabs.Length];
        for (var i = 0; i < _tabs.Length; i++)
        {
            upgradeScreen.tabPanelHeights[i] = PageHeight(i);
        }

        // The first tab shows when the screen first opens; later openings keep the tab last chosen.
        upgradeScreen.ChangeTab(0);

        return upgradeScreen;
    }

    private static UpgradeTabButton BuildTabButton(World world, Transform parent, int tabId, string term, Vector2 position, Vector2 size)
    {
        var button = UIElements.Button(world, "Tab" + tabId, parent, Top, position, size, TabColor, term, 26f);
        var tab = button.GameObject.AddComponent<UpgradeTabButton>();
        tab.tabId = tabId;
        var hover = Fill(world, "InactiveHover", button.Transform.Find(ButtonAnimationController.contentName)!);
        Panel(hover, TabDim, size.Y * 0.5f);
        tab.inactiveHover = hover.GameObject;
        button.Clicked += tab.ChangeTab;
        return tab;
    }

    private static GameObject BuildPage(World world, Transform parent, int tabId, UpgradeType[] tracks)
    {
        var page = Fill(world, "TabPage" + tabId, parent);
        for (var i = 0; i < tracks.Length; i++)
        {
            BuildRow(world, page.Transform, tracks[i], PageTop - i * (RowHeight + RowGap));
        }

        return page.GameObject;
    }

    private static UpgradeElement BuildRow(World world, Transform parent, UpgradeType type, float top)
    {
        var row = Rect(world, type.ToString(), parent, Top, new Vector2(0f, top), new Vector2(RowWidth, RowHeight));
        Panel(row, RowColor, 20f, CardEdge);
        var element = row.GameObject.AddComponent<UpgradeElement>();
        element.upgradeType = type;

        Term(Rect(world, "Name", row.Transform, TopLeft, new Vector2(20f, -10f), new Vector2(330f, 34f)), "Upgrade/" + type, 27f, TextColor, TextAlignment.Left);
        var description = Term(Rect(world, "Description", row.Transform, TopLeft, new Vector2(20f, -44f), new Vector2(340f, 28f)), "Upgrade/" + type + "/Description", 21f, SoftTextColor, TextAlignment.Left);
        element.descriptionText = description.GetComponent<Label>();

        var gauge = Rect(world, "ProgressBar", row.Transform, TopLeft, new Vector2(20f, -78f), new Vector2(GaugeWidth, 14f));
        Panel(gauge, GaugeBack, 7f);
        var fill = Panel(Fill(world, "Fill", gauge.Transform, 2f), GaugeFill, 5f);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0.1f;
        element.progressBar = fill;
        for (var i = 1; i < WheelSkinCount; i++)
        {
            Panel(Centred(world, "Step" + i, gauge.Transform, Left, new Vector2(GaugeWidth * i / WheelSkinCount, 0f), new Vector2(2f, 14f)), GaugeTick, 0f);
        }

        element.levelText = Term(Rect(world, "Level", row.Transform, TopLeft, new Vector2(GaugeWidth + 32f, -70f), new Vector2(90f, 28f)), "Upgrade/Level", 19f, SoftTextColor, TextAlignment.Left);

        var buy = UIElements.Button(world, "BuyButton", row.Transform, Right, new Vector2(-18f - 84f, 0f), new Vector2(168f, 66f), GreenButtonColor, null);
        var buyContent = buy.Transform.Find(ButtonAnimationController.contentName)!;
        var cost = Label(Fill(world, "Cost", buyContent, 8f), "", 30f, TextColor);
        cost.SpriteSheet = CoinSheet;
        element.costText = cost;
        element.buyButton = buy.GameObject;
        element.buyButtonFace = (Image)buy.TargetGraphic!;
        buy.Clicked += element.BuyUpgrade;

        // Where the coins fall short, a rewarded ad takes the buy button's place.
        var ad = WatchAdButton(world, "AdButton", row.Transform, Right, new Vector2(-18f - 84f, 0f), new Vector2(168f, 66f));
        ConnectWatchAd(ad, ad.GameObject.AddComponent<UpgradeWatchAdButton>());
        ad.GameObject.SetActive(false);
        element.adButton = ad.GameObject;

        var hint = Centred(world, "NotEnoughText", buy.Transform, Top, new Vector2(0f, 0f), new Vector2(280f, 34f));
        Term(hint, "Common/NotEnoughCoins", 24f, Warning);
        var floating = hint.GameObject.AddComponent<ButtonFloatingText>();
        floating.slideOutYPosition = 24f;
        element.notEnoughText = floating;
        return element;
    }

    private static void BuildWheelPicker(World world, Transform page, int rowsAbove)
    {
        var top = PageTop - rowsAbove * (RowHeight + RowGap);
        var card = Rect(world, "WheelPicker", page, Top, new Vector2(0f, top), new Vector2(RowWidth, WheelPickerHeight));
        Panel(card, RowColor, 20f, CardEdge);
        var controller = card.GameObject.AddComponent<UpgradeWheelLevelController>();
        Term(Rect(world, "Title", card.Transform, TopLeft, new Vector2(20f, -10f), new Vector2(260f, 34f)), "Upgrade/Wheels", 27f, TextColor, TextAlignment.Left);
        Term(Rect(world, "Hint", card.Transform, TopLeft, new Vector2(20f, -44f), new Vector2(540f, 26f)), "Upgrade/WheelsHint", 19f, SoftTextColor, TextAlignment.Left);

        var left = UIElements.Button(world, "LeftButton", card.Transform, BottomLeft, new Vector2(50f, 46f), new Vector2(60f, 60f), ArrowColor, null);
        var leftArrow = Centred(world, "Arrow", left.Transform.Find(ButtonAnimationController.contentName)!, Centre, Vector2.Zero, new Vector2(40f, 40f));
        Icon(leftArrow, UISprites.Arrow);
        leftArrow.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI);
        left.Clicked += controller.LeftButton;

        var right = UIElements.Button(world, "RightButton", card.Transform, BottomLeft, new Vector2(50f + 72f + ScaleWidth + 12f, 46f), new Vector2(60f, 60f), ArrowColor, null);
        Icon(Centred(world, "Arrow", right.Transform.Find(ButtonAnimationController.contentName)!, Centre, Vector2.Zero, new Vector2(40f, 40f)), UISprites.Arrow);
        right.Clicked += controller.RightButton;

        // The scale: one mark per wheel skin, the pointer above the chosen one and its number in the pointer.
        var scale = Rect(world, "Scale", card.Transform, BottomLeft, new Vector2(92f, 26f), new Vector2(ScaleWidth, 40f));
        var marks = new Image[WheelSkinCount];
        var positions = new float[WheelSkinCount];
        var step = ScaleWidth / WheelSkinCount;
        for (var i = 0; i < WheelSkinCount; i++)
        {
            positions[i] = step * (i + 0.5f);
            marks[i] = Panel(Centred(world, "Mark" + i, scale.Transform, Left, new Vector2(positions[i], -6f), new Vector2(step - 8f, 12f)), Color.White, 6f);
        }

        var pointer = Centred(world, "LevelPointer", scale.Transform, Left, new Vector2(positions[0], 8f), new Vector2(38f, 38f));
        Panel(pointer, PointerColor, 19f, new Color(0.35f, 0.2f, 0f), 3f);
        var number = Label(Fill(world, "Number", pointer.Transform), "1", 22f, new Color(0.3f, 0.16f, 0f));
        controller.currentLevelText = number;
        controller.levelPointer = pointer;
        controller.levelPointerPositions = positions;
        controller.levelMarks = marks;
    }

    private static void BuildTutorialFinger(World world, Transform page, UpgradeType[] tracks)
    {
        // Points at a buy button of the page, from below-right, until the first upgrade is bought.
        var positions = new Vector2[tracks.Length];
        for (var i = 0; i < tracks.Length; i++)
        {
            positions[i] = new Vector2(-44f, PageTop - RowHeight + 4f - i * (RowHeight + RowGap));
        }

        var finger = Centred(world, "TutorialFinger", page, TopRight, positions[0], new Vector2(74f, 74f));
        var tutorial = finger.GameObject.AddComponent<UpgradeTutorialFinger>();
        tutorial.image = Icon(finger, UISprites.Finger);
        tutorial.upgradeTypes = tracks;
        tutorial.positions = positions;
    }

    /// <summary>The panel's height for a page: its rows (and the wheel picker) and a margin below, so no page is half empty.</summary>
    private static float PageHeight(int tabId)
    {
        var rows = _tabs[tabId].Tracks.Length;
        var height = -PageTop + rows * (RowHeight + RowGap) - RowGap + PanelBottomPadding;
        return tabId == WheelTab ? height + RowGap + WheelPickerHeight : height;
    }
}
