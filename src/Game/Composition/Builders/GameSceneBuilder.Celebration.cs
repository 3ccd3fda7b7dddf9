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
/// "Island cleaned up!" over the middle of the gameplay screen: a gold banner with a burst of stars and confetti that
/// fly out from behind it. It takes no taps, so play goes on under it.
/// </summary>
public sealed partial class GameSceneBuilder
{
    private const int CelebrationStars = 10;
    private const int CelebrationConfetti = 18;

    private static readonly Color[] _confettiColors =
    [
        new(1f, 0.8f, 0.2f),
        new(0.35f, 0.85f, 0.4f),
        new(0.3f, 0.65f, 1f),
        new(1f, 0.45f, 0.55f),
        new(1f, 1f, 1f),
    ];

    private static IslandCleanedCelebration BuildIslandCleanedCelebration(World world, Transform parent)
    {
        var root = Centred(world, nameof(IslandCleanedCelebration), parent, Centre, new Vector2(0f, 130f), new Vector2(640f, 120f));
        root.GameObject.AddComponent<CanvasGroup>();

        // On a canvas too narrow for the banner between the star card and the sell-bonus card (a large UI scale), it
        // stands a little smaller, to the left and lower, clear of both.
        var narrow = root.GameObject.AddComponent<NarrowCanvasPlace>();
        narrow.minWidth = 1180f;
        narrow.narrowPosition = new Vector2(-45f, 112f);
        narrow.narrowScale = 0.85f;
        var fade = root.GameObject.AddComponent<UIFade>();
        fade.duration = 0.3f;
        var celebration = root.GameObject.AddComponent<IslandCleanedCelebration>();
        celebration.uiFade = fade;

        // A wide, flat burst: it stays clear of the top bar and the star bar above the banner.
        celebration.minDistance = 200f;
        celebration.maxDistance = 420f;
        celebration.verticalSpread = 0.3f;

        // The burst sits behind the banner, so the pieces seem to come out of it.
        var pieces = new RectTransform[CelebrationStars + CelebrationConfetti];
        for (var i = 0; i < pieces.Length; i++)
        {
            var star = i < CelebrationStars;
            var size = star ? 46f + (i % 3 * 10f) : 16f + (i % 2 * 6f);
            var piece = Centred(world, star ? "Star" : "Confetti", root.Transform, Centre, Vector2.Zero, new Vector2(size, star ? size : size * 0.6f));
            if (star)
            {
                Icon(piece, UISprites.Star);
            }
            else
            {
                Panel(piece, _confettiColors[i % _confettiColors.Length], 3f);
            }

            piece.Transform.LocalScale = Vector3.Zero;
            pieces[i] = piece;
        }

        celebration.pieces = pieces;

        var banner = Fill(world, "Banner", root.Transform);
        Panel(banner, Gold, 36f, new Color(1f, 1f, 1f, 0.8f), 4f);
        Icon(Centred(world, "Star", banner.Transform, Left, new Vector2(60f, 0f), new Vector2(84f, 84f)), UISprites.Star);
        var text = Fill(world, "Text", banner.Transform, 8f);
        text.OffsetMin = new Vector2(112f, 8f);
        Term(text, "Gameplay/IslandCleaned", 50f, new Color(0.35f, 0.2f, 0f));
        celebration.banner = banner;
        return celebration;
    }
}
