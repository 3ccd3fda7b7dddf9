/*
 * Checks where KeepOnScreen puts a UI card, using a bare canvas world and not the whole game
 * scene. Each test builds a card through _scene.Element, sets margins or obstacles on its
 * KeepOnScreen, steps two frames and reads the resulting position, scale or screen rectangle. The
 * tests cover pushing in from an edge, standing clear of other cards, and shrinking into a gap.
 * The expected numbers assume a canvas 1280 by 720 with its origin at the centre.
 */
using System.Numerics;
using TidyIsles.Engine.UI;
using TidyIsles.Game.Tests.UI.Anim;
using TidyIsles.Game.UIKit;

namespace TidyIsles.Game.Tests.UI;

public sealed class KeepOnScreenTests : IDisposable
{
    /// <summary>
    /// This class is outside EventManagerCollection, so xUnit may run it alongside the classes
    /// inside it; the false argument asks this scene to leave process-wide statics alone.
    /// </summary>
    private readonly CanvasWorld _scene = new(resetsProcessStatics: false);

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// The push is the overhang past the edge plus the margin. At x = -700 the 200-wide card
    /// reaches -800, which is 160 beyond -640, so with margin 10 it moves 170 to -530. The top edge
    /// uses topMargin instead: at y = 330 the card moves down 100, while at -330 it moves up only
    /// 30.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0f)]
    [InlineData(-700f, 0f, 700f - 640f + 100f + 10f, 0f)]
    [InlineData(700f, 0f, -(700f - 640f + 100f + 10f), 0f)]
    [InlineData(0f, 330f, 0f, -(330f - 360f + 50f + 80f))]
    [InlineData(0f, -330f, 0f, 330f - 360f + 50f + 10f)]
    public void ACardCutOffByAnEdgeIsPushedBackInside(float x, float y, float pushX, float pushY)
    {
        var card = _scene.Element("Card", e =>
        {
            e.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(x, y);
            var keep = e.AddComponent<KeepOnScreen>();
            keep.margin = 10f;
            keep.topMargin = 80f;
        }, size: new Vector2(200f, 100f)).GetComponent<RectTransform>()!;

        _scene.Frames(2);

        Assert.Equal(x + pushX, card.AnchoredPosition.X, 2);
        Assert.Equal(y + pushY, card.AnchoredPosition.Y, 2);
    }

    /// <summary>
    /// The card is 220 wide and wants to stand at 300, covering 190 to 410. An obstacle there sends
    /// it to the mirrored place, -300. One spanning -400 to 300 blocks both places, so the card
    /// moves to 420, where its left edge at 310 keeps the margin of 10.
    /// </summary>
    [Theory]
    [InlineData("the card beside it is clear", -600f, 220f, 1f, 300f)]
    [InlineData("the card it would cover stands on the other side", 300f, 220f, 1f, -300f)]
    [InlineData("a faded card is no obstacle", 300f, 220f, 0f, 300f)]
    [InlineData("covered on both sides: it moves sideways off the card", -50f, 700f, 1f, 420f)]
    public void APopupBesideItsPickUpStandsClearOfTheCardsOnShow(string what, float obstacleX, float obstacleWidth, float obstacleAlpha, float expectedX)
    {
        var obstacle = _scene.Element("SellBonus", e => e.AddComponent<CanvasGroup>().Alpha = obstacleAlpha, size: new Vector2(obstacleWidth, 150f))
            .GetComponent<RectTransform>()!;
        obstacle.AnchoredPosition = new Vector2(obstacleX, 0f);
        var card = _scene.Element("Card", e =>
        {
            e.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(300f, 0f);
            var keep = e.AddComponent<KeepOnScreen>();
            keep.margin = 10f;
            keep.avoid = [obstacle];
        }, size: new Vector2(220f, 100f)).GetComponent<RectTransform>()!;

        _scene.Frames(2);

        Assert.True(Math.Abs(expectedX - card.AnchoredPosition.X) < 0.5f, $"{what}: the card stands at {card.AnchoredPosition.X}");
    }

    /// <summary>
    /// A gap of 300 less two margins of 10 leaves 280 for a card 400 wide, hence scale 0.7. A gap
    /// of 100 would need 80 / 400 = 0.2, which is below the least scale, so the card keeps full
    /// size.
    /// </summary>
    [Theory]
    [InlineData("a gap of 300 between the cards: shrunk to fit it", 300f, 0.7f)]
    [InlineData("a gap of 100: no room even at the least scale, so it stays at home", 100f, 1f)]
    public void ACardWithNoRoomBesideTheCardsShrinksIntoTheGapAndIsDrawnWhereItIsLaidOut(string what, float gap, float expectedScale)
    {
        RectTransform Obstacle(string name, float x)
        {
            // Full canvas height leaves no way past above or below, so the gap between the
            // obstacles is the only free room.
            var obstacle = _scene.Element(name, e => e.AddComponent<Image>(), size: new Vector2(640f - (gap / 2f), 720f)).GetComponent<RectTransform>()!;
            obstacle.AnchoredPosition = new Vector2(x, 0f);
            return obstacle;
        }

        var half = (640f - (gap / 2f)) / 2f;
        var left = Obstacle("StarProgressBar", -640f + half);
        var right = Obstacle("SellBonus", 640f - half);
        var card = _scene.Element("Card", e =>
        {
            e.AddComponent<Image>();
            var keep = e.AddComponent<KeepOnScreen>();
            keep.margin = 10f;
            keep.avoid = [left, right];
        }, size: new Vector2(400f, 100f));
        var rect = card.GetComponent<RectTransform>()!;

        _scene.Frames(2);

        Assert.True(Math.Abs(card.Transform.LocalScale.X - expectedScale) < 0.01f, $"{what}: the card is shown at {card.Transform.LocalScale.X}");
        var laidOut = rect.ScreenRect;
        // At full scale the card is wider than the gap and must overlap the obstacles, so
        // clearance is checked only when it shrank.
        if (expectedScale < 1f)
        {
            Assert.True(laidOut.XMin >= left.ScreenRect.XMax && laidOut.XMax <= right.ScreenRect.XMin, $"{what}: the card lies at {laidOut}");
        }

        // What is drawn is what the placing saw.
        var image = card.GetComponent<Image>()!;
        // Single also fails if the image is drawn twice or not at all.
        var drawn = _scene.World.UI.BuildDrawList().Commands.ToArray().Single(c => c.Source == image).Rect;
        Assert.Equal(laidOut.XMin, drawn.XMin, 2);
        Assert.Equal(laidOut.Width, drawn.Width, 2);
        Assert.Equal(laidOut.YMin, drawn.YMin, 2);
        Assert.Equal(laidOut.Height, drawn.Height, 2);
    }
}
