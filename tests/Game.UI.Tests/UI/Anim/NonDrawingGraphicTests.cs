/*
 * Checks that an invisible graphic can serve as a tap area: a button without an image gets its
 * click while the scene's draw list stays empty.
 */
using System.Numerics;
using TidyIsles.Engine.UI;
using TidyIsles.Game.UIKit.Anim;

namespace TidyIsles.Game.Tests.UI.Anim;

public sealed class NonDrawingGraphicTests : IDisposable
{
    private readonly CanvasWorld _scene = new(resetsProcessStatics: false);

    public void Dispose() => _scene.Dispose();

    [Fact]
    public void TakesTapsAndDrawsNothing()
    {
        var clicks = 0;
        _scene.Element("Tap Area", e =>
        {
            e.AddComponent<NonDrawingGraphic>();
            e.AddComponent<Button>().Clicked += () => clicks++;
        });

        // The middle of the 1280x720 screen, where the element lies.
        _scene.Tap(new Vector2(640f, 360f));
        Assert.Equal(1, clicks);
        Assert.Equal(0, _scene.World.UI.BuildDrawList().Count);
    }
}
