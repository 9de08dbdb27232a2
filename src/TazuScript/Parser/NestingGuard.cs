using Antlr4.Runtime;

namespace TazuScript.Parser;

/// <summary>
/// Measures how deeply the default-channel tokens nest, as the lexer hands them out, and fails past
/// <see cref="MaxNesting"/>.
/// </summary>
/// <remarks>
/// The parser predicts by looking ahead through nested text before it descends into it, and that look-ahead
/// recurses once per level it crosses, so a limit on the parser's own rule depth comes too late: it has to hold on
/// the tokens, before prediction sees them. Four things nest here:
/// brackets of any kind; runs of prefix operators (- - ! x); chains of parenthesised groups followed by an operand
/// that a cast could apply to ((int)(int)x, and (a) - (b) - (c), which also reads as casts); and open type-argument
/// lists (a&lt;b&lt;c).
/// </remarks>
internal sealed class NestingGuard
{
    /// <summary>Deepest nesting accepted, all four kinds counted together.</summary>
    public const int MaxNesting = 32;

    // One prefix run per open bracket; the outermost level is the bottom entry.
    private readonly Stack<int> runs = new([0]);
    private int runTotal;
    private int angles;
    private bool afterGroup;

    public void Track(IToken token)
    {
        int type = token.Type;

        if (afterGroup)
        {
            afterGroup = false;
            if (type == CSharpLexer.OPEN_PARENS || IsPrefixOperator(type))
            {
                AddToRun(1);
                if (type != CSharpLexer.OPEN_PARENS)
                {
                    Check(token);
                    return;
                }
            }
            else
            {
                ResetRun();
            }
        }

        switch (type)
        {
            case CSharpLexer.OPEN_PARENS:
            case CSharpLexer.OPEN_BRACKET:
            case CSharpLexer.OPEN_BRACE:
                runs.Push(0);
                break;
            case CSharpLexer.CLOSE_PARENS:
            case CSharpLexer.CLOSE_BRACKET:
            case CSharpLexer.CLOSE_BRACE:
                if (runs.Count > 1)
                {
                    runTotal -= runs.Pop();
                }
                afterGroup = type == CSharpLexer.CLOSE_PARENS;
                break;
            default:
                if (IsPrefixOperator(type))
                {
                    AddToRun(1);
                }
                else
                {
                    ResetRun();
                }
                break;
        }

        if (type == CSharpLexer.LT)
        {
            angles++;
        }
        else if (type == CSharpLexer.GT)
        {
            angles = Math.Max(0, angles - 1);
        }
        else if (!CanStandInTypeArguments(type))
        {
            angles = 0;
        }

        Check(token);
    }

    private void Check(IToken token)
    {
        int depth = runs.Count - 1 + runTotal + angles;
        if (depth > MaxNesting)
        {
            throw new NestingTooDeepException(
                $"Script nested too deeply: more than {MaxNesting} levels at line {token.Line}");
        }
    }

    private void AddToRun(int amount)
    {
        runs.Push(runs.Pop() + amount);
        runTotal += amount;
    }

    private void ResetRun()
    {
        runTotal -= runs.Pop();
        runs.Push(0);
    }

    private static bool IsPrefixOperator(int type) => type is CSharpLexer.PLUS or CSharpLexer.MINUS
        or CSharpLexer.BANG or CSharpLexer.TILDE or CSharpLexer.OP_INC or CSharpLexer.OP_DEC
        or CSharpLexer.AMP or CSharpLexer.STAR;

    // Tokens that may continue an open type-argument list; any other token settles it.
    private static bool CanStandInTypeArguments(int type) =>
        type is CSharpLexer.IDENTIFIER or CSharpLexer.DOT or CSharpLexer.COMMA or CSharpLexer.INTERR
            or CSharpLexer.DOUBLE_COLON or CSharpLexer.OPEN_BRACKET or CSharpLexer.CLOSE_BRACKET
            or CSharpLexer.LT or CSharpLexer.GT
        || (type >= CSharpLexer.ARGLIST && type <= CSharpLexer.WHILE);
}
