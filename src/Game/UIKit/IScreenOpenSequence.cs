namespace TidyIsles.Game.UIKit;

/// <summary>The animation a screen plays each time it opens; the UI animation kit's sequence component provides it.</summary>
public interface IScreenOpenSequence
{
    void PlayOpenSequence();
}
