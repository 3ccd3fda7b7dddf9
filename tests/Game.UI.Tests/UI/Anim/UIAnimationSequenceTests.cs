/*
 * Checks that a sequence runs its steps in order, each delay counted from the step before. The
 * steps call Record, which logs a name and the world time, and the tests run the world and compare
 * the log with the expected moments.
 */
using TidyIsles.Game.UIKit.Anim;

namespace TidyIsles.Game.Tests.UI.Anim;

public sealed class UIAnimationSequenceTests : IDisposable
{
    private readonly CanvasWorld _scene = new(resetsProcessStatics: false);
    private readonly List<(string Step, float At)> _log = new();
    private readonly UIAnimationSequence _sequence;

    public UIAnimationSequenceTests()
    {
        _sequence = _scene.Element("Screen", e => e.AddComponent<UIAnimationSequence>()).GetComponent<UIAnimationSequence>()!;
    }

    public void Dispose() => _scene.Dispose();

    [Fact]
    public void PlaysTheStepsInOrderEachAfterItsDelayFromThePreviousOne()
    {
        // The delays add up: the title is due at 0, the panel at 0.5 and the buttons at 0.5 + 0.25
        // = 0.75 seconds.
        _sequence.openSequence = new[]
        {
            new AnimationData(0f, () => Record("title"), () => Record("title glow")),
            new AnimationData(0.5f, () => Record("panel")),
            new AnimationData(0.25f, () => Record("buttons")),
        };

        _sequence.PlayOpenSequence();
        // A step without delay runs inside PlayOpenSequence, before any frame, and runs both its
        // actions in order.
        Assert.Equal(new[] { "title", "title glow" }, Steps());

        _scene.Run(0.45f);
        Assert.Equal(2, _log.Count);
        _scene.Run(0.1f);
        Assert.Equal("panel", _log[2].Step);
        Assert.InRange(_log[2].At, 0.5f, 0.55f);

        _scene.Run(0.5f);
        Assert.Equal(new[] { "title", "title glow", "panel", "buttons" }, Steps());
        Assert.InRange(_log[3].At, 0.75f, 0.82f);
    }

    [Fact]
    public void ASecondPlayRunsBesideTheFirst()
    {
        // The first play is due at 0.3 and the second at 0.2 + 0.3 = 0.5, so the log holds one
        // entry at 0.35 and two at 0.55.
        _sequence.openSequence = new[] { new AnimationData(0.3f, () => Record("pop")) };
        _sequence.PlayOpenSequence();
        _scene.Run(0.2f);
        _sequence.PlayOpenSequence();
        _scene.Run(0.15f);
        Assert.Single(_log);
        _scene.Run(0.2f);
        Assert.Equal(2, _log.Count);
    }

    [Fact]
    public void AnEmptySequenceDoesNothing()
    {
        _sequence.PlayOpenSequence();
        _scene.Run(0.1f);
        Assert.Empty(_log);
        Assert.Empty(_scene.Errors);
    }

    /// <summary>
    /// Stores world time, not time since the play, so the ranges hold only when play starts close
    /// to time zero.
    /// </summary>
    private void Record(string step) => _log.Add((step, _scene.World.Time.CurrentTime));

    private string[] Steps() => _log.Select(entry => entry.Step).ToArray();
}
