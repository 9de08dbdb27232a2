using System.Reflection;

namespace TazuScript;

public static partial class TypeConversions
{
    private const BindingFlags PublicInstance = BindingFlags.Public | BindingFlags.Instance;
    private const BindingFlags PublicStaticDeclared = BindingFlags.Public | BindingFlags.Static | BindingFlags.DeclaredOnly;
    private const BindingFlags AllInstance = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance;

    private static readonly Dictionary<string, Type> KeywordTypes = new(StringComparer.Ordinal)
    {
        ["bool"] = typeof(bool),
        ["byte"] = typeof(byte),
        ["sbyte"] = typeof(sbyte),
        ["char"] = typeof(char),
        ["short"] = typeof(short),
        ["ushort"] = typeof(ushort),
        ["int"] = typeof(int),
        ["uint"] = typeof(uint),
        ["long"] = typeof(long),
        ["ulong"] = typeof(ulong),
        ["float"] = typeof(float),
        ["double"] = typeof(double),
        ["decimal"] = typeof(decimal),
        ["string"] = typeof(string),
        ["object"] = typeof(object),
    };

    private static readonly Dictionary<string, MethodDesc> _methodCache = new(StringComparer.Ordinal);
    private static readonly Dictionary<(Type, string), FieldInfo?> _fieldCache = new();
    private static readonly Dictionary<(Type, string), PropertyInfo?> _propertyCache = new();
    private static readonly Dictionary<Type, FieldInfo[]> _instanceFieldCache = new();

    /// <summary>The type a script names: a keyword, a using's short name, or a listed full or bare name.</summary>
    public static Type? ResolveType(string typeName)
    {
        if (KeywordTypes.TryGetValue(typeName, out var keyword))
        {
            return keyword;
        }

        return TypeRegistry.FindType(ScriptContext.ResolveUsing(typeName));
    }

    /// <summary>The method group of a type and name, gathered once and cached for the life of the process.</summary>
    public static MethodDesc ResolveMethod(Type parentType, string name)
    {
        var key = parentType.FullName + "." + name;
        if (_methodCache.TryGetValue(key, out var cached) && cached._parentType == parentType)
        {
            return cached;
        }

        var group = new MethodDesc(parentType, name);
        foreach (var method in parentType.GetMethods(PublicInstance))
        {
            if (method.Name == name && TypeRegistry.IsMemberAllowed(method))
            {
                group.overloads.Add(method);
            }
        }

        foreach (var method in parentType.GetMethods(PublicStaticDeclared))
        {
            if (method.Name == name && TypeRegistry.IsMemberAllowed(method))
            {
                group.overloads.Add(method);
            }
        }

        _methodCache[key] = group;
        return group;
    }

    /// <summary>The best-scoring public indexer of a type for the index types, or none.</summary>
    public static PropertyInfo? ResolveIndexer(Type type, Type?[] paramsTypes)
    {
        PropertyInfo? best = null;
        var bestScore = NO_FIT - 10;
        foreach (var property in type.GetProperties(PublicInstance))
        {
            var parameters = property.GetIndexParameters();
            if (parameters.Length == 0)
            {
                continue;
            }

            var score = ParamsCompatibilityScore(parameters, paramsTypes);
            if (score < bestScore)
            {
                if (score == 0)
                {
                    return property;
                }

                best = property;
                bestScore = score;
            }
        }

        return best;
    }

    /// <summary>The best-scoring public constructor of a type for the argument types, or none.</summary>
    public static ConstructorInfo? ResolveConstructor(Type type, Type?[] paramsTypes)
    {
        ConstructorInfo? best = null;
        var bestScore = NO_FIT - 10;
        foreach (var constructor in type.GetConstructors(PublicInstance))
        {
            var score = ParamsCompatibilityScore(constructor.GetParameters(), paramsTypes);
            if (score < bestScore)
            {
                if (score == 0)
                {
                    return constructor;
                }

                best = constructor;
                bestScore = score;
            }
        }

        return best;
    }

    /// <summary>A public field by name: declared on the type (instance or static) or an inherited instance field.</summary>
    internal static FieldInfo? FindField(Type type, string name)
    {
        if (_fieldCache.TryGetValue((type, name), out var cached))
        {
            return cached;
        }

        var field = type.GetField(name, PublicInstance | BindingFlags.Static | BindingFlags.DeclaredOnly)
            ?? type.GetField(name, PublicInstance);
        if (field != null && !TypeRegistry.IsMemberAllowed(field))
        {
            field = null;
        }

        _fieldCache[(type, name)] = field;
        return field;
    }

    /// <summary>A public property by name, under the same rule as fields; indexers are not named this way.</summary>
    internal static PropertyInfo? FindProperty(Type type, string name)
    {
        if (_propertyCache.TryGetValue((type, name), out var cached))
        {
            return cached;
        }

        PropertyInfo? found = null;
        foreach (var property in type.GetProperties(PublicInstance | BindingFlags.Static | BindingFlags.DeclaredOnly))
        {
            if (property.Name == name && property.GetIndexParameters().Length == 0)
            {
                found = property;
                break;
            }
        }

        if (found == null)
        {
            foreach (var property in type.GetProperties(PublicInstance))
            {
                if (property.Name == name && property.GetIndexParameters().Length == 0)
                {
                    found = property;
                    break;
                }
            }
        }

        if (found != null && !TypeRegistry.IsMemberAllowed(found))
        {
            found = null;
        }

        _propertyCache[(type, name)] = found;
        return found;
    }

    /// <summary>Every instance field of a type, public or not, in declaration order, base types' first.</summary>
    internal static FieldInfo[] InstanceFields(Type type)
    {
        if (_instanceFieldCache.TryGetValue(type, out var cached))
        {
            return cached;
        }

        var fields = type.GetFields(AllInstance).OrderBy(f => f.MetadataToken).ToArray();
        _instanceFieldCache[type] = fields;
        return fields;
    }
}
