/*
 * Checks the banner, sound and flying pieces that mark the end of an island's cleaning. The
 * constructor starts the game scene, arrives at the island and hides the main menu tutorial. Each
 * test then sets how many pieces are left with SetStarProgress and counts them down through
 * Collect, which reports them to the UI one at a time. The celebration object keeps its own play
 * count, which tells a single showing from a repeated one.
 */
using TidyIsles.Engine.UI;
using TidyIsles.Game.Audio;
using TidyIsles.Game.Progression.Stars;
using TidyIsles.Game.Tests.Core;

namespace TidyIsles.Game.Tests.UI.Anim;

/// <summary>"Island cleaned up!" in the real game scene, as the last pieces of an island are collected.</summary>
[Collection(EventManagerCollection.Name)]
public sealed class IslandCleanedCelebrationTests : IDisposable
{
    private readonly GameSceneWorld _game = new();

    public IslandCleanedCelebrationTests()
    {
        _game.StartAndArrive();
        _game.UI.HideMainMenuTutorial();
    }

    /// <summary>
    /// Looked up on each use through the gameplay screen and its star bar, so both must exist by
    /// then.
    /// </summary>
    private IslandCleanedCelebration Celebration => _game.UI.Gameplay!.starProgressBar!.cleanedCelebration!;

    private float Alpha => Celebration.GetComponent<CanvasGroup>()!.Alpha;

    public void Dispose() => _game.Dispose();

    private void Collect(int pieces)
    {
        for (var i = 0; i < pieces; i++)
        {
            _game.UI.IncreaseStarProgress();
        }
    }

    [Fact]
    public void TheLastPieceOfAnIslandCelebratesOnceAndFadesOut()
    {
        // Three pieces are left: collecting two leaves one, and the third must start the
        // celebration.
        _game.UI.SetStarProgress(3, 40);
        Collect(2);
        _game.RunFor(0.5f);
        Assert.False(Celebration.Showing, "one piece left: no celebration yet");
        Assert.Equal(0f, Alpha);

        // Taken as a baseline, so the check counts only the play caused by the last piece and not
        // earlier ones.
        var effectsBefore = SoundManager.Instance!.MetaIslandBuild.PlayCount;
        Collect(1);
        Assert.True(Celebration.Showing, "the last piece starts the celebration");
        Assert.Equal(effectsBefore + 1, SoundManager.Instance.MetaIslandBuild.PlayCount);
        var text = Celebration.GetComponentsInChildren<Label>();
        Assert.Contains(text, label => label.Text == "Island cleaned up!");

        _game.RunFor(1f);
        Assert.True(Alpha > 0.9f, "the banner is up a second later");
        // One piece past 90 percent of minDistance is enough to show that the pieces fly outwards.
        Assert.Contains(Celebration.pieces, piece => piece.AnchoredPosition.Length() > Celebration.minDistance * 0.9f);

        _game.Until("the celebration has faded out", () => !Celebration.Showing, 6f);
        Assert.Equal(0f, Alpha);
        Assert.Equal(1, Celebration.TimesPlayed);

        // A stray count after the island is clean must not play it again on the same visit.
        Collect(1);
        _game.RunFor(0.5f);
        Assert.False(Celebration.Showing, "the same visit celebrates once");
        Assert.Equal(1, Celebration.TimesPlayed);
    }

    [Fact]
    public void ANewVisitOfTheIslandMayBeCelebratedAgain()
    {
        _game.UI.SetStarProgress(1, 40);
        Collect(1);
        // Checking Showing alone would also pass if the celebration had never started, hence the
        // play count.
        _game.Until("the first celebration has faded out", () => Celebration.TimesPlayed == 1 && !Celebration.Showing, 6f);

        // Setting the progress again is what starts a new visit and allows a second celebration;
        // the count then goes from 1 to 2.
        _game.UI.SetStarProgress(1, 40);
        Collect(1);
        Assert.True(Celebration.Showing, "the next visit is celebrated");
        Assert.Equal(2, Celebration.TimesPlayed);
    }
}
