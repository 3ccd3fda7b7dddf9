/*
 * Checks that a card reaching past a screen edge is pushed back until it stands its margin inside,
 * with the top edge using a margin of its own.
 */
using System.Numerics;
using TidyIsles.Engine.UI;
using TidyIsles.Game.Tests.Core;
using TidyIsles.Game.Tests.UI.Anim;
using TidyIsles.Game.UIKit;

namespace TidyIsles.Game.Tests.UI;

[Collection(EventManagerCollection.Name)]
public sealed class KeepOnScreenTests : IDisposable
{
    private readonly CanvasWorld _scene = new();

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// For x = -700 the left edge lies at -800 and the limit is -640 + 10 = -630, so the push is
    /// 170. For y = 330 the top edge lies at 380 and the limit is 360 - 80 = 280, so the push is
    /// -100.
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
}
