using System.Reflection;

namespace TidyIsles.App;

/// <summary>The game's version, set once in the App project and stamped into its assembly by the build.</summary>
internal static class AppVersion
{
    /// <summary>
    /// The version, with the first characters of the source revision it was built from when the build knew it:
    /// "1.0.0 (build 1a2b3c4)", or "1.0.0".
    /// </summary>
    public static string Text
    {
        get
        {
            var full = typeof(AppVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0.0.0";
            var plus = full.IndexOf('+');
            if (plus < 0)
            {
                return full;
            }

            var revision = full[(plus + 1)..];
            return $"{full[..plus]} (build {revision[..Math.Min(7, revision.Length)]})";
        }
    }
}
