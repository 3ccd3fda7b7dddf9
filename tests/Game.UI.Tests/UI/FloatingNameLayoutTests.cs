/*
 * Checks how FloatingNameLayout arranges two building names that follow world points: they stack
 * when they would touch, fade under a visible card and stay within the screen. The fixture makes
 * the two targets, one card and a layout that holds them; each test moves the targets, runs the
 * scene and reads rectangles or alphas. The followers project world points straight to pixels, so
 * expected positions can be worked out by hand.
 */
using System.Numerics;
using TidyIsles.Engine;
using TidyIsles.Engine.UI;
using TidyIsles.Game.Tests.Core;
using TidyIsles.Game.UI;

namespace TidyIsles.Game.Tests.UI;

[Collection(EventManagerCollection.Name)]
public sealed class FloatingNameLayoutTests : IDisposable
{
    private readonly CanvasWorld _scene = new();
    private readonly Transform _sell;
    private readonly Transform _upgrade;
    private readonly RectTransform _card;
    private readonly CanvasGroup _cardGroup;
    private readonly FloatingNameLayout _layout;

    public FloatingNameLayoutTests()
    {
        _sell = new GameObject(_scene.World, "Sell").Transform;
        _upgrade = new GameObject(_scene.World, "Upgrade").Transform;
        _card = _scene.Element("Card", e => e.AddComponent<CanvasGroup>(), size: new Vector2(300f, 120f)).GetComponent<RectTransform>()!;
        // This offset matches the world point (-400, 200), which the followers project to pixel
        // (240, 160), so a target put there has its name under the card.
        _card.AnchoredPosition = new Vector2(-400f, 200f);
        _cardGroup = _card.GetComponent<CanvasGroup>()!;
        _layout = _scene.Element("Layout").AddComponent<FloatingNameLayout>();
        _layout.names = [Name("Sell name", _sell), Name("Upgrade name", _upgrade)];
        _layout.cards = [_card];
    }

    public void Dispose() => _scene.Dispose();

    private RectTransform NameRect(int i) => _layout.names[i].GetComponent<RectTransform>()!;

    private float NameAlpha(int i) => _layout.names[i].GetComponent<CanvasGroup>()!.Alpha;

    [Fact]
    public void TwoNamesThatWouldTouchStackAndTheLaterOneRisesAboveTheFirst()
    {
        // "both buildings appear at nearly the same point of the screen"
        _sell.Position = new Vector3(0f, 0f, 0f);
        // Projects to (670, 350), only 30 and 10 pixels from the first name's (640, 360), while
        // each name is 190 by 40, so unmoved they would overlap.
        _upgrade.Position = new Vector3(30f, 10f, 0f);
        _scene.Frames(2);

        var first = NameRect(0).ScreenRect;
        var second = NameRect(1).ScreenRect;
        Assert.Equal(new Vector2(640f, 360f), first.Center);
        // Screen y grows downwards, so the second name's bottom edge must lie at or above the
        // first one's top edge.
        Assert.True(second.YMax <= first.YMin, $"the second name {second} stands above the first {first}");
        // Stacking moves the name only up or down: x stays at 640 + 30.
        Assert.Equal(670f, second.Center.X, 1);
    }

    [Fact]
    public void ANameUnderACardOnShowFadesOutAndComesBackWhenTheCardFades()
    {
        // "the sell building appears under the card"
        _sell.Position = new Vector3(-400f, 200f, 0f);
        _upgrade.Position = new Vector3(300f, -200f, 0f);
        _scene.Run(0.5f);
        Assert.True(_layout.IsHidden(0) && NameAlpha(0) == 0f, "the name under the card is faded out");
        Assert.False(_layout.IsHidden(1));
        Assert.Equal(1f, NameAlpha(1));

        // "the card fades out: the name comes back"
        _cardGroup.Alpha = 0f;
        _scene.Run(0.5f);
        Assert.Equal(1f, NameAlpha(0));

        // "the card is switched off while shown: the name stays"
        _cardGroup.Alpha = 1f;
        // With the alpha back at 1, only the inactive object can explain why the name stays
        // visible.
        _card.GameObject.SetActive(false);
        _scene.Run(0.5f);
        Assert.Equal(1f, NameAlpha(0));
    }

    [Fact]
    public void ANameByTheScreensEdgeSlidesInRatherThanBeingCutOff()
    {
        // Projects to x = 1260, where a name 190 wide would reach 1355, past the right edge at
        // 1280.
        _sell.Position = new Vector3(620f, 0f, 0f);
        _upgrade.Position = new Vector3(-300f, -250f, 0f);
        _scene.Frames(2);

        var rect = NameRect(0).ScreenRect;
        Assert.True(rect.XMax <= 1280f && rect.XMin > 1000f, $"the name {rect} is wholly on screen by the right edge");
    }

    private UIWorldFollower Name(string name, Transform target)
    {
        var follower = _scene.Element(name, size: new Vector2(190f, 40f)).AddComponent<UIWorldFollower>();
        follower.Target = target;

        // A flat camera: world x and y are pixels from the middle of the 1280x720 screen, y up.
        follower.WorldToScreen = point => new Vector3(640f + point.X, 360f - point.Y, 1f);
        return follower;
    }
}
