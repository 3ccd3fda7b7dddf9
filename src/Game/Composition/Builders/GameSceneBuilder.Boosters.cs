using System.Globalization;
using System.Numerics;
using TidyIsles.Engine;
using TidyIsles.Engine.Cameras;
using TidyIsles.Engine.Rendering;
using TidyIsles.Engine.UI;
using TidyIsles.Game.Composition.Prefabs;
using TidyIsles.Game.Core;
using TidyIsles.Game.Progression.Boosters;
using TidyIsles.Game.Progression.Gems;
using TidyIsles.Game.Progression.Stars;
using TidyIsles.Game.UI;
using TidyIsles.Game.UIKit;
using TidyIsles.Game.UIKit.Anim;
using static TidyIsles.Game.UIKit.UIElements;

namespace TidyIsles.Game.Composition.Builders;

/// <summary>
/// The boosters' and gems' part of the game scene: the four slots of the booster panel, the popup over a booster
/// pick-up, the gem offer, and the taps on the world that play a gem pile.
/// </summary>
public sealed partial class GameSceneBuilder
{
    private const float SlotHeight = 100f;
    private const float SlotGap = 5f;

    private static readonly Color RunningSlot = new(0.12f, 0.5f, 0.28f, 0.92f);

    /// <summary>The ad placement of the gem offer's triple amount.</summary>
    public const string GemOfferAdId = "gemOffer";

    private static void BuildBoosterUI(World world, GameplayScreen gameplay, Camera mainCamera)
    {
        var screen = gameplay.Transform;
        if (gameplay.boosterAdsPanel is { } panel)
        {
            gameplay.boosterTimerComponents = BuildBoosterSlots(world, panel.Transform);
        }

        gameplay.boosterPopup = BuildBoosterPopup(world, screen);
        gameplay.gemOfferPopup = BuildGemOfferPopup(world, screen);

        // The trolley's popup was built before the booster slots it must stand clear of.
        if (gameplay.trolleyPopup?.floatingContent?.GetComponentInChildren<KeepOnScreen>(includeInactive: true) is { } trolleyCard)
        {
            trolleyCard.avoid = CardsBesidePopups(screen);
        }

        if (gameplay.gemOfferPopup.GetComponentInChildren<KeepOnScreen>(includeInactive: true) is { } gemOfferCard)
        {
            gemOfferCard.avoid = CardsBesidePopups(screen);
        }

        // Taps on the world reach only the gem piles, whatever stands between them and the camera.
        var router = mainCamera.GameObject.AddComponent<PointerTapRouter>();
        router.Camera = mainCamera;
        router.LayerMask = 1 << GemPileModels.GemPileLayer;
    }

    /// <summary>One slot per kind down the panel: idle it offers its booster for an ad, running it shows the time left.</summary>
    private static BoosterTimerComponent[] BuildBoosterSlots(World world, Transform panel)
    {
        var kinds = Enum.GetValues<BoosterType>();
        var slots = new BoosterTimerComponent[kinds.Length];
        for (var i = 0; i < kinds.Length; i++)
        {
            var kind = kinds[i];
            var slot = Rect(world, "BoosterSlot " + kind, panel, Top, new Vector2(0f, -i * (SlotHeight + SlotGap)), new Vector2(132f, SlotHeight));
            var timer = slot.GameObject.AddComponent<BoosterTimerComponent>();
            timer.boosterType = kind;

            var idle = Fill(world, "Offer", slot.Transform);
            Card(idle, 22f);
            Icon(Centred(world, "Icon", idle.Transform, Top, new Vector2(0f, -28f), new Vector2(46f, 46f)), BoosterPopup.Icon(kind));
            var button = UIElements.WatchAdButton(world, "BoosterWatchAdButton", idle.Transform, Bottom, new Vector2(0f, 26f), new Vector2(122f, 42f), "Booster/Get");
            ConnectWatchAd(button, button.GameObject.AddComponent<BoosterWatchAdButton>()).boosterType = kind;
            timer.activeContent = idle.GameObject;

            var running = Fill(world, "Running", slot.Transform);
            Panel(running, RunningSlot, 22f, BoosterPickupModels.KindColor(kind), 3f);
            Icon(Centred(world, "Glow", running.Transform, Top, new Vector2(0f, -30f), new Vector2(76f, 76f)), UISprites.Glow, BoosterPickupModels.KindColor(kind).WithAlpha(0.6f));
            Icon(Centred(world, "Icon", running.Transform, Top, new Vector2(0f, -30f), new Vector2(50f, 50f)), BoosterPopup.Icon(kind));
            timer.timerText = Label(Centred(world, "Time", running.Transform, Bottom, new Vector2(0f, 22f), new Vector2(110f, 36f)), "0:30", 28f, Gold);
            running.GameObject.SetActive(false);
            timer.inActiveContent = running.GameObject;
            slots[i] = timer;
        }

        return slots;
    }

