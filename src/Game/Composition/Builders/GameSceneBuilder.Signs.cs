using System.Numerics;
using TidyIsles.Engine;
using TidyIsles.Engine.Rendering;
using TidyIsles.Engine.UI;
using TidyIsles.Game.Composition.Prefabs;
using TidyIsles.Game.UI;
using TidyIsles.Game.UIKit.Anim;
using static TidyIsles.Game.UIKit.UIElements;

namespace TidyIsles.Game.Composition.Builders;

/// <summary>The names of the ship's buildings, in the player's language, floating over their doors while the gameplay screen shows.</summary>
public sealed partial class GameSceneBuilder
{
    /// <summary>Where a building's name floats from its door's trigger: over the roof, clear of the sign on the wall.</summary>
    private static readonly Vector3 _signLift = new(0f, 6.8f, 3.5f);

    private static void BuildBuildingNames(World world, GameplayScreen gameplay, ShipBuildings buildings, Camera camera)
    {
        var layout = gameplay.GameObject.AddComponent<FloatingNameLayout>();
        layout.names =
        [
            BuildBuildingName(world, gameplay.Transform, buildings.Sell.Transform, "Building/Sell", camera),
            BuildBuildingName(world, gameplay.Transform, buildings.Upgrade.Transform, "Building/Upgrade", camera),
            BuildBuildingName(world, gameplay.Transform, buildings.Map.Transform, "Building/Map", camera),
            BuildBuildingName(world, gameplay.Transform, buildings.SkinShop.Transform, "Building/SkinShop", camera),
        ];
        layout.cards = HudCards(gameplay);
    }

    /// <summary>Every card of the gameplay screen and the top bar that a building's name must not lie under.</summary>
    private static RectTransform[] HudCards(GameplayScreen gameplay)
    {
        var screen = gameplay.Transform;
        var bar = gameplay.currencyScreen;
        GameObject?[] parts =
        [
            gameplay.starProgressBar?.GameObject, gameplay.boosterAdsPanel?.GameObject, gameplay.truckCapacityComponent?.GameObject,
            gameplay.truckCapacityComponent?.fullCapacityVisuals, gameplay.upgradeCarText?.GameObject, gameplay.newIslandPopup?.GameObject,
            gameplay.lockedPopup?.GameObject, screen.Find("SellBonus")?.GameObject, screen.Find("SellBonusTimer")?.GameObject,
            gameplay.trolleyPopup?.floatingContent?.Transform.Find("Card")?.GameObject,
            gameplay.boosterPopup?.floatingContent?.Transform.Find("Card")?.GameObject,
            gameplay.gemOfferPopup?.Transform.Find("Place")?.Find(UIScale.contentName)?.GameObject,
            bar?.coinHolder, bar?.gemHolder, bar?.starHolder,
        ];
        var cards = new List<RectTransform>();
        foreach (var part in parts)
        {
            if (part?.GetComponent<RectTransform>() is { } rect)
            {
                cards.Add(rect);
            }
        }

        return [.. cards];
    }

    private static UIWorldFollower BuildBuildingName(World world, Transform screen, Transform door, string term, Camera camera)
    {
        var rect = Centred(world, "Name " + term, screen, Centre, Vector2.Zero, new Vector2(190f, 40f));
        Panel(rect, CardColor, 18f, CardEdge);
        var text = Fill(world, "Text", rect.Transform, 4f);
        Term(text, term, 24f, TextColor);
        var follower = rect.GameObject.AddComponent<UIWorldFollower>();
        follower.Target = door;
        follower.WorldOffset = _signLift;
        follower.WorldToScreen = camera.WorldToScreenPoint;

        // Names belong to the world: every card of the screen draws over them, and they fade where one lies over them.
        rect.GameObject.AddComponent<CanvasGroup>();
        rect.Transform.SetAsFirstSibling();
        return follower;
    }
}
