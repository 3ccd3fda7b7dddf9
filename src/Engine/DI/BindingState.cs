/*
 * Lets GetInstance reuse finished instances and recognise requests made during creation.
 */
namespace TidyIsles.Engine.DI;

internal enum BindingState
{
    NotCreated,
    Creating,
    Created,
}
