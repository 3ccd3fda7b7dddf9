/*
 * Formats types for injection errors, recursing through generic arguments.
 */
using System.Text;

namespace TidyIsles.Engine.DI;

/// <summary>Readable type names for error messages, generic arguments included.</summary>
internal static class TypeNames
{
    public static string Of(Type type)
    {
        if (!type.IsGenericType)
        {
            return type.Name;
        }

        var name = type.Name;
        var tick = name.IndexOf('`');
        // Cuts the arity suffix, so Dictionary`2 becomes Dictionary; a non-generic class nested in
        // a generic one has no tick and keeps its whole name.
        var builder = new StringBuilder(tick < 0 ? name : name[..tick]).Append('<');
        var arguments = type.GetGenericArguments();
        for (var i = 0; i < arguments.Length; i++)
        {
            if (i > 0)
            {
                builder.Append(", ");
            }

            builder.Append(Of(arguments[i]));
        }

        return builder.Append('>').ToString();
    }
}
