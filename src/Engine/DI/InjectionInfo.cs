using System.Collections.Concurrent;
using System.Reflection;

namespace TidyIsles.Engine.DI;

/// <summary>The Construct methods of a type, base class first, found once per type.</summary>
internal sealed class InjectionInfo
{
    public const string MethodName = "Construct";

    private static readonly ConcurrentDictionary<Type, InjectionInfo> Cache = new();

    private InjectionInfo(Type type)
    {
        var chain = new List<Type>();
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            chain.Add(t);
        }

        var methods = new List<InjectionMethod>();
        for (var i = chain.Count - 1; i >= 0; i--)
        {
            var declared = chain[i].GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
            Array.Sort(declared, static (a, b) => a.MetadataToken.CompareTo(b.MetadataToken));
            foreach (var method in declared)
            {
                // An override is reached through the virtual call of the method it overrides; calling both would run it twice.
                if (method.Name != MethodName || method.GetBaseDefinition() != method)
                {
                    continue;
                }

                if (method.ContainsGenericParameters)
                {
                    throw new InjectionException($"{TypeNames.Of(chain[i])}.Construct cannot be generic.");
                }

                methods.Add(new InjectionMethod(method));
            }
        }

        Methods = methods.ToArray();
    }

    public InjectionMethod[] Methods { get; }

    public static InjectionInfo Of(Type type) => Cache.GetOrAdd(type, static t => new InjectionInfo(t));
}
