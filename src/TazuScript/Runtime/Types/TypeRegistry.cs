using System.Numerics;
using System.Reflection;

namespace TazuScript;

/// <summary>
/// The allow-list of types that scripts can reach. A configuration is downloaded code, so only the engine's types,
/// the game's public types and a small set of library types (primitives, text, arrays, lists, dictionaries,
/// vectors, maths, dates and console output) are listed; nothing here leads to files, processes, the environment,
/// the network or reflection. Every member access, call and creation checks the type it searches against this list.
/// </summary>
public static class TypeRegistry
{
    private const string ENGINE_NAMESPACE = "Korrin";
    private const string ENGINE_ASSEMBLY = "Korrin";

    // Engine types that stand for outside services; scripts must not reach them.
    private static readonly HashSet<string> DeniedEngineNames = new(StringComparer.Ordinal)
    {
        "Platform", "IClock", "IFileStore", "IPreferences", "IWeb", "IReachability", "ILanguage", "IVibrator",
        "IUrlOpener", "ILog", "WebRequest", "FakePlatform",
    };

    // Enum and ValueType declare the members that listed enumerations and structures inherit (ToString, Equals,
    // CompareTo, HasFlag), so a call of one on a listed value finds its declaring type listed as well.
    private static readonly Type[] LibraryTypes =
    {
        typeof(object), typeof(Enum), typeof(ValueType), typeof(bool), typeof(char), typeof(sbyte), typeof(byte), typeof(short), typeof(ushort),
        typeof(int), typeof(uint), typeof(long), typeof(ulong), typeof(float), typeof(double), typeof(decimal),
        typeof(string), typeof(Math), typeof(MathF), typeof(Console), typeof(DateTime), typeof(TimeSpan),
        typeof(DateTimeOffset), typeof(DayOfWeek), typeof(Nullable<>), typeof(List<>), typeof(Dictionary<,>),
        typeof(Dictionary<,>.KeyCollection), typeof(Dictionary<,>.ValueCollection), typeof(KeyValuePair<,>),
        typeof(Vector2), typeof(Vector3), typeof(Vector4), typeof(Quaternion), typeof(Matrix4x4),
    };

    // Of the scripting library itself only the event and hook types are listed.
    private static readonly Type[] ScriptingTypes = ScriptHook.HookTypes.Concat(new[] { typeof(ScriptEvent), typeof(ScriptHook) }).ToArray();

    // Console is listed for its output only.
    private static readonly HashSet<string> ConsoleMembers = new(StringComparer.Ordinal) { "Write", "WriteLine" };

    private static readonly List<Type> _ordered = new();
    private static readonly HashSet<Type> _allowed = new();
    private static readonly HashSet<Type> _denied = new();
    private static readonly HashSet<Assembly> _assemblies = new();
    private static readonly Dictionary<string, Type> _byFullName = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, Type> _byBareName = new(StringComparer.Ordinal);

    static TypeRegistry()
    {
        foreach (var type in LibraryTypes)
        {
            Add(type, bareName: false);
        }

        foreach (var type in ScriptingTypes)
        {
            Add(type, bareName: true);
        }

        var engine = AppDomain.CurrentDomain.GetAssemblies().FirstOrDefault(a => a.GetName().Name == ENGINE_ASSEMBLY);
        if (engine == null)
        {
            try
            {
                engine = Assembly.Load(ENGINE_ASSEMBLY);
            }
            catch (IOException)
            {
                engine = null;
            }
        }

        if (engine != null)
        {
            AllowAssembly(engine);
        }
    }

    /// <summary>Lists every public type of a game or engine assembly under its full and its bare name.</summary>
    public static void AllowAssembly(Assembly assembly)
    {
        if (!_assemblies.Add(assembly))
        {
            return;
        }

        Type[] types;
        try
        {
            types = assembly.GetExportedTypes();
        }
        catch (NotSupportedException)
        {
            return;
        }

        foreach (var type in types)
        {
            if (IsEngineServiceType(type))
            {
                _denied.Add(type);
                continue;
            }

            Add(type, bareName: true);
        }
    }

