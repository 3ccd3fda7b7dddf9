/*
 * Selects how Container.Create obtains a binding's instance; Start rejects None.
 */
namespace TidyIsles.Engine.DI;

internal enum BindingSource
{
    None,
    Instance,
    New,
    ComponentInNewTemplate,
    ComponentInHierarchy,
}
