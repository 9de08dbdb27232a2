namespace Korrin;

/// <summary>Marks a method, instance or static, as a developer-console command.</summary>
/// <remarks>The command's name defaults to the method's name; the help is one line shown by <c>help</c>.</remarks>
[AttributeUsage(AttributeTargets.Method, AllowMultiple = false, Inherited = true)]
public sealed class ConsoleCommandAttribute : Attribute
{
    public ConsoleCommandAttribute()
    {
    }

    public ConsoleCommandAttribute(string? name, string help = "")
    {
        Name = name;
        Help = help;
    }

    /// <summary>The name typed in the console; null or empty takes the method's name.</summary>
    public string? Name { get; set; }

    /// <summary>One line telling what the command does.</summary>
    public string Help { get; set; } = "";
}
