using Antlr4.Runtime;

namespace TazuScript.Parser;

/// <summary>Lexer of the script language: state, callbacks and tables that the grammar's generated part lacks.</summary>
public partial class CSharpLexer
{
    private static string[]? tokenNames;

    // Interpolated-string state. Nothing opens an interpolated string, so these keep their start values and the
    // callbacks below change nothing; they stay because the grammar's modes and actions refer to them.
    private int interpolatedStringLevel;
    private readonly Stack<bool> interpolatedVerbatiums = new();
    private readonly Stack<int> curlyLevels = new();
    private bool verbatium;

    private NestingGuard nesting = new();

    /// <summary>One display name per token type: the literal name, else the symbolic name, else "&lt;INVALID&gt;".</summary>
    public string[] TokenNames => tokenNames ??= GenerateTokenNames(DefaultVocabulary, _SymbolicNames.Length);

    /// <summary>Names token types 0 to <paramref name="length"/> - 1 from <paramref name="vocabulary"/>.</summary>
    public static string[] GenerateTokenNames(IVocabulary vocabulary, int length) =>
        TokenNameTable.Generate(vocabulary, length);

    /// <summary>Next token; fails with <see cref="NestingTooDeepException"/> on text nested past the limit.</summary>
    public override IToken NextToken()
    {
        IToken token = base.NextToken();
        if (token.Channel == DefaultTokenChannel)
        {
            nesting.Track(token);
        }
        return token;
    }

    /// <summary>Starts over at the beginning of the input, with nothing open.</summary>
    public override void Reset()
    {
        base.Reset();
        nesting = new NestingGuard();
    }

    private void OnOpenBrace()
    {
        if (interpolatedStringLevel > 0)
        {
            curlyLevels.Push(curlyLevels.Pop() + 1);
        }
    }

    private void OnCloseBrace()
    {
        if (interpolatedStringLevel > 0)
        {
            curlyLevels.Push(curlyLevels.Pop() - 1);
            if (curlyLevels.Peek() == 0)
            {
                curlyLevels.Pop();
                Skip();
                PopMode();
            }
        }
    }

    // Inside an interpolation hole a ':' starts the format part when the hole closes before any ':' or ')'.
    private void OnColon()
    {
        if (interpolatedStringLevel <= 0)
        {
            return;
        }
        for (int ahead = 1; ; ahead++)
        {
            int next = InputStream.LA(ahead);
            if (next == '}')
            {
                Mode(INTERPOLATION_FORMAT);
                return;
            }
            if (next == ':' || next == ')' || next == IntStreamConstants.EOF)
            {
                return;
            }
        }
    }

    private void OnOpenBraceInside() => curlyLevels.Push(1);

    private void OnDoubleQuoteInside()
    {
        interpolatedStringLevel--;
        interpolatedVerbatiums.Pop();
        verbatium = interpolatedVerbatiums.Count > 0 && interpolatedVerbatiums.Peek();
    }

    private void OnCloseBraceInside() => curlyLevels.Pop();
}
