using System.Numerics;
using TidyIsles.Engine;
using TidyIsles.Engine.Localization;
using TidyIsles.Engine.UI;
using TidyIsles.Game.Composition.Prefabs;
using TidyIsles.Game.Models;
using TidyIsles.Game.Progression.GemIsland;
using TidyIsles.Game.Progression.Map;
using TidyIsles.Game.UI;
using TidyIsles.Game.UIKit;
using TidyIsles.Game.UIKit.Anim;
using static TidyIsles.Game.UIKit.UIElements;

namespace TidyIsles.Game.Composition.Builders;

/// <summary>
/// The gem island: its building slots and models, the income service and the construction controller; its screen
/// with the income gauge and the two build choices; and the button on the map that leads there.
/// </summary>
public sealed partial class GameSceneBuilder
{
    private const int GemIslandSortOrder = 20;

    private static readonly Color _gemBar = new(0.3f, 0.85f, 1f);
    private static readonly Color _gemButton = new(0.16f, 0.62f, 0.86f);
    private static readonly SpriteSheet _gemSprites = new(UISprites.Gem);

    /// <summary>The slots with their models on the island, and the services that keep them and count the income.</summary>
    private void BuildGemIslandBuildings(World world, Transform island, GemIslandConstructionConfig config)
    {
        var slots = (config.buildCosts.Length + 1) / 2;
        var income = new GameObject(world, nameof(GemIslandIncomeService)).AddComponent<GemIslandIncomeService>();
        income.constructionConfig = config;
        var controller = ModelKit.Node(world, nameof(GemIslandConstructionController), island, Vector3.Zero).AddComponent<GemIslandConstructionController>();
        controller.gemIslandConstructions = new GemIslandModels(_kit).Build(world, island, slots);
    }

    private static void BuildGemIslandScreen(World world, Transform parent, GemIslandConstructionConfig config)
    {
        var (screen, _) = Screen(world, parent, "GemIslandScreen", GemIslandSortOrder);
        var gemIsland = screen.AddComponent<GemIslandScreen>();

        var exit = UIElements.Button(world, "ExitButton", screen.Transform, TopLeft, new Vector2(Margin + 130f, -Margin - 32f), new Vector2(260f, 64f), BlueButton, null);
        var exitContent = exit.Transform.Find(ButtonAnimationController.contentName)!;
        var arrow = Centred(world, "Arrow", exitContent, Left, new Vector2(34f, 0f), new Vector2(36f, 36f));
        arrow.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI);
        Icon(arrow, UISprites.Arrow);
        Term(Rect(world, "Caption", exitContent, Left, new Vector2(58f, 0f), new Vector2(190f, 44f)), "GemIsland/Exit", 22f, TextColor);
        exit.Clicked += gemIsland.Close;
        BoundKeysHint.Add(Label(Rect(world, "EscHint", screen.Transform, TopLeft, new Vector2(Margin + 270f, -Margin - 20f), new Vector2(50f, 24f)), "{Back}", 17f, SoftTextColor, TextAlignment.Left), "{Back}");

