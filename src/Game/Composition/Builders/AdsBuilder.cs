/*
 * Assembles the ad objects in code and wires their fields by hand. Build puts the components on
 * one root and hands the manager its ids, the connectivity checker and an ad source. Only when the
 * caller gives no SDK does it also make a LocalAdNetwork and have BuildCard draw a canvas for it.
 * BuildCard and BuildBanner store the parts in LocalAdCard's fields and leave the banner, the
 * full-screen canvas, the close button and the skip hint switched off; nothing here turns them on.
 */
using System.Numerics;
using TidyIsles.Engine;
using TidyIsles.Engine.UI;
using TidyIsles.Game.Ads;
using TidyIsles.Game.Core;
using TidyIsles.Game.UI;
using TidyIsles.Game.UIKit;
using static TidyIsles.Game.UIKit.UIElements;

namespace TidyIsles.Game.Composition.Builders;

/// <summary>
/// The ad manager's object, made once in the start scene and kept for the whole process: the manager, the local ad
/// network it drives (or the SDK a test gives), the connectivity watch, and the canvas that draws the ads.
/// </summary>
public static class AdsBuilder
{
    /// <summary>The banner's height in canvas units of the 1280x720 reference; the screens keep this much free at the bottom.</summary>
    public const float BannerHeight = AdsManager.BannerHeight;

    /// <summary>
    /// The alpha of 0.86 leaves the game faintly visible behind a full-screen ad.
    /// </summary>
    private static readonly Color Dim = new(0.02f, 0.05f, 0.1f, 0.86f);
    private static readonly Color Paper = new(0.98f, 0.97f, 0.93f);
    private static readonly Color Ink = new(0.12f, 0.16f, 0.24f);
    private static readonly Color Badge = new(1f, 0.78f, 0.2f);

    /// <summary>
    /// Handed to the card as its creative colours; the first also paints the picture at build time,
    /// alongside the texts of creative 0.
    /// </summary>
    private static readonly Color[] _creativeColors =
    [
        new(0.95f, 0.55f, 0.2f),
        new(0.98f, 0.6f, 0.75f),
        new(0.25f, 0.6f, 0.95f),
        new(0.35f, 0.75f, 0.4f),
    ];

    /// <summary>
    /// Makes a new root on every call without looking for an earlier one, so a second call would
    /// leave two managers alive across scene changes. A null sdk selects the local network and its
    /// canvas; a given one gets neither.
    /// </summary>
    public static AdsManager Build(World world, GameSettings settings, AdNetworkSettings network, IAdMediationSdk? sdk)
    {
        var root = new GameObject(world, nameof(AdsManager)) { SurvivesSceneChange = true };
        var local = sdk is null ? root.AddComponent<LocalAdNetwork>() : null;
        if (local is not null)
        {
            local.Settings = network;
        }

        var checker = root.AddComponent<InternetChecker>();
        checker.probeAddress = settings.ConnectivityProbeUrl;
        root.AddComponent<DisconnectionAdRequester>();
        var manager = root.AddComponent<AdsManager>();
        // Exactly one of the two is non-null here, because local is created only when sdk is null.
        manager.sdk = sdk ?? local;
        manager.SdkKey = settings.AdSdkKey;
        manager.bannerAdUnit = settings.BannerAdUnitId;
        manager.interstitialAdUnit = settings.InterstitialAdUnitId;
        manager.rewardedAdUnit = settings.RewardedAdUnitId;
        manager.adNetworkName = settings.AdNetworkName;
        manager.internetChecker = checker;
        if (local is not null)
        {
            BuildCard(world, root.Transform, local);
        }

        return manager;
    }

