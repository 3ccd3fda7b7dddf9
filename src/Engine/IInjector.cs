namespace TidyIsles.Engine;

/// <summary>Fills the dependencies of a newly built object before it wakes.</summary>
public interface IInjector
{
    void Inject(object target);
}
