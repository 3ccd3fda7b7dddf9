using System.Collections.Immutable;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.CSharp.Syntax;

namespace TidyIsles.Game.Tests.Architecture;

/// <summary>
/// Which types of the game each of its source files names: every name in the code, bound by the compiler, so
/// that uses the built assembly no longer shows count too (a constant folded into its user, a <c>nameof</c>, a
/// <c>typeof</c> or any other attribute argument, a <c>cref</c> is not code and does not count). A use inside a type
/// counts as its outermost type; a use outside every type (an assembly attribute) counts as the file's namespace.
/// </summary>
public static class SourceDependencies
{
    /// <summary>The SDK's implicit usings of the game project, which the build writes into a generated file.</summary>
    private const string ImplicitUsings = """
        global using System;
        global using System.Collections.Generic;
        global using System.IO;
        global using System.Linq;
        global using System.Net.Http;
        global using System.Threading;
        global using System.Threading.Tasks;
        """;

    private static readonly Lazy<Scan> Game = new(() => Read(GameSourceFolder()));

    /// <summary>The game's sources, scanned once per test run.</summary>
    public static Scan OfGame => Game.Value;

    /// <summary>Pairs of (user, used) full type names of the game, user and used different.</summary>
    public sealed record Scan(IReadOnlySet<(string From, string To)> Edges, IReadOnlyList<string> Errors, int Files);

    public static string GameSourceFolder()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            var game = Path.Combine(folder.FullName, "src", "Game");
            if (File.Exists(Path.Combine(game, "Game.csproj")))
            {
                return game;
            }
        }

        throw new DirectoryNotFoundException("no src/Game above " + AppContext.BaseDirectory);
    }

    public static Scan Read(string folder)
    {
        var options = new CSharpParseOptions(LanguageVersion.Preview);
        var files = Directory.EnumerateFiles(folder, "*.cs", SearchOption.AllDirectories)
            .Where(path => !IsBuildOutput(folder, path))
            .Order(StringComparer.Ordinal)
            .ToList();
        var trees = files.Select(path => CSharpSyntaxTree.ParseText(File.ReadAllText(path), options, path))
            .Append(CSharpSyntaxTree.ParseText(ImplicitUsings, options, "ImplicitUsings.g.cs"))
            .ToList();
        var compilation = CSharpCompilation.Create(
            "TidyIsles.Game",
            trees,
            References(),
            new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary, nullableContextOptions: NullableContextOptions.Enable));

        var edges = new HashSet<(string, string)>();
        var errors = new List<string>();
        foreach (var tree in trees)
        {
            var model = compilation.GetSemanticModel(tree);
            // CS8795: a partial method whose other half a source generator of the build writes (a generated regex).
            errors.AddRange(model.GetDiagnostics()
                .Where(d => d.Severity == DiagnosticSeverity.Error && d.Id != "CS8795")
                .Select(d => d.ToString()));
            var root = tree.GetCompilationUnitRoot();
            var fileSpace = root.DescendantNodes().OfType<BaseNamespaceDeclarationSyntax>().FirstOrDefault()?.Name.ToString() ?? "";
            foreach (var name in root.DescendantNodes(node => node is not XmlCrefAttributeSyntax and not UsingDirectiveSyntax).OfType<SimpleNameSyntax>())
            {
                if (name.Parent is BaseNamespaceDeclarationSyntax or QualifiedNameSyntax { Parent: BaseNamespaceDeclarationSyntax })
                {
                    continue;
                }

                var info = model.GetSymbolInfo(name);
                var symbols = info.Symbol is { } symbol ? [symbol] : info.CandidateSymbols;
                foreach (var used in symbols.Select(TypeOf).OfType<INamedTypeSymbol>())
                {
                    if (!SymbolEqualityComparer.Default.Equals(used.ContainingAssembly, compilation.Assembly))
                    {
                        continue;
                    }

                    var from = Outermost(name, model) ?? fileSpace;
                    var to = FullName(OutermostType(used));
                    if (from != to)
                    {
                        edges.Add((from, to));
                    }
                }
            }
        }

        return new Scan(edges, errors, files.Count);
    }

    private static bool IsBuildOutput(string folder, string path)
    {
        var relative = Path.GetRelativePath(folder, path).Replace('\\', '/');
        return relative.StartsWith("obj/", StringComparison.Ordinal) || relative.StartsWith("bin/", StringComparison.Ordinal);
    }

    /// <summary>The runtime and every assembly the tests load, except the game itself, whose sources stand in for it.</summary>
    private static ImmutableArray<MetadataReference> References() =>
        [.. ((string)AppContext.GetData("TRUSTED_PLATFORM_ASSEMBLIES")!).Split(Path.PathSeparator)
            .Where(path => Path.GetFileName(path) != "TidyIsles.Game.dll")
            .Select(path => MetadataReference.CreateFromFile(path))];

    private static ITypeSymbol? TypeOf(ISymbol symbol) => symbol switch
    {
        IAliasSymbol alias => alias.Target as ITypeSymbol,
        ITypeSymbol type => type,
        IMethodSymbol { MethodKind: MethodKind.ReducedExtension } extension => extension.ReducedFrom?.ContainingType,
        _ => symbol.ContainingType,
    };

    private static INamedTypeSymbol OutermostType(INamedTypeSymbol type)
    {
        while (type.ContainingType is { } outer)
        {
            type = outer;
        }

        return type.OriginalDefinition;
    }

    private static string? Outermost(SyntaxNode node, SemanticModel model)
    {
        var declaration = node.Ancestors().Where(a => a is BaseTypeDeclarationSyntax or DelegateDeclarationSyntax).LastOrDefault();
        return declaration is null ? null : model.GetDeclaredSymbol(declaration) is INamedTypeSymbol type ? FullName(type) : null;
    }

    /// <summary>The name as reflection writes it: namespace and name, with the generic arity.</summary>
    private static string FullName(INamedTypeSymbol type) =>
        type.ContainingNamespace.IsGlobalNamespace ? type.MetadataName : type.ContainingNamespace.ToDisplayString() + "." + type.MetadataName;
}
