/*
 * Checks a label that rises while fading in, stays briefly, and fades out again. The constructor
 * places it at (30, 0) with a height of 60 and a slide target of 120, then each test calls Show
 * and runs the world to chosen moments. Times add up across Run calls, so later checks depend on
 * the earlier ones.
 */
using System.Numerics;
using TidyIsles.Engine;
using TidyIsles.Engine.UI;
using TidyIsles.Game.UIKit.Anim;

namespace TidyIsles.Game.Tests.UI.Anim;

public sealed class ButtonFloatingTextTests : IDisposable
{
    private static readonly Color Warning = new(1f, 0.3f, 0.2f);

    private readonly CanvasWorld _scene = new(resetsProcessStatics: false);
    private readonly ButtonFloatingText _text;
    private readonly RectTransform _rect;
    private readonly Label _label;

    public ButtonFloatingTextTests()
    {
        var element = _scene.Element("Not Enough Gems", e =>
        {
            e.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(30f, 0f);
            var label = e.AddComponent<Label>();
            label.Text = "Not enough gems";
            label.Color = Warning;
            e.AddComponent<ButtonFloatingText>().slideOutYPosition = 120f;
        }, size: new Vector2(300f, 60f));
        _text = element.GetComponent<ButtonFloatingText>()!;
        _rect = element.GetComponent<RectTransform>()!;
        _label = element.GetComponent<Label>()!;
    }

    public void Dispose() => _scene.Dispose();

    [Fact]
    public void StartsBelowItsPlaceAndInvisible()
    {
        // Only y moves: the start is -60, one label height below the placed y of 0, while x stays
        // 30.
        Assert.Equal(new Vector2(30f, -60f), _rect.AnchoredPosition);
        // Only alpha is cleared; the label's own red, green and blue must survive for the fade-in.
        Assert.Equal(Warning.WithAlpha(0f), _label.Color);
    }

    [Fact]
    public void RisesFadingInStaysAMomentAndFadesOut()
    {
        _text.Show();
        _scene.Run(0.27f);
        Assert.Equal(120f, _rect.AnchoredPosition.Y, 3);
        Assert.Equal(30f, _rect.AnchoredPosition.X, 3);
        Assert.Equal(Warning, _label.Color);

        // "it stays for a quarter second"
        _scene.Run(0.2f);
        Assert.Equal(1f, _label.Color.A, 3);

        _scene.Run(0.6f);
        Assert.Equal(0f, _label.Color.A, 3);
        Assert.False(_text.IsShowing);
    }

    [Fact]
    public void ShowIsIgnoredWhileTheTextIsStillRunningAndWorksAgainAfterwards()
    {
        _text.Show();
        _scene.Run(0.6f);
        var before = _label.Color;

        // The second call comes 0.6 seconds into the run; restarting would put y back at -60 at
        // once.
        _text.Show();
        Assert.Equal(120f, _rect.AnchoredPosition.Y, 3);
        Assert.Equal(before, _label.Color);

        // Now 1.1 seconds after the first Show. Had the second one restarted the run, the text
        // would be only 0.5 seconds in and still visible.
        _scene.Run(0.5f);
        Assert.Equal(0f, _label.Color.A, 3);
        _text.Show();
        // No frame has run since Show, so the call itself puts the text back at its starting
        // place.
        Assert.Equal(-60f, _rect.AnchoredPosition.Y, 3);
        Assert.True(_text.IsShowing);
    }
}
