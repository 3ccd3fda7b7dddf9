/*
 * Follows assembly references to show that the engine, game and Tarnby assemblies do not lead to
 * Raylib, directly or through one another. The second test runs the same search on the desktop
 * backend, where it must find a path, so a search that finds nothing cannot pass unnoticed.
 */
using System.Reflection;

namespace TidyIsles.App.Tests;

public class RaylibIsolationTests
{
    private const string Raylib = "Raylib-cs";

    [Theory]
    [InlineData("TidyIsles.Engine")]
    [InlineData("TidyIsles.Game")]
    [InlineData("TarnbyUtils")]
    [InlineData("TarnbySerialization")]
    public void Only_the_desktop_backend_reaches_Raylib(string assemblyName)
    {
        var path = ReachesRaylib(Assembly.Load(assemblyName), new HashSet<string>());
        Assert.True(path is null, $"{assemblyName} reaches Raylib through {path}");
    }

    [Fact]
    public void The_desktop_backend_does_use_Raylib()
    {
        Assert.NotNull(ReachesRaylib(Assembly.Load("TidyIsles.Engine.Desktop"), new HashSet<string>()));
    }

    /// <summary>The chain of our own assemblies that leads to Raylib, or null.</summary>
    private static string? ReachesRaylib(Assembly assembly, HashSet<string> visited)
    {
        foreach (var reference in assembly.GetReferencedAssemblies())
        {
            var name = reference.Name ?? "";
            if (name == Raylib)
            {
                return $"{assembly.GetName().Name} -> {Raylib}";
            }

            // Other libraries are not searched. Add returns false for a name already visited,
            // which ends cycles and avoids repeated work.
            if (!(name.StartsWith("TidyIsles", StringComparison.Ordinal) || name.StartsWith("Tarnby", StringComparison.Ordinal)) || !visited.Add(name))
            {
                continue;
            }

            var deeper = ReachesRaylib(Assembly.Load(reference), visited);
            if (deeper is not null)
            {
                // Each level puts its own name in front, so the result reads from the starting
                // assembly down to Raylib.
                return $"{assembly.GetName().Name} -> {deeper}";
            }
        }

        return null;
    }
}
