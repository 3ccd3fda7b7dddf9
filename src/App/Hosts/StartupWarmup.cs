using System.Reflection;
using System.Runtime.CompilerServices;
using TidyIsles.Engine.Diagnostics;
using TidyIsles.Game.Analytics;
using TidyIsles.Game.Core;
using TidyIsles.Game.Models;
using TidyIsles.Game.Progression.GemIsland;
using TidyIsles.Game.Progression.SkinShop;

namespace TidyIsles.App.Hosts;

/// <summary>
/// Compiles the game's own code on idle cores while the window opens, so that the thread building the start finds its
/// methods ready instead of waiting for the just-in-time compiler method by method. The content readers come first,
/// as the start needs them first, then the scene builders, then everything else. A build compiled ahead of time
/// (ReadyToRun) finds almost nothing left to do here. The content files the start reads as objects are read once
/// aside as well, so that the JSON reader has learnt their types by the time the start reads them for real.
/// </summary>
internal static class StartupWarmup
{
    private const int Threads = 2;

    private static readonly string[] _firstNamespaces = ["TidyIsles.Game.Content", "TidyIsles.Game.Composition", "TidyIsles.Game.Models"];

    /// <summary>Starts the compiling and the reading in the background, below normal priority where the system honours it; they never hold the process open.</summary>
    public static void Start(string contentFolder, params Assembly[] assemblies)
    {
        new Thread(() => Compile(assemblies)) { IsBackground = true, Priority = ThreadPriority.BelowNormal, Name = "JIT warm-up" }.Start();
        new Thread(() => ReadContent(contentFolder)) { IsBackground = true, Priority = ThreadPriority.BelowNormal, Name = "Content warm-up" }.Start();
    }

    // What these files say, and what is wrong with them, is the start's own reading's to tell.
    private static void ReadContent(string contentFolder)
    {
        using var quiet = new Log(null, toConsole: false);
        _ = NotificationSettings.Load(contentFolder, quiet);
        _ = GameSettings.Load(contentFolder, out _);
        _ = GemIslandConstructionConfig.Load(contentFolder, quiet);
        _ = SkinShopConfig.Load(contentFolder, VehicleSkinStyle.All.Count, quiet);
    }

    private static void Compile(Assembly[] assemblies)
    {
        List<RuntimeMethodHandle> methods;
        try
        {
            methods = Methods(assemblies);
        }
        catch (Exception exception) when (exception is TypeLoadException or FileNotFoundException or BadImageFormatException or NotSupportedException)
        {
            // Only speed is lost: everything is compiled when it is first called, as always.
            return;
        }

        for (var t = 1; t < Threads; t++)
        {
            var first = t;
            new Thread(() => Compile(methods, first)) { IsBackground = true, Priority = ThreadPriority.BelowNormal, Name = "JIT warm-up" }.Start();
        }

        Compile(methods, 0);
    }

    private static void Compile(List<RuntimeMethodHandle> methods, int first)
    {
        for (var i = first; i < methods.Count; i += Threads)
        {
            try
            {
                RuntimeHelpers.PrepareMethod(methods[i]);
            }
            catch (Exception exception) when (exception is ArgumentException or TypeLoadException or BadImageFormatException or MissingMethodException or FileNotFoundException)
            {
                // A method the compiler cannot prepare on its own is compiled when it is first called, as always.
            }
        }
    }

    private static List<RuntimeMethodHandle> Methods(Assembly[] assemblies)
    {
        const BindingFlags declared = BindingFlags.DeclaredOnly | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static;
        var types = new List<(int Rank, Type Type)>();
        foreach (var assembly in assemblies)
        {
            foreach (var type in TypesOf(assembly))
            {
                if (!type.ContainsGenericParameters)
                {
                    types.Add((Rank(type), type));
                }
            }
        }

        // A stable sort keeps each assembly's own order within a rank.
        var ordered = types.OrderBy(entry => entry.Rank);
        var methods = new List<RuntimeMethodHandle>();
        foreach (var (_, type) in ordered)
        {
            foreach (var method in type.GetMethods(declared))
            {
                if (!method.IsAbstract && !method.ContainsGenericParameters && (method.MethodImplementationFlags & MethodImplAttributes.InternalCall) == 0
                    && method.GetMethodBody() is not null)
                {
                    methods.Add(method.MethodHandle);
                }
            }

            foreach (var constructor in type.GetConstructors(declared & ~BindingFlags.Static))
            {
                if (constructor.GetMethodBody() is not null)
                {
                    methods.Add(constructor.MethodHandle);
                }
            }
        }

        return methods;
    }

    private static IEnumerable<Type> TypesOf(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException exception)
        {
            // The types that did load are warmed all the same.
            return exception.Types.OfType<Type>();
        }
    }

    private static int Rank(Type type)
    {
        var name = type.Namespace ?? "";
        for (var i = 0; i < _firstNamespaces.Length; i++)
        {
            if (name.StartsWith(_firstNamespaces[i], StringComparison.Ordinal))
            {
                return i;
            }
        }

        return _firstNamespaces.Length;
    }
}