    private static void BuildCard(World world, Transform parent, LocalAdNetwork network)
    {
        var view = new GameObject(world, "AdCanvas", parent);
        view.AddComponent<RectTransform>();
        view.AddComponent<Canvas>().SortOrder = 2000;
        view.AddComponent<CanvasScaler>().MatchWidthOrHeight = 0.5f;
        view.AddComponent<GraphicRaycaster>();
        var card = view.AddComponent<LocalAdCard>();
        card.network = network;
        card.creativeColors = _creativeColors;
        // The card component must exist by now: BuildBanner writes its bannerText as well as
        // returning the strip.
        card.banner = BuildBanner(world, view.Transform, card);

        // The full-screen ad has a canvas of its own above the banner, switched on only while an ad shows, so that it
        // takes every tap off the game meanwhile.
        var full = new GameObject(world, "FullScreenAd", view.Transform);
        full.AddComponent<RectTransform>().Stretch();
        var canvas = full.AddComponent<Canvas>();
        // Gives this nested canvas its own order, 2001, one above the parent's 2000 where the
        // banner is drawn.
        canvas.OverrideSorting = true;
        canvas.SortOrder = 2001;
        canvas.Enabled = false;
        var raycaster = full.AddComponent<GraphicRaycaster>();
        raycaster.Enabled = false;
        card.fullScreenCanvas = canvas;
        card.fullScreenRaycaster = raycaster;
        // Fills the screen around the card, so a tap beside the paper lands on this sheet.
        var dim = Panel(full.GetComponent<RectTransform>()!, Dim, 0f);
        dim.RaycastTarget = true;

        var paper = Centred(world, "Card", full.Transform, Centre, new Vector2(0f, 10f), new Vector2(720f, 500f));
        Panel(paper, Paper, 28f, new Color(1f, 1f, 1f, 0.6f), 3f);
        var tap = paper.GameObject.AddComponent<Button>();
        // Looked up on the paper itself, so this has to follow the Panel call that gives the paper
        // its face.
        tap.TargetGraphic = paper.GetComponent<Image>();
        tap.TintTarget = false;
        tap.Clicked += network.Click;

        var badge = Rect(world, "AdBadge", paper.Transform, TopLeft, new Vector2(22f, -20f), new Vector2(210f, 40f));
        Panel(badge, Badge, 20f);
        card.kindLabel = Term(Fill(world, "Text", badge.Transform, 4f), "Ads/Advertisement", 22f, Ink);

        // Centred 160 below the paper's top and 190 high, it spans 65 to 255, which leaves 15
        // units before the title at 270.
        var picture = Centred(world, "Picture", paper.Transform, Top, new Vector2(0f, -160f), new Vector2(640f, 190f));
        card.picture = Panel(picture, _creativeColors[0], 22f);
        Icon(Centred(world, "Island", picture.Transform, Left, new Vector2(110f, 0f), new Vector2(150f, 150f)), UISprites.Island);
        Icon(Centred(world, "Star", picture.Transform, Right, new Vector2(-100f, 10f), new Vector2(110f, 110f)), UISprites.Star);

        card.title = Term(Rect(world, "Title", paper.Transform, Top, new Vector2(0f, -270f), new Vector2(640f, 56f)), "Ads/Creative/0/Title", 40f, Ink);
        card.text = Term(Rect(world, "Text", paper.Transform, Top, new Vector2(0f, -330f), new Vector2(620f, 70f)), "Ads/Creative/0/Text", 26f, Ink.WithAlpha(0.8f), wrap: true);

        // Spans -285 to 45 across, while the close button spans 90 to 290, so both can show side
        // by side.
        var countdownPill = Centred(world, "Countdown", paper.Transform, Bottom, new Vector2(-120f, 52f), new Vector2(330f, 56f));
        Panel(countdownPill, Ink, 28f);
        card.countdown = Term(Fill(world, "Text", countdownPill.Transform, 6f), "Ads/RewardIn", 26f, TextColor);

        var close = UIElements.Button(world, "CloseButton", paper.Transform, Bottom, new Vector2(190f, 52f), new Vector2(200f, 56f), new Color(0.85f, 0.3f, 0.25f), "Common/Close", 26f);
        close.Clicked += card.PressClose;
        close.GameObject.SetActive(false);
        card.closeButton = close.GameObject;

        // Reaches 23 units above the paper's bottom edge, just under the countdown and close
        // button, which start at 24.
        var early = Centred(world, "SkipHint", paper.Transform, Bottom, new Vector2(0f, 10f), new Vector2(640f, 26f));
        Term(early, "Ads/CloseEarly", 18f, Ink.WithAlpha(0.7f));
        early.GameObject.SetActive(false);
        card.skipHint = early.GameObject;
    }

    /// <summary>
    /// Returns the strip's object, switched off, for the card to keep.
    /// </summary>
    private static GameObject BuildBanner(World world, Transform parent, LocalAdCard card)
    {
        var strip = new GameObject(world, "Banner", parent).AddComponent<RectTransform>();
        // The anchors run along the whole bottom edge, so a width delta of 0 means the parent's
        // full width, and the bottom pivot makes the strip rise from that edge by BannerHeight.
        strip.AnchorMin = Vector2.Zero;
        strip.AnchorMax = new Vector2(1f, 0f);
        strip.Pivot = new Vector2(0.5f, 0f);
        strip.SizeDelta = new Vector2(0f, BannerHeight);
        strip.AnchoredPosition = Vector2.Zero;
        Panel(strip, Paper, 0f, new Color(0f, 0f, 0f, 0.15f), 1f);
        var badge = Rect(world, "AdBadge", strip.Transform, Left, new Vector2(14f, 0f), new Vector2(60f, 32f));
        Panel(badge, Badge, 8f);
        Label(Fill(world, "Text", badge.Transform, 2f), "AD", 20f, Ink);
        // Starts at 90 because the badge covers 14 to 74, leaving a gap of 16.
        card.bannerText = Term(Rect(world, "Text", strip.Transform, Left, new Vector2(90f, 0f), new Vector2(900f, 40f)), "Ads/Creative/2/Banner", 24f, Ink, TextAlignment.Left);
        strip.GameObject.SetActive(false);
        return strip.GameObject;
    }
}
