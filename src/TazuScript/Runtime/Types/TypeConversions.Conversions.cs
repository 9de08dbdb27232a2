using System.Globalization;
using System.Reflection;

namespace TazuScript;

/// <summary>
/// Where untyped script values meet typed members: conversions, conversion scores, type lookup, literal values,
/// member resolution and the operators on values.
/// </summary>
public static partial class TypeConversions
{
    /// <summary>The score of a value that does not fit a declared type.</summary>
    public const int NO_FIT = int.MaxValue;

    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    // Index in this list is the numeric rank; the distance between two ranks is the cost of passing one as the other.
    private static readonly Type[] _typesRank =
    {
        typeof(decimal), typeof(double), typeof(float), typeof(long), typeof(ulong), typeof(int), typeof(uint),
        typeof(short), typeof(ushort), typeof(sbyte), typeof(byte), typeof(char),
    };

    private static readonly Dictionary<Type, int> _rankOf = BuildRanks();

    // Conversion-operator searches under way: a search that needs itself again answers "none".
    [ThreadStatic]
    private static HashSet<(Type, Type)>? _castSearches;

    private static Dictionary<Type, int> BuildRanks()
    {
        var ranks = new Dictionary<Type, int>();
        for (var i = 0; i < _typesRank.Length; i++)
        {
            ranks[_typesRank[i]] = i;
        }

        return ranks;
    }

    /// <summary>The value as the declared type wants it, or a "Cannot convert" error.</summary>
    public static object? ConvertType(object? obj, Type? wantedType)
    {
        if (obj == null || wantedType == null)
        {
            return obj;
        }

        var type = obj.GetType();
        if (type == wantedType || wantedType == typeof(object))
        {
            return obj;
        }

        // The usual store of a script integer into a 32-bit variable or field.
        if (obj is long whole && wantedType == typeof(int))
        {
            return checked((int)whole);
        }

        if (wantedType == typeof(string))
        {
            return TextOf(obj);
        }

        if (wantedType.IsEnum)
        {
            if (type == typeof(float) || type == typeof(double) || type == typeof(decimal) || obj is string)
            {
                throw new ArgumentException("Cannot convert " + type.FullName + " to enumeration " + wantedType.FullName);
            }

            return Enum.ToObject(wantedType, obj);
        }

        if (obj is IConvertible && SupportsStandardConversion(wantedType))
        {
            return Convert.ChangeType(obj, wantedType, Invariant);
        }

        if (AcceptsByAssignment(wantedType, type))
        {
            return obj;
        }

        var cast = GetCast(type, wantedType);
        if (cast != null)
        {
            return InvokeCast(cast, obj);
        }

        throw new ScriptException("Cannot convert " + type.FullName + " to " + wantedType.FullName);
    }

    /// <summary>The cost of passing a value of type <paramref name="ta"/> (null for null) where <paramref name="tb"/> is declared.</summary>
    public static int ConversionScore(Type? ta, Type? tb)
    {
        if (tb == null)
        {
            return NO_FIT;
        }

        if (ta == tb)
        {
            return 0;
        }

        if (ta == null)
        {
            var isClass = tb.IsClass && !tb.IsInterface;
            return isClass || Nullable.GetUnderlyingType(tb) != null ? 0 : NO_FIT;
        }

        if (tb == typeof(string))
        {
            return 10;
        }

        if (AcceptsByAssignment(tb, ta))
        {
            return 1;
        }

        if (_rankOf.TryGetValue(ta, out var rankA) && _rankOf.TryGetValue(tb, out var rankB))
        {
            return Math.Abs(rankA - rankB);
        }

        return CanConvertCast(ta, tb) ? 50 : NO_FIT;
    }

    public static int ParamsCompatibilityScore(ParameterInfo[] pis, Type?[] types)
    {
        if (types.Length > pis.Length)
        {
            return NO_FIT;
        }

        if (pis.Length == 0)
        {
            return 0;
        }

        long sum = 0;
        for (var i = 0; i < pis.Length; i++)
        {
            if (i < types.Length)
            {
                var score = ConversionScore(types[i], pis[i].ParameterType);
                if (score == NO_FIT)
                {
                    return NO_FIT;
                }

                sum += score;
            }
            else if (!pis[i].HasDefaultValue)
            {
                return NO_FIT;
            }
        }

        return sum >= NO_FIT ? NO_FIT - 1 : (int)sum;
    }

    public static bool CanConvertCast(Type StartType, Type EndType) => GetCast(StartType, EndType) != null;

    /// <summary>A conversion operator from one type to the other, or none; a search that needs itself again finds none.</summary>
    public static MethodInfo? GetCast(Type StartType, Type EndType)
    {
        _castSearches ??= new HashSet<(Type, Type)>();
        if (!_castSearches.Add((StartType, EndType)))
        {
            return null;
        }

        try
        {
            var found = FindStaticConversion(EndType, "op_Explicit", StartType)
                ?? FindStaticConversion(EndType, "op_Implicit", StartType);
            if (found != null)
            {
                return found;
            }

            return ResolveMethod(StartType, "op_Implicit").resolveMethod(new Type?[] { StartType }, null, EndType);
        }
        finally
        {
            _castSearches.Remove((StartType, EndType));
        }
    }

    public static object? ConvertCast(object? StartObject, Type EndType)
    {
        if (StartObject == null)
        {
            return null;
        }

        var cast = GetCast(StartObject.GetType(), EndType);
        return cast == null ? null : InvokeCast(cast, StartObject);
    }

    public static Type? GetType(object? v) => v?.GetType();

    public static Type?[] GetTypes(object?[] v)
    {
        var types = new Type?[v.Length];
        for (var i = 0; i < v.Length; i++)
        {
            types[i] = v[i]?.GetType();
        }

        return types;
    }

