using System.Numerics;
using TidyIsles.Engine;
using TidyIsles.Engine.UI;
using TidyIsles.Game.Progression.Stars;
using TidyIsles.Game.UI;
using TidyIsles.Game.UIKit;
using TidyIsles.Game.UIKit.Anim;
using static TidyIsles.Game.UIKit.UIElements;

namespace TidyIsles.Game.Composition.Builders;

/// <summary>
/// The star bar in the top-left corner of the gameplay screen: "Island cleaned" with the share collected, the bar with
/// an empty star at 40, 70 and 95 % that fills when it is earned, and on each star the reward it pays (the next
/// island, coins, gems). The rewards fly to a point above the middle of the screen when they are paid.
/// </summary>
public sealed partial class GameSceneBuilder
{
    private const float StarCardWidth = 372f;

    // Low enough to stay clear of the new-island popup at the top middle, which the first star brings, on any window shape.
    private const float StarCardHeight = 92f;
    private const float StarBarInset = 16f;

    // The badge of the last star, at 95 %, reaches past the end of the bar.
    private const float LastBadgeRoom = 12f;
    private const float StarBarWidth = StarCardWidth - (2f * StarBarInset) - LastBadgeRoom;
    private const float StarBarHeight = 20f;
    private const float StarBarCentreY = -58f;
    private const float StarMarkSize = 40f;
    private const float RewardIconSize = 32f;

    /// <summary>A reward sits on its star's lower right, like a badge, until the star pays it.</summary>
    private static readonly Vector2 _rewardIconOffset = new(17f, -15f);

    /// <summary>Where the reward icons fly to: between the vehicle in the middle and the new-island popup above it.</summary>
    private static readonly Vector2 _rewardPoint = new(0f, 100f);

    private static void BuildIslandProgress(World world, Transform parent, GameplayScreen gameplay)
    {
        var card = Rect(world, nameof(StarProgressBar), parent, TopLeft, new Vector2(Margin, -Margin), new Vector2(StarCardWidth, StarCardHeight));
        card.GameObject.AddComponent<CanvasGroup>();
        var fade = card.GameObject.AddComponent<UIFade>();
        Card(card);
        var bar = card.GameObject.AddComponent<StarProgressBar>();
        bar.uiFade = fade;
        gameplay.starProgressBar = bar;

        bar.progressText = Term(Rect(world, "Text", card.Transform, TopLeft, new Vector2(StarBarInset, -8f), new Vector2(StarBarWidth, 28f)), "Gameplay/IslandProgress", 22f, TextColor, TextAlignment.Left);
        bar.progressText.SetParameters("0");
        bar.progressBar = Bar(world, card.Transform, "Bar", TopLeft, new Vector2(StarBarInset, StarBarCentreY + (StarBarHeight * 0.5f)), new Vector2(StarBarWidth, StarBarHeight), ProgressBar);

        bar.firstStarImage = StarMark(world, card.Transform, 1, StarProgressBar.firstStarProgress);
        bar.secondStarImage = StarMark(world, card.Transform, 2, StarProgressBar.secondStarProgress);
        bar.thirdStarImage = StarMark(world, card.Transform, 3, StarProgressBar.thirdStarProgress);
        bar.newIslandIcon = RewardIcon(world, card.Transform, "NewIslandIcon", StarProgressBar.firstStarProgress, UISprites.Island);
        bar.coinIcon = RewardIcon(world, card.Transform, "CoinIcon", StarProgressBar.secondStarProgress, UISprites.Coin);
        bar.gemIcon = RewardIcon(world, card.Transform, "GemIcon", StarProgressBar.thirdStarProgress, UISprites.Gem);

        bar.pivotParent = Centred(world, "RewardPoint", parent, Centre, _rewardPoint, Vector2.Zero);
    }

    private static float AlongStarBar(float fraction) => StarBarInset + (StarBarWidth * fraction);

    /// <summary>The empty place of a star on the bar, with the gold star that pops into it when it is earned; returns the gold star.</summary>
    private static Transform StarMark(World world, Transform card, int number, float fraction)
    {
        var mark = Centred(world, "Star" + number, card, TopLeft, new Vector2(AlongStarBar(fraction), StarBarCentreY), new Vector2(StarMarkSize, StarMarkSize));
        Icon(mark, UISprites.StarOutline);
        var earned = Fill(world, "Earned", mark.Transform);
        Icon(earned, UISprites.Star);
        earned.Transform.LocalScale = Vector3.Zero;
        return earned.Transform;
    }

    private static RectTransform RewardIcon(World world, Transform card, string name, float fraction, Sprite sprite)
    {
        var icon = Centred(world, name, card, TopLeft, new Vector2(AlongStarBar(fraction), StarBarCentreY) + _rewardIconOffset, new Vector2(RewardIconSize, RewardIconSize));
        Icon(icon, sprite);
        return icon;
    }
}
