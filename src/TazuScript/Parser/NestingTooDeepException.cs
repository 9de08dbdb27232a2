namespace TazuScript.Parser;

/// <summary>A script is nested deeper than the parser accepts; the parse is abandoned.</summary>
public sealed class NestingTooDeepException : Exception
{
    public NestingTooDeepException(string message)
        : base(message)
    {
    }
}