    /// <summary>The array type of an element type and rank.</summary>
    public static Type? MakeArrayType(Type? ta, int v)
    {
        if (ta == null)
        {
            return null;
        }

        // Listed types are made directly; the lookup by name below cannot spell generic instances.
        if (ta.IsValueType || TypeRegistry.IsAllowed(ta))
        {
            return v == 1 ? ta.MakeArrayType() : ta.MakeArrayType(v);
        }

        return ResolveType(ta.FullName + "[" + new string(',', Math.Max(0, v - 1)) + "]");
    }

    /// <summary>Copies every instance field of a struct into <paramref name="dest"/>, or into a fresh instance.</summary>
    public static object ShallowCopyValues(object obj, object? dest)
    {
        var type = obj.GetType();
        if (dest == null || dest.GetType() != type)
        {
            dest = RuntimeHelpersCreate(type);
        }

        foreach (var field in InstanceFields(type))
        {
            field.SetValue(dest, field.GetValue(obj));
        }

        return dest;
    }

    /// <summary>True for a value type that is neither primitive nor an enumeration.</summary>
    public static bool isStruct(Type t) => t.IsValueType && !t.IsPrimitive && !t.IsEnum;

    /// <summary>The text form of a value; numbers are written in the invariant culture.</summary>
    public static string TextOf(object? value) => value switch
    {
        null => string.Empty,
        string s => s,
        IFormattable formattable => formattable.ToString(null, Invariant),
        _ => value.ToString() ?? string.Empty,
    };

    /// <summary>The truth test of a value.</summary>
    internal static bool Truth(object? value) => value switch
    {
        null => false,
        bool b => b,
        string s => bool.Parse(s),
        char => throw new InvalidCastException("Cannot test a character for truth"),
        Enum e => Convert.ToInt64(e, Invariant) != 0,
        IConvertible c => c.ToDouble(Invariant) != 0,
        _ => throw new InvalidCastException("Cannot convert " + value.GetType().FullName + " to a truth value"),
    };

    /// <summary>The index conversion: a value as a 32-bit integer.</summary>
    internal static int ToIndex(object? value) => value switch
    {
        null => 0,
        int i => i,
        long l => checked((int)l),
        bool b => b ? 1 : 0,
        char c => c,
        string s => int.Parse(s, NumberStyles.Integer, Invariant),
        Enum e => checked((int)Convert.ToInt64(e, Invariant)),
        IConvertible c => c.ToInt32(Invariant),
        _ => throw new InvalidCastException("Cannot convert " + value.GetType().FullName + " to an index"),
    };

    /// <summary>A value as a 64-bit integer, for the bitwise complement.</summary>
    internal static long ToLong(object? value) => value switch
    {
        null => 0,
        long l => l,
        int i => i,
        bool b => b ? 1 : 0,
        char c => c,
        string s => long.Parse(s, NumberStyles.Integer, Invariant),
        Enum e => Convert.ToInt64(e, Invariant),
        IConvertible c => c.ToInt64(Invariant),
        _ => throw new InvalidCastException("Cannot convert " + value.GetType().FullName + " to an integer"),
    };

    internal static object DefaultValue(Type type) =>
        type.IsValueType ? RuntimeHelpersCreate(type) : null!;

    internal static bool AcceptsByAssignment(Type wanted, Type given) =>
        wanted.IsAssignableFrom(given) || Nullable.GetUnderlyingType(wanted) == given;

    private static bool SupportsStandardConversion(Type type) =>
        type.IsPrimitive || type == typeof(decimal) || type == typeof(string) || type == typeof(DateTime);

    private static MethodInfo? FindStaticConversion(Type owner, string name, Type from)
    {
        foreach (var method in owner.GetMethods(BindingFlags.Public | BindingFlags.Static | BindingFlags.DeclaredOnly))
        {
            if (method.Name != name)
            {
                continue;
            }

            var parameters = method.GetParameters();
            if (parameters.Length == 1 && AcceptsByAssignment(parameters[0].ParameterType, from))
            {
                return method;
            }
        }

        return null;
    }

    private static object? InvokeCast(MethodInfo cast, object value)
    {
        TypeRegistry.EnsureAllowed(cast.DeclaringType);
        try
        {
            return cast.Invoke(null, new[] { ConvertArgument(value, cast.GetParameters()[0].ParameterType) });
        }
        catch (TargetInvocationException e) when (e.InnerException != null)
        {
            throw e.InnerException;
        }
    }

    private static object? ConvertArgument(object value, Type parameterType) =>
        parameterType.IsInstanceOfType(value) ? value : ConvertType(value, parameterType);

    private static object RuntimeHelpersCreate(Type type) =>
        type.IsValueType
            ? System.Runtime.CompilerServices.RuntimeHelpers.GetUninitializedObject(type)
            : Activator.CreateInstance(type)!;
}

public static partial class TypeConversions
{
    /// <summary>
    /// The element type of new[] { ... }: the values' own type when they agree, the widest number when all are
    /// numbers, else object.
    /// </summary>
    internal static Type CommonType(object?[] values)
    {
        Type? common = null;
        var allNumbers = true;
        var widest = int.MaxValue;
        foreach (var value in values)
        {
            if (value == null)
            {
                continue;
            }

            var type = value.GetType();
            common = common == null || common == type ? type : typeof(object);
            if (_rankOf.TryGetValue(type, out var rank) && type != typeof(char))
            {
                widest = Math.Min(widest, rank);
            }
            else
            {
                allNumbers = false;
            }
        }

        if (common == null)
        {
            return typeof(object);
        }

        if (common == typeof(object) && allNumbers && widest != int.MaxValue)
        {
            return _typesRank[widest];
        }

        return common;
    }
}
