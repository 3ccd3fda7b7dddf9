namespace TidyIsles.Engine.Assets;

/// <summary>A load completion waiting for a frame after the one it was requested in.</summary>
internal readonly record struct DueCompletion(int RequestFrame, Action Complete);
