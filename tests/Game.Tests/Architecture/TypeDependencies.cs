/*
 * Builds the graph of type uses inside one assembly by reflection and by reading method bodies. Of
 * visits each type, gathers what its declarations mention, and lets TokensOf decode the IL of each
 * body into the members it refers to. Each find goes through AddType, which unwraps arrays and
 * generics, reduces the type to its outermost one and drops uses of itself and of other
 * assemblies. The result is a set, so repeated uses give one edge.
 */
using System.Reflection;
using System.Reflection.Emit;

namespace TidyIsles.Game.Tests.Architecture;

/// <summary>
/// Which types of an assembly each of its types uses: base types, interfaces, member signatures, locals and
/// every type, field and method token in the method bodies. Nested and compiler-made types count as the type
/// that declares them, so a lambda's closure belongs to the class the lambda was written in.
/// </summary>
public static class TypeDependencies
{
    /// <summary>
    /// DeclaredOnly keeps inherited members out, so a use is charged to the type that declares the
    /// member and not to its subclasses.
    /// </summary>
    private const BindingFlags Declared = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

    /// <summary>
    /// Looks up an instruction by its encoded value, built from the static fields of OpCodes. The
    /// key is a signed short, so two-byte instructions have negative keys: 0xFE01 is stored as
    /// -511.
    /// </summary>
    private static readonly Dictionary<short, OpCode> OpCodesByValue = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(field => (OpCode)field.GetValue(null)!)
        .ToDictionary(code => code.Value);

    /// <summary>Pairs of (user, used) outermost types, both of <paramref name="assembly"/>, user and used different.</summary>
    public static IReadOnlySet<(Type From, Type To)> Of(Assembly assembly)
    {
        var edges = new HashSet<(Type, Type)>();
        foreach (var type in assembly.GetTypes())
        {
            // Edges start at the outermost type, so what a closure or nested class uses is charged
            // to the class around it.
            var from = Outermost(type);
            void Add(Type? used) => AddType(edges, assembly, from, used);

            Add(type.BaseType);
            foreach (var contract in type.GetInterfaces())
            {
                Add(contract);
            }

            foreach (var field in type.GetFields(Declared))
            {
                Add(field.FieldType);
            }

            foreach (var property in type.GetProperties(Declared))
            {
                Add(property.PropertyType);
            }

            // Constructors are not part of GetMethods and are joined on here. With the Static flag
            // this includes static constructors, where field initializers run.
            foreach (var method in type.GetMethods(Declared).Cast<MethodBase>().Concat(type.GetConstructors(Declared)))
            {
                if (method is MethodInfo info)
                {
                    Add(info.ReturnType);
                }

                foreach (var parameter in method.GetParameters())
                {
                    Add(parameter.ParameterType);
                }

                var body = method.GetMethodBody();
                // Abstract and extern methods have no IL body. Their signatures have been counted
                // by now.
                if (body is null)
                {
                    continue;
                }

                foreach (var local in body.LocalVariables)
                {
                    Add(local.LocalType);
                }

                foreach (var member in TokensOf(method, body.GetILAsByteArray() ?? []))
                {
                    // The order of the cases matters. Types, fields and methods are MemberInfo
                    // too, so the general case must come last; it is the one that takes
                    // constructors.
                    switch (member)
                    {
                        case Type used:
                            Add(used);
                            break;
                        case FieldInfo field:
                            Add(field.DeclaringType);
                            Add(field.FieldType);
                            break;
                        case MethodInfo called:
                            Add(called.DeclaringType);
                            Add(called.ReturnType);
                            // The type arguments of a generic call, such as Foo in Get<Foo>(), may
                            // appear nowhere else in the body, so they are added on their own.
                            foreach (var argument in called.IsGenericMethod ? called.GetGenericArguments() : [])
                            {
                                Add(argument);
                            }

                            break;
                        case MemberInfo other:
                            Add(other.DeclaringType);
                            break;
                    }
                }
            }
        }

        return edges;
    }

    public static Type Outermost(Type type)
    {
        while (type.DeclaringType is { } outer)
        {
            type = outer;
        }

        return type;
    }

    private static void AddType(HashSet<(Type, Type)> edges, Assembly assembly, Type from, Type? used)
    {
        // A type parameter such as T names no real type. It must be dropped before Outermost,
        // because its DeclaringType would lead to the generic type that declares it.
        if (used is null || used.IsGenericParameter)
        {
            return;
        }

        // Arrays, by-ref types and pointers stand for their element type. The recursion peels one
        // layer at a time, so Foo[][] ends at Foo.
        if (used.HasElementType)
        {
            AddType(edges, assembly, from, used.GetElementType());
            return;
        }

        // Splits a constructed generic into its parts: Dictionary<string, Foo[]> yields string,
        // Foo and the open Dictionary type. Using the open definition makes Box<int> and Box<Foo>
        // count as the same used type.
        if (used.IsGenericType && !used.IsGenericTypeDefinition)
        {
            foreach (var argument in used.GetGenericArguments())
            {
                AddType(edges, assembly, from, argument);
            }

            used = used.GetGenericTypeDefinition();
        }

        var to = Outermost(used);
        if (to.Assembly == assembly && to != from)
        {
            edges.Add((from, to));
        }
    }

    /// <summary>
    /// Walks the IL from instruction to instruction and yields the members behind the tokens. Each
    /// operand must be skipped by its exact size; one wrong step would read operand bytes as
    /// instructions from there on.
    /// </summary>
    private static IEnumerable<MemberInfo> TokensOf(MethodBase method, byte[] il)
    {
        // Tokens inside generic code can refer to type parameters of the class or method, and
        // ResolveMember needs these arguments to resolve them.
        var typeArguments = method.DeclaringType is { IsGenericType: true } owner ? owner.GetGenericArguments() : null;
        var methodArguments = method.IsGenericMethod ? method.GetGenericArguments() : null;
        var position = 0;
        while (position < il.Length)
        {
            OpCode code;
            // The byte 0xFE announces a two-byte instruction. With 0x01 after it the key is
            // 0xFE01, and the unchecked cast turns that into the -511 used in the table.
            if (il[position] == 0xFE)
            {
                code = OpCodesByValue[unchecked((short)(0xFE00 | il[position + 1]))];
                position += 2;
            }
            else
            {
                code = OpCodesByValue[il[position]];
                position += 1;
            }

            switch (code.OperandType)
            {
                case OperandType.InlineNone:
                    break;
                case OperandType.ShortInlineBrTarget:
                case OperandType.ShortInlineI:
                case OperandType.ShortInlineVar:
                    position += 1;
                    break;
                case OperandType.InlineVar:
                    position += 2;
                    break;
                case OperandType.InlineI8:
                case OperandType.InlineR:
                    position += 8;
                    break;
                case OperandType.InlineSwitch:
                    // A switch holds a four-byte count followed by that many four-byte targets.
                    // Three targets take 4 + 4 * 3 = 16 bytes.
                    position += 4 + (4 * BitConverter.ToInt32(il, position));
                    break;
                case OperandType.InlineField:
                case OperandType.InlineMethod:
                case OperandType.InlineTok:
                case OperandType.InlineType:
                    var token = BitConverter.ToInt32(il, position);
                    position += 4;
                    var member = method.Module.ResolveMember(token, typeArguments, methodArguments);
                    if (member is not null)
                    {
                        yield return member;
                    }

                    break;
                // The remaining operands take four bytes: long branch targets, 32-bit integers,
                // single floats, and string and signature tokens. None of them names a member, so
                // they are skipped.
                default:
                    position += 4;
                    break;
            }
        }
    }
}
