namespace TidyIsles.Engine.Routines;

/// <summary>Resumes right after the next physics step and its trigger callbacks.</summary>
public sealed class WaitForFixedUpdate
{
    public static readonly WaitForFixedUpdate Instance = new();
}
