namespace TidyIsles.Engine.Diagnostics;

/// <summary>One line of the log.</summary>
public readonly record struct LogLine(bool IsError, string Message, DateTime Time);
