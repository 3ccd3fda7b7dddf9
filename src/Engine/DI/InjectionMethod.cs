using System.Reflection;

namespace TidyIsles.Engine.DI;

/// <summary>One Construct method of a type, with what its parameters need.</summary>
internal sealed class InjectionMethod
{
    public InjectionMethod(MethodInfo method)
    {
        Invoker = MethodInvoker.Create(method);
        var parameters = method.GetParameters();
        ParameterTypes = new Type[parameters.Length];
        HasDefault = new bool[parameters.Length];
        Defaults = new object?[parameters.Length];
        for (var i = 0; i < parameters.Length; i++)
        {
            var parameter = parameters[i];
            if (parameter.ParameterType.IsByRef || parameter.IsOut)
            {
                throw new InjectionException($"{TypeNames.Of(method.DeclaringType!)}.Construct cannot take '{parameter.Name}' by reference.");
            }

            ParameterTypes[i] = parameter.ParameterType;
            HasDefault[i] = parameter.HasDefaultValue;
            Defaults[i] = parameter.HasDefaultValue ? parameter.DefaultValue : null;
        }
    }

    public MethodInvoker Invoker { get; }

    public Type[] ParameterTypes { get; }

    /// <summary>Whether a parameter may fall back to its declared default when nothing binds its type.</summary>
    public bool[] HasDefault { get; }

    public object?[] Defaults { get; }
}
