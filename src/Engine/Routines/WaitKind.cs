/*
 * Names the condition a suspended routine waits for, as RoutineScheduler tests it.
 */
namespace TidyIsles.Engine.Routines;

internal enum WaitKind
{
    NextFrame,
    Seconds,
    RealSeconds,
    FixedStep,
    Instruction,
    Routine,
}