    private static BoosterPopup BuildBoosterPopup(World world, Transform parent)
    {
        var popupRect = Fill(world, "BoosterPopup", parent);
        popupRect.GameObject.AddComponent<CanvasGroup>();
        popupRect.GameObject.AddComponent<UIFade>();
        var popup = popupRect.GameObject.AddComponent<BoosterPopup>();

        // The card stands beside the pick-up rather than over it, so that the booster it offers stays in sight.
        var floating = Centred(world, "FloatingContent", popupRect.Transform, Centre, Vector2.Zero, Vector2.Zero);
        floating.GameObject.AddComponent<CanvasGroup>();
        floating.GameObject.AddComponent<FloatingButton>().holdStill = true;
        popup.floatingContent = floating.GameObject;

        var card = Centred(world, "Card", floating.Transform, Centre, new Vector2(300f, 150f), new Vector2(440f, 206f));
        Panel(card, CardColor.WithAlpha(0.96f), 26f, CardEdge);
        var keep = card.GameObject.AddComponent<KeepOnScreen>();
        keep.margin = Margin;
        keep.topMargin = Margin + TopBarHeight + 10f;
        keep.avoid = CardsBesidePopups(parent);
        Icon(Centred(world, "Glow", card.Transform, TopLeft, new Vector2(58f, -58f), new Vector2(110f, 110f)), UISprites.Glow, Gold.WithAlpha(0.45f));
        popup.boosterIcon = Icon(Centred(world, "Icon", card.Transform, TopLeft, new Vector2(58f, -58f), new Vector2(72f, 72f)), UISprites.Magnet);
        popup.boosterName = Term(Rect(world, "Name", card.Transform, TopLeft, new Vector2(112f, -14f), new Vector2(310f, 40f)), BoosterPopup.NameTerm(BoosterType.Magnet), 30f, Gold, TextAlignment.Left);
        popup.boosterDescription = Term(Rect(world, "Description", card.Transform, TopLeft, new Vector2(112f, -56f), new Vector2(310f, 64f)), BoosterPopup.DescriptionTerm(BoosterType.Magnet), 19f, SoftTextColor, TextAlignment.Left, wrap: true);

        var free = UIElements.Button(world, "GetForFreeButton", card.Transform, Bottom, new Vector2(0f, 44f), new Vector2(240f, 60f), GreenButton, "Common/GetForFree", 26f);
        free.Clicked += popup.GetForFree;
        popup.getBoosterForFreeButton = free.GameObject;

        var buy = UIElements.Button(world, "BoosterBuyButton", card.Transform, Bottom, new Vector2(-104f, 44f), new Vector2(180f, 60f), BlueButton, null, 26f);
        var content = buy.Transform.Find(ButtonAnimationController.contentName)!;
        Icon(Centred(world, "Gem", content, Centre, new Vector2(-34f, 0f), new Vector2(40f, 40f)), UISprites.Gem);
        Label(Centred(world, "Price", content, Centre, new Vector2(22f, 0f), new Vector2(80f, 44f)), BoosterPopup._BoosterGemCost.ToString("0", CultureInfo.InvariantCulture), 30f, TextColor);
        buy.Clicked += popup.Buy;
        popup.boosterBuyButton = buy.GameObject;

        var ad = UIElements.WatchAdButton(world, "BoosterWatchAdButton", card.Transform, Bottom, new Vector2(104f, 44f), new Vector2(180f, 60f));
        popup.boosterWatchAdButton = ConnectWatchAd(ad, ad.GameObject.AddComponent<BoosterWatchAdButton>());

        var warning = Centred(world, "NotEnoughGems", card.Transform, Bottom, Vector2.Zero, new Vector2(320f, 40f));
        Term(warning, "Common/NotEnoughGems", 26f, Warning);
        var warningText = warning.GameObject.AddComponent<ButtonFloatingText>();
        warningText.slideOutYPosition = 100f;
        popup.notEnoughGemsFloatingText = warningText;
        return popup;
    }

