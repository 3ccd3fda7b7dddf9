namespace TidyIsles.Game.Core;

/// <summary>
/// The parts of the shipped content that could not be read while the game still plays without them (an island file,
/// a language's table, a field of the settings), gathered at start-up so that the player is told once, on screen,
/// while the log names each file and its fault.
/// </summary>
public sealed class ContentProblems
{
    private readonly List<string> _partsOff = new();

    /// <summary>The parts that are off, each named as the log names its file.</summary>
    public IReadOnlyList<string> PartsOff => _partsOff;

    public bool Any => _partsOff.Count > 0;

    public void Add(string part)
    {
        if (!_partsOff.Contains(part))
        {
            _partsOff.Add(part);
        }
    }
}
