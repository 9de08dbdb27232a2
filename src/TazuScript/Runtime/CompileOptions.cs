namespace TazuScript;

/// <summary>How a <see cref="Script"/> is compiled: the entry rule, when, and what is dumped.</summary>
[Flags]
public enum CompileOptions
{
    Default = 0,
    DebugCompile = 1,
    Verbose = 2,
    LastMinute = 4,
    Expression = 8,
    Assignment = 16,
}
