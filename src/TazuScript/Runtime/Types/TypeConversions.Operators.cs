using System.Globalization;
using System.Reflection;

namespace TazuScript;

public static partial class TypeConversions
{
    private static readonly HashSet<Type> _intTypes = new()
    {
        typeof(uint), typeof(int), typeof(long), typeof(char), typeof(byte), typeof(short), typeof(ushort),
        typeof(ulong), typeof(sbyte),
    };

    private static readonly HashSet<Type> _floatTypes = new() { typeof(float), typeof(double), typeof(decimal) };

    private static readonly Dictionary<string, string> _operatorNames = new(StringComparer.Ordinal)
    {
        ["++"] = "op_Increment",
        ["--"] = "op_Decrement",
        ["!"] = "op_LogicalNot",
        ["+"] = "op_Addition",
        ["-"] = "op_Subtraction",
        ["*"] = "op_Multiply",
        ["/"] = "op_Division",
        ["&"] = "op_BitwiseAnd",
        ["|"] = "op_BitwiseOr",
        ["^"] = "op_ExclusiveOr",
        ["~"] = "op_OnesComplement",
        ["=="] = "op_Equality",
        ["!="] = "op_Inequality",
        ["<"] = "op_LessThan",
        [">"] = "op_GreaterThan",
        ["<="] = "op_LessThanOrEqual",
        [">="] = "op_GreaterThanOrEqual",
        ["<<"] = "op_LeftShift",
        [">>"] = "op_RightShift",
        ["%"] = "op_Modulus",
    };

    /// <summary>A binary operator on two script values.</summary>
    public static object? Operation(object? a, object? b, string operatorStr)
    {
        if (a == null || b == null)
        {
            return operatorStr switch
            {
                "==" => a == null && b == null,
                "!=" => (a == null) != (b == null),
                _ => throw new ScriptException("Unhandled null operation"),
            };
        }

        // Script integers are 64-bit and game fields mostly 32-bit: the common cases take no conversion at all.
        if (a is long or int && b is long or int)
        {
            var x = a is long la ? la : (int)a;
            var y = b is long lb ? lb : (int)b;
            return IntegerOperation(x, y, operatorStr, a.GetType(), b.GetType());
        }

        if (a is string || b is string)
        {
            return operatorStr switch
            {
                "+" => string.Concat(TextOf(a), TextOf(b)),
                "==" => string.Equals(TextOf(a), TextOf(b), StringComparison.Ordinal),
                "!=" => !string.Equals(TextOf(a), TextOf(b), StringComparison.Ordinal),
                _ => throw new ScriptException("Unhandled string operator"),
            };
        }

        var typeA = a.GetType();
        var typeB = b.GetType();
        if (typeA.IsPrimitive || typeA.IsEnum)
        {
            if (_floatTypes.Contains(typeA) || _floatTypes.Contains(typeB))
            {
                var x = Convert.ToDouble(a, CultureInfo.InvariantCulture);
                var y = Convert.ToDouble(b, CultureInfo.InvariantCulture);
                return FloatOperation(x, y, operatorStr, typeA, typeB);
            }

            if ((_intTypes.Contains(typeA) && _intTypes.Contains(typeB)) || (typeA.IsEnum && typeA == typeB))
            {
                return IntegerOperation(ToInt64(a), ToInt64(b), operatorStr, typeA, typeB);
            }

            return operatorStr switch
            {
                "==" => typeA == typeB && a.Equals(b),
                "!=" => !(typeA == typeB && a.Equals(b)),
                _ => throw InvalidOperation(operatorStr, typeA, typeB),
            };
        }

        var method = ResolveOperator(operatorStr, typeA).resolveMethod(new Type?[] { typeA, typeB }, null, null);
        if (method != null)
        {
            TypeRegistry.EnsureAllowed(typeA);
            var parameters = method.GetParameters();
            var args = new[] { ConvertType(a, parameters[0].ParameterType), ConvertType(b, parameters[1].ParameterType) };
            try
            {
                return method.Invoke(null, args);
            }
            catch (TargetInvocationException e) when (e.InnerException != null)
            {
                throw e.InnerException;
            }
        }

        return operatorStr switch
        {
            "==" => InstancesAreEqual(a, b),
            "!=" => !InstancesAreEqual(a, b),
            _ => throw new ScriptException(
                "Invalid operator " + operatorStr + " between " + typeA.FullName + " and " + typeB.FullName),
        };
    }

    /// <summary>Structural equality: same object for classes, field by field for structs.</summary>
    public static bool InstancesAreEqual(object? a, object? b)
    {
        if (a == null || b == null || a.GetType() != b.GetType())
        {
            return false;
        }

        var type = a.GetType();
        if (!isStruct(type))
        {
            return ReferenceEquals(a, b);
        }

        foreach (var field in InstanceFields(type))
        {
            if (!Truth(Operation(field.GetValue(a), field.GetValue(b), "==")))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>The group of operator methods that a type lists for an operator text.</summary>
    public static MethodDesc ResolveOperator(string operatorStr, Type type)
    {
        if (!_operatorNames.TryGetValue(operatorStr, out var name))
        {
            throw new KeyNotFoundException("No operator method for " + operatorStr);
        }

        return ResolveMethod(type, name);
    }

    private static long ToInt64(object value) => value switch
    {
        long l => l,
        int i => i,
        char c => c,
        ulong u => checked((long)u),
        _ => Convert.ToInt64(value, CultureInfo.InvariantCulture),
    };

    private static object IntegerOperation(long x, long y, string op, Type typeA, Type typeB)
    {
        switch (op)
        {
            case "+": return unchecked(x + y);
            case "-": return unchecked(x - y);
            case "*": return unchecked(x * y);
            case "/": return y == 0 ? 0L : y == -1 ? unchecked(-x) : x / y;
            case "%": return y == 0 ? x : y == -1 ? 0L : x % y;
            case "&": return x & y;
            case "|": return x | y;
            case "^": return x ^ y;
            case "<<": return x << (int)(y & 63);
            case ">>": return x >> (int)(y & 63);
            case "==": return x == y;
            case "!=": return x != y;
            case "<": return x < y;
            case ">": return x > y;
            case "<=": return x <= y;
            case ">=": return x >= y;
            default: throw InvalidOperation(op, typeA, typeB);
        }
    }

    private static object FloatOperation(double x, double y, string op, Type typeA, Type typeB) => op switch
    {
        "+" => x + y,
        "-" => x - y,
        "*" => x * y,
        "/" => x / y,
        "%" => x % y,
        "==" => x == y,
        "!=" => x != y,
        "<" => x < y,
        ">" => x > y,
        "<=" => x <= y,
        ">=" => x >= y,
        _ => throw InvalidOperation(op, typeA, typeB),
    };

    private static ScriptException InvalidOperation(string op, Type typeA, Type typeB) =>
        new("Invalid " + op + " operation between " + typeA.FullName + " and " + typeB.FullName);
}
