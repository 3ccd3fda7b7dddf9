namespace TidyIsles.App.CommandLine;

/// <summary>Either the options or the reason the command line was refused.</summary>
public sealed record ParseResult(AppOptions? Options, string? Error)
{
    public bool IsValid => Options is not null;
}
