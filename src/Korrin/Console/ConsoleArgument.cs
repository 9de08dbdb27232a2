using System.Globalization;

namespace Korrin;

/// <summary>Reads one typed console argument: whole numbers, decimals, flags, text and enumerations.</summary>
public static class ConsoleArgument
{
    /// <summary>Whether the console can read an argument of this type.</summary>
    public static bool IsSupported(Type type) =>
        type == typeof(string) || type == typeof(int) || type == typeof(long) || type == typeof(float) ||
        type == typeof(double) || type == typeof(bool) || type.IsEnum;

    /// <summary>The short type name shown in signatures: int, long, float, double, bool, string or the enum's name.</summary>
    public static string TypeName(Type type) =>
        type == typeof(string) ? "string"
        : type == typeof(int) ? "int"
        : type == typeof(long) ? "long"
        : type == typeof(float) ? "float"
        : type == typeof(double) ? "double"
        : type == typeof(bool) ? "bool"
        : type.Name;

    /// <summary>Reads <paramref name="text"/> as a <paramref name="type"/>; on failure, says what was expected
    /// ("an integer", "true or false", "one of A, B").</summary>
    public static bool TryParse(Type type, string text, out object? value, out string expected)
    {
        value = null;
        expected = "";
        var culture = CultureInfo.InvariantCulture;
        if (type == typeof(string))
        {
            value = text;
            return true;
        }
        if (type == typeof(int))
        {
            expected = "an integer";
            if (!int.TryParse(text, NumberStyles.AllowLeadingSign, culture, out int i))
                return false;
            value = i;
            return true;
        }
        if (type == typeof(long))
        {
            expected = "an integer";
            if (!long.TryParse(text, NumberStyles.AllowLeadingSign, culture, out long l))
                return false;
            value = l;
            return true;
        }
        if (type == typeof(float))
        {
            expected = "a number";
            if (!float.TryParse(text, NumberStyles.Float, culture, out float f) || !float.IsFinite(f))
                return false;
            value = f;
            return true;
        }
        if (type == typeof(double))
        {
            expected = "a number";
            if (!double.TryParse(text, NumberStyles.Float, culture, out double d) || !double.IsFinite(d))
                return false;
            value = d;
            return true;
        }
        if (type == typeof(bool))
        {
            expected = "true or false";
            switch (text.ToLowerInvariant())
            {
                case "true" or "1" or "on" or "yes":
                    value = true;
                    return true;
                case "false" or "0" or "off" or "no":
                    value = false;
                    return true;
                default:
                    return false;
            }
        }
        if (type.IsEnum)
        {
            expected = "one of " + string.Join(", ", Enum.GetNames(type));
            foreach (string name in Enum.GetNames(type))
            {
                if (string.Equals(name, text, StringComparison.OrdinalIgnoreCase))
                {
                    value = Enum.Parse(type, name);
                    return true;
                }
            }
            // A defined number is accepted too, as the enum's own value.
            if (long.TryParse(text, NumberStyles.AllowLeadingSign, culture, out long number))
            {
                object candidate = Enum.ToObject(type, number);
                if (Enum.IsDefined(type, candidate))
                {
                    value = candidate;
                    return true;
                }
            }
            return false;
        }
        expected = "a value the console cannot read";
        return false;
    }

    /// <summary>A value as the console shows it: invariant numbers, lower-case flags, quoted text.</summary>
    public static string Format(object? value) => value switch
    {
        null => "null",
        string s => CommandLine.Quote(s),
        bool b => b ? "true" : "false",
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? "",
    };
}
