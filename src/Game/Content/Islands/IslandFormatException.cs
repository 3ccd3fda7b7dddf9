namespace TidyIsles.Game.Content.Islands;

/// <summary>An island file that cannot be used, with the field at fault.</summary>
public sealed class IslandFormatException : Exception
{
    public IslandFormatException(string field, string problem)
        : base($"{field}: {problem}")
    {
        Field = field;
    }

    public string Field { get; }
}
