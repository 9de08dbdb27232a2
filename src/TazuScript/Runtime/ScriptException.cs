namespace TazuScript;

/// <summary>A failure of compiling or running a script; the message is the interpreter's own text.</summary>
public class ScriptException : Exception
{
    public ScriptException(string message)
        : base(message)
    {
    }

    public ScriptException(string message, Exception? inner)
        : base(message, inner)
    {
    }
}

/// <summary>
/// Raised when a script nests or recurses deeper than the interpreter allows. It is logged once where it is
/// detected, so a runaway recursion gives one line instead of one per enclosing node.
/// </summary>
public sealed class ScriptDepthException : ScriptException
{
    public ScriptDepthException(string message)
        : base(message)
    {
    }
}
