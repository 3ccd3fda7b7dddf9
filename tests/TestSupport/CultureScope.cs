using System.Globalization;

namespace TidyIsles.TestSupport;

/// <summary>Sets the current culture for the test's thread until disposed.</summary>
public sealed class CultureScope : IDisposable
{
    private readonly CultureInfo _previous = CultureInfo.CurrentCulture;

    /// <param name="name">A culture name such as "de-DE"; "" is the invariant culture.</param>
    public CultureScope(string name)
        : this(CultureInfo.GetCultureInfo(name))
    {
    }

    public CultureScope(CultureInfo culture) => CultureInfo.CurrentCulture = culture;

    public void Dispose() => CultureInfo.CurrentCulture = _previous;
}
