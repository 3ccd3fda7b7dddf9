using System.Numerics;
using TidyIsles.Engine.UI;
using TidyIsles.Game.Tests.UI.Anim;
using TidyIsles.Game.UIKit;

namespace TidyIsles.Game.Tests.UI;

public sealed class KeepOnScreenTests : IDisposable
{
    private readonly CanvasWorld _scene = new(resetsProcessStatics: false);

    public void Dispose() => _scene.Dispose();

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
}
