namespace TidyIsles.Engine.Routines;

/// <summary>Something a routine can wait on; the routine resumes on the first frame it stops waiting.</summary>
public interface IYieldInstruction
{
    bool KeepWaiting { get; }
}
