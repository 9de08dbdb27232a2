using System.Reflection;

namespace TazuScript;

/// <summary>A method group: the public overloads of one name on one type, in the type's listing order.</summary>
public sealed class MethodDesc
{
    private const int BEST_START = TypeConversions.NO_FIT - 10;

    public readonly List<MethodInfo> overloads = new();
    public readonly Type? _parentType;
    public readonly string _name;

    public MethodDesc(Type? parentType, string? name)
    {
        _parentType = parentType;
        _name = name ?? "(Anonymous)";
    }

    /// <summary>The best-scoring overload for the argument types, generic arguments and wanted return type.</summary>
    public MethodInfo? resolveMethod(Type?[] types, Type[]? genericParams, Type? returnType)
    {
        MethodInfo? best = null;
        var bestScore = BEST_START;
        foreach (var overload in overloads)
        {
            var method = overload;
            if (method.IsGenericMethodDefinition)
            {
                if (genericParams == null || genericParams.Length != method.GetGenericArguments().Length)
                {
                    continue;
                }

                try
                {
                    method = method.MakeGenericMethod(genericParams);
                }
                catch (ArgumentException)
                {
                    continue;
                }
            }

            var score = TypeConversions.ParamsCompatibilityScore(method.GetParameters(), types);
            if (returnType != null && score != TypeConversions.NO_FIT)
            {
                var returnScore = TypeConversions.ConversionScore(method.ReturnType, returnType);
                if (returnScore == TypeConversions.NO_FIT)
                {
                    continue;
                }

                score = (int)Math.Min((long)score + returnScore, TypeConversions.NO_FIT);
            }

            if (score < bestScore)
            {
                if (score == 0)
                {
                    return method;
                }

                best = method;
                bestScore = score;
            }
        }

        return best;
    }

    public override string ToString() =>
        (_parentType?.FullName ?? "null") + "." + _name + " (" + overloads.Count + " overloads)";
}