        // On a card of its own: the island's pale shallows lie behind it.
        var exitTutorial = Rect(world, "ExitTutorial", screen.Transform, TopLeft, new Vector2(Margin, -Margin - 74f), new Vector2(310f, 74f));
        Panel(exitTutorial, CardColor.WithAlpha(0.94f), 20f, CardEdge);
        var finger = Centred(world, "Finger", exitTutorial.Transform, TopLeft, new Vector2(40f, -32f), new Vector2(56f, 56f));
        finger.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI);
        Icon(finger, UISprites.Finger);
        Term(Rect(world, "Hint", exitTutorial.Transform, TopLeft, new Vector2(74f, -8f), new Vector2(226f, 56f)), "Tutorial/GemIslandExit", 19f, TextColor, TextAlignment.Left, wrap: true);
        exitTutorial.GameObject.SetActive(false);
        gemIsland.exitTutorial = exitTutorial.GameObject;

        var incomeCard = BuildIncomeCard(world, screen.Transform, gemIsland);
        var buildCard = BuildConstructionButtons(world, screen.Transform, gemIsland, config);
        if (config.Problem is not null)
        {
            // With its prices unread the island shows why it is shut instead of its gauge and build choices.
            incomeCard.SetActive(false);
            buildCard.SetActive(false);
            gemIsland.cannotOpenNotice = CannotOpenNotice(world, screen.Transform, Centre, Vector2.Zero, "GemIsland/Title", "GemIsland/CannotOpen").GameObject;
        }

        // The gameplay screen, with the islands' gem offer, is closed while here: the gem island offers its income on its own.
        var offer = BuildGemOfferPopup(world, screen.Transform);
        gemIsland.gemOfferPopup = offer;
        gemIsland.showGemOffer = offer.Show;
    }

    /// <summary>The gauge of uncollected gems with its "made of cap" text, the hourly income and the collect button.</summary>
    private static GameObject BuildIncomeCard(World world, Transform parent, GemIslandScreen gemIsland)
    {
        var card = Rect(world, "IncomeCard", parent, TopLeft, new Vector2(Margin, -Margin - 160f), new Vector2(360f, 230f));
        // On a canvas too narrow for it beside the build card (a large UI scale) it shrinks and rises under the exit button.
        var narrow = card.GameObject.AddComponent<NarrowCanvasPlace>();
        narrow.minWidth = 1180f;
        narrow.narrowPosition = new Vector2(Margin, -Margin - 80f);
        narrow.narrowScale = 0.7f;
        Card(card, 26f);
        Icon(Centred(world, "Gem", card.Transform, TopLeft, new Vector2(40f, -38f), new Vector2(52f, 52f)), UISprites.Gem);
        Term(Rect(world, "Title", card.Transform, TopLeft, new Vector2(74f, -14f), new Vector2(150f, 48f)), "GemIsland/Income", 30f, TextColor, TextAlignment.Left);
        var perHour = Term(Rect(world, "IncomePerHour", card.Transform, TopRight, new Vector2(-16f, -18f), new Vector2(130f, 40f)), "GemIsland/IncomePerHour", 24f, Gold, TextAlignment.Right);
        gemIsland.incomePerHourText = perHour.GetComponent<Label>()!;
        gemIsland.incomePerHourText.SpriteSheet = _gemSprites;

        var bar = Bar(world, card.Transform, "IncomeBar", Top, new Vector2(0f, -74f), new Vector2(320f, 46f), _gemBar);
        gemIsland.progressBar = bar;
        gemIsland.progressText = Label(Fill(world, "Text", bar.Transform.Parent!), "0/16", 26f, TextColor);

        var full = Rect(world, "FullHint", card.Transform, Top, new Vector2(0f, -124f), new Vector2(330f, 28f));
        Term(full, "GemIsland/Full", 18f, Warning);
        full.GameObject.SetActive(false);
        gemIsland.fullHint = full.GameObject;

        var collectHolder = Centred(world, "CollectButton", card.Transform, Bottom, new Vector2(0f, 42f), new Vector2(230f, 62f));
        var collect = UIElements.Button(world, UIScale.contentName, collectHolder.Transform, Centre, Vector2.Zero, new Vector2(230f, 62f), GreenButton, "GemIsland/Collect", 28f);
        collect.Clicked += gemIsland.CollectIncome;
        gemIsland.collectIncomeButton = collectHolder.GameObject.AddComponent<UIScale>();
        return card.GameObject;
    }

    /// <summary>
    /// The build card at the bottom: the price of the next slot, the plain and the upgraded choice (a tap previews it on
    /// the island), and over each the button that builds it.
    /// </summary>
    private static GameObject BuildConstructionButtons(World world, Transform parent, GemIslandScreen gemIsland, GemIslandConstructionConfig config)
    {
        var card = Rect(world, "ConstructionButtons", parent, Bottom, new Vector2(0f, Margin), new Vector2(640f, 196f));
        Card(card, 28f);
        card.GameObject.AddComponent<BannerSpace>();
        var buttons = card.GameObject.AddComponent<ConstructionButtons>();
        gemIsland.constructionButtons = buttons;
        buttons.constructionConfig = config;
        buttons.exitTutorial = gemIsland.exitTutorial;
        buttons.lockedIcon = UISprites.Lock;
        var icons = new Sprite[config.buildCosts.Length + 1];
        for (var id = 0; id < icons.Length; id++)
        {
            icons[id] = UISprites.Gem;
        }

        buttons.constructionIcons = icons;

        var cost = Term(Rect(world, "CostText", card.Transform, Top, new Vector2(-16f, -10f), new Vector2(220f, 40f)), "GemIsland/BuildCost", 26f, TextColor);
        Icon(Centred(world, "Star", cost.Transform, Right, new Vector2(10f, 0f), new Vector2(36f, 36f)), UISprites.Star);
        buttons.costText = cost;

        var (defaultTile, defaultIcon, defaultName) = ChoiceTile(world, card.Transform, "DefaultChoice", new Vector2(-150f, 0f), false);
        var (upgradedTile, upgradedIcon, upgradedName) = ChoiceTile(world, card.Transform, "UpgradedChoice", new Vector2(150f, 0f), true);
        buttons.defaultBuildingName = defaultName;
        buttons.upgradedBuildingName = upgradedName;
        var names = new string[GemIslandModels.Names.Length];
        for (var slot = 0; slot < names.Length; slot++)
        {
            names[slot] = "GemIsland/Building/" + slot;
        }

        buttons.buildingNameTerms = names;
        defaultTile.Clicked += buttons.PreviewDefaultBuilding;
        upgradedTile.Clicked += buttons.PreviewUpgradedBuilding;
        buttons.defaultBuildingIcon = defaultIcon;
        buttons.upgradedBuildingIcon = upgradedIcon;
        gemIsland.genericIncomeText = IncomeLabel(world, defaultTile.Transform);
        gemIsland.adIncomeText = IncomeLabel(world, upgradedTile.Transform);

        // The build buttons pop up over the card once a choice is previewed.
        // A little inside the tiles below them, so that the left one stays clear of the income card.
        var buildHolder = Centred(world, "BuildDefaultButton", card.Transform, Top, new Vector2(-120f, 36f), new Vector2(240f, 62f));
        var build = UIElements.Button(world, UIScale.contentName, buildHolder.Transform, Centre, Vector2.Zero, new Vector2(240f, 62f), GreenButton, "GemIsland/Build", 28f);
        build.Clicked += buttons.BuildDefault;
        buttons.defaultBuildingButton = buildHolder.GameObject.AddComponent<UIScale>();

        var adHolder = Centred(world, "BuildUpgradedButton", card.Transform, Top, new Vector2(120f, 36f), new Vector2(260f, 62f));
        var ad = UIElements.WatchAdButton(world, UIScale.contentName, adHolder.Transform, Centre, Vector2.Zero, new Vector2(260f, 62f), "GemIsland/BuildUpgraded");
        var watch = ConnectWatchAd(ad, ad.GameObject.AddComponent<BuildWatchAdButton>());

        // The stars are checked before the ad starts, so the press goes to the build choice rather than straight to the ad.
        ad.Clicked -= watch.ShowRewardedAd;
        ad.Clicked += buttons.BuildUpgraded;
        watch.adId = "buildUpgraded";
        watch.constructionButtons = buttons;
        buttons.buildWatchAdButton = watch;
        buttons.upgradedBuildingButton = adHolder.GameObject.AddComponent<UIScale>();

        var warning = Centred(world, "NotEnoughStars", card.Transform, Top, new Vector2(0f, 0f), new Vector2(360f, 40f));
        Term(warning, "Common/NotEnoughStars", 28f, Warning);
        var warningText = warning.GameObject.AddComponent<ButtonFloatingText>();
        warningText.slideOutYPosition = 110f;
        buttons.notEnoughStars = warningText;

        // Along the top of the screen, between the exit button and the top bar: over the card it would hide the build
        // buttons, and over the island the preview of the building.
        var tutorial = Rect(world, "BuildTutorial", parent, Top, new Vector2(-45f, -Margin - 12f), new Vector2(480f, 44f));
        Panel(tutorial, CardColor, 20f);
        Term(Fill(world, "Text", tutorial.Transform, 6f), "Tutorial/Build", 22f, Gold);
        // On a canvas too narrow for the gap (a large UI scale) it stands below the exit button and the top bar.
        var place = tutorial.GameObject.AddComponent<NarrowCanvasPlace>();
        place.minWidth = 1180f;
        place.narrowPosition = new Vector2(50f, -Margin - 80f);
        var finger = Centred(world, "SlidingTutorial", card.Transform, Centre, new Vector2(-110f, -30f), new Vector2(64f, 64f));
        Icon(finger, UISprites.Finger);
        buttons.buildTutorials = [tutorial.GameObject];
        buttons.slidingTutorial = finger.GameObject;
        return card.GameObject;
    }

    private static (Button Tile, Image Icon, Localize Name) ChoiceTile(World world, Transform card, string name, Vector2 position, bool upgraded)
    {
        var rect = Centred(world, name, card, Centre, position + new Vector2(0f, -18f), new Vector2(270f, 128f));
        var face = Panel(rect, new Color(1f, 1f, 1f, 0.1f), 20f, upgraded ? Gold : CardEdge, upgraded ? 3f : 2f);
        face.RaycastTarget = true;
        var tile = rect.GameObject.AddComponent<Button>();
        tile.TargetGraphic = face;
        if (upgraded)
        {
            Icon(Centred(world, "Glow", rect.Transform, Left, new Vector2(56f, 0f), new Vector2(110f, 110f)), UISprites.Glow, Gold.WithAlpha(0.6f));
        }

        var icon = Icon(Centred(world, "Icon", rect.Transform, Left, new Vector2(56f, 0f), new Vector2(76f, 76f)), UISprites.Gem);
        var title = Term(Rect(world, "Name", rect.Transform, TopLeft, new Vector2(104f, -14f), new Vector2(156f, 54f)), "GemIsland/Building/0", 20f, upgraded ? Gold : TextColor, TextAlignment.Left, wrap: true);
        if (upgraded)
        {
            // On the tile's top edge towards its right, clear of the star of the build cost above the tiles.
            var badge = Centred(world, "Deluxe", rect.Transform, TopRight, new Vector2(-70f, 2f), new Vector2(110f, 26f));
            Panel(badge, Gold, 13f);
            Term(Fill(world, "Text", badge.Transform, 2f), "GemIsland/Deluxe", 16f, new Color(0.3f, 0.18f, 0f));
        }

        return (tile, icon, title);
    }

    /// <summary>A card that tells the player a screen cannot open, and that nothing of theirs is lost.</summary>
    private static RectTransform CannotOpenNotice(World world, Transform parent, Vector2 anchor, Vector2 position, string titleTerm, string messageTerm)
    {
        var card = Centred(world, "CannotOpenNotice", parent, anchor, position, new Vector2(540f, 250f));
        Card(card, 28f);
        Icon(Centred(world, "Lock", card.Transform, Top, new Vector2(0f, -48f), new Vector2(56f, 56f)), UISprites.Lock);
        Term(Rect(world, "Title", card.Transform, Top, new Vector2(0f, -84f), new Vector2(480f, 48f)), titleTerm, 34f, Gold);
        Term(Rect(world, "Message", card.Transform, Top, new Vector2(0f, -138f), new Vector2(480f, 100f)), messageTerm, 22f, TextColor, wrap: true);
        return card;
    }

    private static Label IncomeLabel(World world, Transform tile)
    {
        var label = Label(Rect(world, "Income", tile, BottomLeft, new Vector2(104f, 14f), new Vector2(156f, 40f)), "", 24f, Gold, TextAlignment.Left);
        label.SpriteSheet = _gemSprites;
        return label;
    }

    /// <summary>
    /// The way to the gem island in the map's bottom left corner, clear of the islands, which keep to the middle: a gem-blue button with the star balance, which pulses while
    /// something waits there, and a finger over it until the first building stands.
    /// </summary>
    private static void BuildGemIslandButton(World world, MapScreen map, GemIslandConstructionConfig config)
    {
        var holder = Centred(world, nameof(GemIslandButton), map.Transform, BottomLeft, new Vector2(Margin + 170f, 130f), new Vector2(320f, 72f));
        var face = UIElements.Button(world, "Face", holder.Transform, Centre, Vector2.Zero, new Vector2(320f, 72f), _gemButton, null);
        var content = face.Transform.Find(ButtonAnimationController.contentName)!;
        Icon(Centred(world, "Island", content, Left, new Vector2(38f, 0f), new Vector2(52f, 52f)), UISprites.Island);
        Term(Rect(world, "Caption", content, Left, new Vector2(70f, 0f), new Vector2(160f, 52f)), "GemIsland/Title", 24f, TextColor, TextAlignment.Left);
        var stars = Rect(world, "Stars", content, Right, new Vector2(-12f, 0f), new Vector2(100f, 48f));
        Panel(stars, new Color(0f, 0f, 0f, 0.25f), 24f);
        Icon(Centred(world, "Star", stars.Transform, Left, new Vector2(22f, 0f), new Vector2(34f, 34f)), UISprites.Star);
        var count = Label(Rect(world, "Count", stars.Transform, Right, new Vector2(-10f, 0f), new Vector2(52f, 40f)), "0", 24f, TextColor, TextAlignment.Right);

        var button = holder.GameObject.AddComponent<GemIslandButton>();
        button.constructionConfig = config;
        button.starCountText = count;
        button.pulseAnimation = face.Transform;
        face.Clicked += button.MoveToGemIsland;

        var finger = Centred(world, "TutorialFinger", holder.Transform, Top, new Vector2(0f, 44f), new Vector2(60f, 60f));
        finger.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI);
        Icon(finger, UISprites.Finger);
        finger.GameObject.SetActive(false);
        button.tutorialFinger = finger.GameObject;
        holder.Transform.LocalScale = Vector3.Zero;
        map.gemIslandButton = button;
    }
}
