using TidyIsles.Engine;
using TidyIsles.Engine.UI;

namespace TidyIsles.Game.Progression.Stars;

/// <summary>The small row of an island's earned stars on the map: the filled marks over the empty slots.</summary>
public sealed class IslandStarHolder : Component
{
    /// <summary>The filled star marks, in order.</summary>
    public Image[] filledStarImages = Array.Empty<Image>();

    /// <summary>Shows the first <paramref name="starsToShow"/> filled marks and hides the rest.</summary>
    public void SetStarCount(int starsToShow)
    {
        for (var i = 0; i < filledStarImages.Length; i++)
        {
            filledStarImages[i].Enabled = i < starsToShow;
        }
    }
}
