using System.Reflection;
using System.Text;

namespace Korrin;

/// <summary>One registered console command: a marked method and the object it runs on (null for a static one).</summary>
public sealed class ConsoleCommand
{
    internal ConsoleCommand(string name, string help, MethodInfo method, object? target, object owner)
    {
        Name = name;
        Help = help;
        Method = method;
        Target = target;
        Owner = owner;
        Parameters = method.GetParameters();
        RequiredCount = Parameters.Count(p => !p.IsOptional);
    }

    public string Name { get; }

    public string Help { get; }

    public MethodInfo Method { get; }

    /// <summary>The object the method runs on; null for a static method.</summary>
    public object? Target { get; }

    /// <summary>What registered the command (the object, or the type for statics); unregistering it removes the command.</summary>
    public object Owner { get; }

    public IReadOnlyList<ParameterInfo> Parameters { get; }

    /// <summary>The number of arguments without a default.</summary>
    public int RequiredCount { get; }

    /// <summary>The command as it is typed: <c>Name level:int [force:bool=false]</c>.</summary>
    public string Signature
    {
        get
        {
            var text = new StringBuilder(Name);
            foreach (var p in Parameters)
            {
                text.Append(' ');
                string part = p.Name + ":" + ConsoleArgument.TypeName(p.ParameterType);
                text.Append(p.IsOptional ? "[" + part + "=" + ConsoleArgument.Format(DefaultOf(p)) + "]" : part);
            }
            return text.ToString();
        }
    }

    /// <summary>Reads the words after the name into the method's arguments, defaults filling the rest; on failure
    /// gives one line that says what is wrong.</summary>
    public object?[]? BindArguments(IReadOnlyList<string> words, out string? problem)
    {
        problem = null;
        if (words.Count > Parameters.Count)
        {
            problem = Parameters.Count == 0
                ? $"'{Name}' takes no arguments, got {words.Count}"
                : $"Too many arguments: '{Name}' takes at most {Parameters.Count}, got {words.Count}. Usage: {Signature}";
            return null;
        }
        var values = new object?[Parameters.Count];
        for (int i = 0; i < Parameters.Count; i++)
        {
            var p = Parameters[i];
            if (i >= words.Count)
            {
                if (!p.IsOptional)
                {
                    problem = $"Missing argument '{p.Name}' ({ConsoleArgument.TypeName(p.ParameterType)}). Usage: {Signature}";
                    return null;
                }
                values[i] = DefaultOf(p);
                continue;
            }
            if (!ConsoleArgument.TryParse(p.ParameterType, words[i], out values[i], out string expected))
            {
                problem = $"Argument '{p.Name}' expects {expected}, got '{words[i]}'";
                return null;
            }
        }
        return values;
    }

    // Reflection may hand an enum's default over as its underlying number.
    private static object? DefaultOf(ParameterInfo p) =>
        p.ParameterType.IsEnum && p.DefaultValue is not null && p.DefaultValue.GetType() != p.ParameterType
            ? Enum.ToObject(p.ParameterType, p.DefaultValue)
            : p.DefaultValue;
}