    /// <summary>
    /// The cards along the screen's edges that a popup beside its pick-up or trolley stands clear of. The booster column
    /// counts by its slots' offers and timers, which show only while there is something in them, rather than by the
    /// whole column's height.
    /// </summary>
    private static RectTransform[] CardsBesidePopups(Transform screen)
    {
        var cards = new List<RectTransform>();
        foreach (var name in (string[])["SellBonus", "SellBonusTimer", nameof(StarProgressBar), "TruckCapacity"])
        {
            if (screen.Find(name)?.GameObject.GetComponent<RectTransform>() is { } rect)
            {
                cards.Add(rect);
            }
        }

        if (screen.Find("BoosterAdsPanel") is { } panel)
        {
            foreach (var slot in panel)
            {
                foreach (var content in slot)
                {
                    if (content.GameObject.GetComponent<RectTransform>() is { } rect)
                    {
                        cards.Add(rect);
                    }
                }
            }
        }

        return [.. cards];
    }

    /// <summary>The gem offer in the middle of the screen: the plain amount on the left, the triple for an ad on the right.</summary>
    private static GemOfferPopup BuildGemOfferPopup(World world, Transform parent)
    {
        var root = Fill(world, "GemOfferPopup", parent);
        var scale = root.GameObject.AddComponent<UIScale>();

        // The card pops in and out by its content's scale; the place around it keeps it clear of the HUD's cards, to
        // the side and smaller where a large UI scale leaves no room for it in the middle.
        var place = Centred(world, "Place", root.Transform, Centre, new Vector2(0f, 20f), new Vector2(600f, 360f));
        var keep = place.GameObject.AddComponent<KeepOnScreen>();
        keep.margin = Margin;
        keep.topMargin = Margin + TopBarHeight + 10f;
        var content = Fill(world, UIScale.contentName, place.Transform);
        scale.content = content.Transform;
        var popup = root.GameObject.AddComponent<GemOfferPopup>();
        Panel(content, CardColor.WithAlpha(0.96f), 32f, Gold.WithAlpha(0.7f), 3f);
        Icon(Centred(world, "Shine", content.Transform, Top, new Vector2(0f, 0f), new Vector2(420f, 160f)), UISprites.Glow, new Color(0.95f, 0.45f, 0.9f, 0.25f));
        Term(Rect(world, "Title", content.Transform, Top, new Vector2(0f, -16f), new Vector2(560f, 50f)), "GemOffer/Title", 40f, Gold);

        popup.currentAmountGemSpawnPivot = GemAmount(world, content.Transform, "Plain", new Vector2(-150f, 34f), out popup.currentAmountText);
        popup.tripleAmountGemSpawnPivot = GemAmount(world, content.Transform, "Triple", new Vector2(150f, 34f), out popup.tripleAmountText);

        var noThanks = UIElements.Button(world, "NoThanksButton", content.Transform, Bottom, new Vector2(-150f, 90f), new Vector2(220f, 64f), GreenButton, "GemOffer/Collect", 26f);
        noThanks.GameObject.AddComponent<CanvasGroup>();
        var fade = noThanks.GameObject.AddComponent<UIFade>();
        fade.duration = 0.3f;
        noThanks.Clicked += popup.ClaimBasicReward;
        popup.noThanksButton = fade;

        var ad = UIElements.WatchAdButton(world, "GemOfferWatchAdButton", content.Transform, Bottom, new Vector2(150f, 90f), new Vector2(240f, 64f), "GemOffer/Triple");
        var watch = ConnectWatchAd(ad, ad.GameObject.AddComponent<GemOfferWatchAdButton>());
        watch.adId = GemOfferAdId;
        watch.gemOfferPopup = popup;
        popup.gemOfferWatchAdButton = watch;

        popup.timerProgressBar = Bar(world, content.Transform, "Timer", Bottom, new Vector2(0f, 26f), new Vector2(520f, 20f), Gold);
        popup.timerProgressBar.FillAmount = 1f;
        return popup;
    }

    private static Transform GemAmount(World world, Transform parent, string name, Vector2 position, out Label amount)
    {
        var holder = Centred(world, name, parent, Centre, position, new Vector2(220f, 120f));
        Icon(Centred(world, "Glow", holder.Transform, Left, new Vector2(50f, 0f), new Vector2(120f, 120f)), UISprites.Glow, new Color(0.95f, 0.45f, 0.9f, 0.5f));
        var gem = Centred(world, "Gem", holder.Transform, Left, new Vector2(50f, 0f), new Vector2(80f, 80f));
        Icon(gem, UISprites.Gem);
        amount = Label(Rect(world, "Amount", holder.Transform, Right, new Vector2(-4f, 0f), new Vector2(120f, 64f)), "x5", 46f, TextColor, TextAlignment.Left);
        return gem.Transform;
    }
}
