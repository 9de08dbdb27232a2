using System.Reflection;

namespace Korrin;

/// <summary>
/// The developer console's commands: objects register their marked methods, a typed line runs one of them.
/// Names are matched without regard to case. Results and problems go to the log, one line each.
/// </summary>
public static class DevConsole
{
    /// <summary>The built-in command that lists the others.</summary>
    public const string HelpCommand = "help";

    private const BindingFlags InstanceMethods =
        BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    private const BindingFlags StaticMethods =
        BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.FlattenHierarchy;

    // A name may carry several methods (overloads of one name); the last registered is tried first.
    private static readonly Dictionary<string, List<ConsoleCommand>> Commands = new(StringComparer.OrdinalIgnoreCase);

    /// <summary>Every registered command, by name.</summary>
    public static IEnumerable<ConsoleCommand> All =>
        Commands.Values.SelectMany(list => list).OrderBy(c => c.Name, StringComparer.OrdinalIgnoreCase);

    /// <summary>Registers the marked methods of an object (its instance and static ones), or the static marked
    /// methods of a <see cref="Type"/>. Registering the same object again replaces its commands; a name already
    /// taken by another object passes to this one.</summary>
    public static void RegisterCommands(object target)
    {
        ArgumentNullException.ThrowIfNull(target);
        UnregisterCommands(target);
        bool isType = target is Type;
        var type = target as Type ?? target.GetType();
        var methods = isType
            ? type.GetMethods(StaticMethods)
            : InstanceMethodsOf(type).Concat(type.GetMethods(StaticMethods));
        foreach (var method in methods)
        {
            var mark = method.GetCustomAttribute<ConsoleCommandAttribute>(inherit: true);
            if (mark is null)
                continue;
            string name = string.IsNullOrWhiteSpace(mark.Name) ? method.Name : mark.Name;
            var unreadable = method.GetParameters().FirstOrDefault(p => !ConsoleArgument.IsSupported(p.ParameterType));
            if (unreadable is not null || method.IsGenericMethodDefinition)
            {
                Platform.Log.Warning($"Console command '{name}' of {type.Name} is skipped: the console cannot read " +
                                     $"argument '{unreadable?.Name ?? "T"}'");
                continue;
            }
            var command = new ConsoleCommand(name, mark.Help, method, method.IsStatic ? null : target, target);
            if (!Commands.TryGetValue(name, out var list))
                Commands[name] = list = [];
            // Another object's command of the same name and shape gives way to the newest one.
            list.RemoveAll(c => !ReferenceEquals(c.Owner, target) && SameShape(c, command));
            list.Insert(0, command);
        }
    }

    /// <summary>Removes every command that this object (or type) registered.</summary>
    public static void UnregisterCommands(object target)
    {
        ArgumentNullException.ThrowIfNull(target);
        foreach (var name in Commands.Keys.ToList())
        {
            var list = Commands[name];
            list.RemoveAll(c => ReferenceEquals(c.Owner, target));
            if (list.Count == 0)
                Commands.Remove(name);
        }
    }

    /// <summary>The commands of one name, or an empty list.</summary>
    public static IReadOnlyList<ConsoleCommand> Find(string name) =>
        Commands.TryGetValue(name, out var list) ? list : [];

    /// <summary>Runs one typed line: a name and its arguments. Returns false, after logging one line that says
    /// why, when the line names no command or its arguments do not fit; a command that throws is logged as an
    /// error and also returns false.</summary>
    public static bool Execute(string line)
    {
        var words = CommandLine.Split(line ?? "", out string? problem);
        if (words is null)
        {
            Platform.Log.Warning(problem!);
            return false;
        }
        if (words.Count == 0)
            return true;
        string name = words[0];
        var arguments = words.Skip(1).ToList();
        if (string.Equals(name, HelpCommand, StringComparison.OrdinalIgnoreCase))
            return Help(arguments);
        if (!Commands.TryGetValue(name, out var candidates))
        {
            Platform.Log.Warning($"Unknown command '{name}'. Type '{HelpCommand}' for the list");
            return false;
        }
        // The first overload whose arguments fit runs; the problem told is that of the closest one.
        string? firstProblem = null;
        foreach (var command in candidates.OrderBy(c => c.Parameters.Count == arguments.Count ? 0 : 1))
        {
            var values = command.BindArguments(arguments, out problem);
            if (values is null)
            {
                firstProblem ??= problem;
                continue;
            }
            return Invoke(command, values);
        }
        Platform.Log.Warning(firstProblem!);
        return false;
    }

    /// <summary>The command names that start with a prefix (the built-in help included), in order.</summary>
    public static IReadOnlyList<string> Complete(string prefix) =>
        Commands.Keys.Append(HelpCommand)
            .Where(n => n.StartsWith(prefix, StringComparison.OrdinalIgnoreCase))
            .Distinct(StringComparer.OrdinalIgnoreCase)
            .OrderBy(n => n, StringComparer.OrdinalIgnoreCase)
            .ToList();

    /// <summary>Forgets every command; for tests.</summary>
    public static void Clear() => Commands.Clear();

    private static bool Invoke(ConsoleCommand command, object?[] values)
    {
        if (command.Target is SceneObject { IsAlive: false } or Component { IsAlive: false })
        {
            Platform.Log.Warning($"'{command.Name}' belongs to an object that no longer exists");
            return false;
        }
        object? result;
        try
        {
            result = command.Method.Invoke(command.Target, values);
        }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            Platform.Log.Exception(e.InnerException, $"Console command '{command.Name}' failed");
            return false;
        }
        if (command.Method.ReturnType != typeof(void))
            Platform.Log.Info(command.Name + " returned " + ConsoleArgument.Format(result));
        return true;
    }

    private static bool Help(IReadOnlyList<string> arguments)
    {
        if (arguments.Count > 1)
        {
            Platform.Log.Warning($"Too many arguments: '{HelpCommand}' takes at most 1, got {arguments.Count}");
            return false;
        }
        if (arguments.Count == 1)
        {
            var found = Find(arguments[0]);
            if (found.Count == 0)
            {
                Platform.Log.Warning($"Unknown command '{arguments[0]}'. Type '{HelpCommand}' for the list");
                return false;
            }
            foreach (var command in found)
                Platform.Log.Info(HelpLine(command));
            return true;
        }
        var all = All.ToList();
        Platform.Log.Info(all.Count == 1 ? "1 command:" : $"{all.Count} commands:");
        foreach (var command in all)
            Platform.Log.Info(HelpLine(command));
        return true;
    }

    private static string HelpLine(ConsoleCommand command) =>
        string.IsNullOrWhiteSpace(command.Help) ? "  " + command.Signature : "  " + command.Signature + "  - " + command.Help;

    private static IEnumerable<MethodInfo> InstanceMethodsOf(Type type)
    {
        // Private methods of base classes are not returned by one call: walk the chain, keeping the most derived
        // override of each method.
        var seen = new HashSet<MethodInfo>();
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            foreach (var method in t.GetMethods(InstanceMethods | BindingFlags.DeclaredOnly))
            {
                var root = method.GetBaseDefinition();
                if (seen.Add(root))
                    yield return method;
            }
        }
    }

    private static bool SameShape(ConsoleCommand a, ConsoleCommand b) =>
        a.Parameters.Select(p => p.ParameterType).SequenceEqual(b.Parameters.Select(p => p.ParameterType));
}