    /// <summary>Lists one type, public or not, under its full and its bare name.</summary>
    public static void Allow(Type type)
    {
        _denied.Remove(type);
        Add(type, bareName: true);
    }

    /// <summary>Takes a type off the list, for a game type that must stay out of scripts' reach.</summary>
    public static void Deny(Type type)
    {
        _allowed.Remove(type);
        _denied.Add(type);
    }

    /// <summary>True when scripts may search members of the type, make it or hold it as a type value.</summary>
    public static bool IsAllowed(Type? type)
    {
        if (type == null || type.IsPointer || type.IsByRef)
        {
            return false;
        }

        if (type.IsArray)
        {
            return IsAllowed(type.GetElementType());
        }

        if (_denied.Contains(type))
        {
            return false;
        }

        if (type.IsGenericType && !type.IsGenericTypeDefinition)
        {
            if (!_allowed.Contains(type.GetGenericTypeDefinition()))
            {
                return false;
            }

            foreach (var argument in type.GetGenericArguments())
            {
                if (!IsAllowed(argument))
                {
                    return false;
                }
            }

            return true;
        }

        return _allowed.Contains(type);
    }

    /// <summary>Fails with an ordinary script error when the type is not listed.</summary>
    public static void EnsureAllowed(Type? type)
    {
        if (!IsAllowed(type))
        {
            throw new ScriptException("Type not available to scripts: " + (type?.FullName ?? "null"));
        }
    }

    /// <summary>Whether a listed type's member may be used; only console output is trimmed.</summary>
    internal static bool IsMemberAllowed(MemberInfo member)
    {
        if (member.DeclaringType == typeof(Console))
        {
            return member is MethodInfo && ConsoleMembers.Contains(member.Name);
        }

        return true;
    }

    /// <summary>The listed type with that full name (or bare name for engine and game types), arrays included.</summary>
    public static Type? FindType(string name)
    {
        if (string.IsNullOrEmpty(name))
        {
            return null;
        }

        if (name[^1] == ']')
        {
            var open = name.LastIndexOf('[');
            if (open <= 0)
            {
                return null;
            }

            var rank = 1;
            for (var i = open + 1; i < name.Length - 1; i++)
            {
                if (name[i] != ',')
                {
                    return null;
                }

                rank++;
            }

            var element = FindType(name[..open]);
            return element == null ? null : rank == 1 ? element.MakeArrayType() : element.MakeArrayType(rank);
        }

        if (_byFullName.TryGetValue(name, out var type) && IsAllowed(type))
        {
            return type;
        }

        if (_byBareName.TryGetValue(name, out type) && IsAllowed(type))
        {
            return type;
        }

        return null;
    }

    private static void Add(Type type, bool bareName)
    {
        if (type.IsGenericType && !type.IsGenericTypeDefinition)
        {
            type = type.GetGenericTypeDefinition();
        }

        if (!_allowed.Add(type))
        {
            return;
        }

        _ordered.Add(type);
        var fullName = type.FullName;
        if (fullName != null)
        {
            _byFullName.TryAdd(fullName, type);
        }

        // Game types answer to their bare names whatever their namespace; an engine type of the same name
        // gives way to the game's, and is still found by its full name.
        if (bareName && !type.IsNested
            && (!_byBareName.TryGetValue(type.Name, out var taken) || (IsEngineType(taken) && !IsEngineType(type))))
        {
            _byBareName[type.Name] = type;
        }
    }

    private static bool IsEngineType(Type type) => type.Assembly.GetName().Name == ENGINE_ASSEMBLY;

    /// <summary>An engine service, or any type (the game's too) that implements one of the service interfaces.</summary>
    private static bool IsEngineServiceType(Type type)
    {
        if (type.Namespace == ENGINE_NAMESPACE && DeniedEngineNames.Contains(type.Name))
        {
            return true;
        }

        foreach (var iface in type.GetInterfaces())
        {
            if (iface.Namespace == ENGINE_NAMESPACE && DeniedEngineNames.Contains(iface.Name))
            {
                return true;
            }
        }

        return false;
    }
}
