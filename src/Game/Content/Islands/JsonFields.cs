/*
 * Reads single values out of parsed JSON for the island parser and turns a missing field, wrong
 * type or out-of-range number into an IslandFormatException. Most reads go through Required, which
 * settles presence and type, and then convert the value and check its range. The overloads with a
 * fallback ask TryGet first and use the fallback only when the field is absent or null; a field
 * that is present but wrong still fails. Callers pass the path of the parent, and Join and Index
 * extend it for the message.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace TidyIsles.Game.Content.Islands;

/// <summary>Typed reads of JSON fields that fail with the full path of the field, e.g. "trolleys[1].track[0]".</summary>
internal static class JsonFields
{
    /// <summary>
    /// Returns the named field once it is known to be present and of the given kind. An explicit
    /// null, or a parent that is not an object, is reported as missing. If a name occurs twice in
    /// an object, TryGetProperty takes the last one.
    /// </summary>
    public static JsonElement Required(JsonElement parent, string path, string name, JsonValueKind kind)
    {
        if (parent.ValueKind != JsonValueKind.Object || !parent.TryGetProperty(name, out var value) || value.ValueKind == JsonValueKind.Null)
        {
            throw new IslandFormatException(Join(path, name), "is missing");
        }

        // JSON has separate kinds for true and false, so asking for True stands for either of
        // them.
        if (value.ValueKind != kind && !(kind == JsonValueKind.True && value.ValueKind == JsonValueKind.False))
        {
            throw new IslandFormatException(Join(path, name), $"must be {Describe(kind)}");
        }

        return value;
    }

    /// <summary>
    /// Tells only whether the field is there with a value other than null; its type is not checked,
    /// so the caller has to do that.
    /// </summary>
    public static bool TryGet(JsonElement parent, string name, out JsonElement value)
    {
        if (parent.ValueKind == JsonValueKind.Object && parent.TryGetProperty(name, out value) && value.ValueKind != JsonValueKind.Null)
        {
            return true;
        }

        value = default;
        return false;
    }

    public static string String(JsonElement parent, string path, string name) =>
        Text(Required(parent, path, name, JsonValueKind.String), Join(path, name));

    /// <summary>
    /// The number of arguments picks the overload: two numbers after the name are the range of a
    /// required field, three are a fallback followed by the range.
    /// </summary>
    public static float Float(JsonElement parent, string path, string name, float min = float.MinValue, float max = float.MaxValue)
    {
        var value = Required(parent, path, name, JsonValueKind.Number);
        return CheckRange(Join(path, name), (float)value.GetDouble(), min, max);
    }

    /// <summary>
    /// The fallback is returned without a range check, so callers must pass one that makes sense. A
    /// present field is read again by the required overload, which adds the type and range checks.
    /// </summary>
    public static float Float(JsonElement parent, string path, string name, float fallback, float min, float max) =>
        TryGet(parent, name, out _) ? Float(parent, path, name, min, max) : fallback;

    public static int Int(JsonElement parent, string path, string name, int min = int.MinValue, int max = int.MaxValue)
    {
        var value = Required(parent, path, name, JsonValueKind.Number);
        // Fails for fractions such as 2.5 and also for whole numbers beyond 32 bits such as
        // 3000000000; both give this message.
        if (!value.TryGetInt32(out var result))
        {
            throw new IslandFormatException(Join(path, name), "must be a whole number");
        }

        if (result < min || result > max)
        {
            throw new IslandFormatException(Join(path, name), $"must be between {min} and {max}");
        }

        return result;
    }

    public static int Int(JsonElement parent, string path, string name, int fallback, int min, int max) =>
        TryGet(parent, name, out _) ? Int(parent, path, name, min, max) : fallback;

    public static Vector2 Vector2(JsonElement element, string field)
    {
        var values = Numbers(element, field, 2);
        return new Vector2(values[0], values[1]);
    }

    public static Vector3 Vector3(JsonElement element, string field)
    {
        var values = Numbers(element, field, 3);
        return new Vector3(values[0], values[1], values[2]);
    }

    public static Engine.Color Color(JsonElement parent, string path, string name, Engine.Color fallback)
    {
        if (!TryGet(parent, name, out _))
        {
            return fallback;
        }

        var text = String(parent, path, name);
        // Reached only when the field is present, so a mistyped colour is an error and does not
        // quietly become the fallback.
        if (!Engine.Color.TryParseHex(text, out var color))
        {
            throw new IslandFormatException(Join(path, name), $"\"{text}\" is not a colour like \"#7bc96f\"");
        }

        return color;
    }

    public static TEnum Enum<TEnum>(JsonElement parent, string path, string name)
        where TEnum : struct, System.Enum
    {
        var text = String(parent, path, name);
        return EnumText<TEnum>(text, Join(path, name));
    }

    /// <summary>A list item that names a value of <typeparamref name="TEnum"/>, like a field read by <see cref="Enum{TEnum}"/>.</summary>
    public static TEnum EnumItem<TEnum>(JsonElement item, string field)
        where TEnum : struct, System.Enum
    {
        if (item.ValueKind != JsonValueKind.String)
        {
            throw new IslandFormatException(field, "must be a text");
        }

        return EnumText<TEnum>(Text(item, field), field);
    }

    // A lone surrogate escape ("\ud83d") is valid JSON that no string can hold.
    private static string Text(JsonElement value, string field)
    {
        try
        {
            return value.GetString()!;
        }
        catch (InvalidOperationException)
        {
            throw new IslandFormatException(field, "holds a broken character escape");
        }
    }

    private static TEnum EnumText<TEnum>(string text, string field)
        where TEnum : struct, System.Enum
    {
        // Dropping hyphens lets a file write "rounded-rectangle" for RoundedRectangle; letter case
        // is ignored as well.
        var normalised = text.Replace("-", string.Empty, StringComparison.Ordinal);
        // Enum.TryParse also accepts numbers, and IsDefined would let "1" through when a member
        // has that value, hence the int test. It looks at the raw text because "-1" has already
        // become "1" in the normalised one.
        if (!System.Enum.TryParse<TEnum>(normalised, ignoreCase: true, out var value) || !System.Enum.IsDefined(value) || int.TryParse(text, out _))
        {
            var names = string.Join(", ", System.Enum.GetNames<TEnum>()).ToLower(CultureInfo.InvariantCulture);
            throw new IslandFormatException(field, $"\"{text}\" is not one of {names}");
        }

        return value;
    }

    /// <summary>
    /// Fields of the root have an empty path, so the result is "dock" and not ".dock".
    /// </summary>
    public static string Join(string path, string name) => path.Length == 0 ? name : path + "." + name;

    public static string Index(string path, int index) => $"{path}[{index}]";

    /// <summary>
    /// Reads a list of exactly count numbers, each from -10000 to 10000. An error names the list as
    /// a whole, not the item in it.
    /// </summary>
    private static float[] Numbers(JsonElement element, string field, int count)
    {
        if (element.ValueKind != JsonValueKind.Array || element.GetArrayLength() != count)
        {
            throw new IslandFormatException(field, $"must be a list of {count} numbers");
        }

        var result = new float[count];
        var i = 0;
        foreach (var item in element.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.Number)
            {
                throw new IslandFormatException(field, $"must be a list of {count} numbers");
            }

            result[i] = CheckRange(field, (float)item.GetDouble(), -10000f, 10000f);
            i++;
        }

        return result;
    }

    private static float CheckRange(string field, float value, float min, float max)
    {
        // The finite test catches numbers too large for a float: 1e39 fits a double but becomes
        // infinity in the callers' cast.
        if (!float.IsFinite(value) || value < min || value > max)
        {
            // The invariant culture keeps the decimal point in the message the same as in the
            // file, whatever the system's language.
            throw new IslandFormatException(field, $"must be between {min.ToString(CultureInfo.InvariantCulture)} and {max.ToString(CultureInfo.InvariantCulture)}");
        }

        return value;
    }

    private static string Describe(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "a list",
        JsonValueKind.String => "a text",
        JsonValueKind.Number => "a number",
        _ => "true or false",
    };
}
