using Antlr4.Runtime;

namespace TazuScript.Parser;

/// <summary>
/// Measures how deeply the default-channel tokens nest, as the lexer hands them out, and fails past
/// <see cref="MaxNesting"/>.
/// </summary>
/// <remarks>
/// The parser predicts by looking ahead through nested text before it descends into it, and both the look-ahead and
/// the descent recurse once per level. The limit therefore has to hold on the tokens themselves, before prediction
/// sees them. Three things nest: brackets of any kind, runs of prefix operators (- - - x), and open type-argument
/// lists (a&lt;b&lt;c...).
/// </remarks>
internal sealed class NestingGuard
{
    /// <summary>Deepest nesting accepted, counting brackets, prefix operators and type arguments together.</summary>
    public const int MaxNesting = 200;

    private int brackets;
    private int prefixRun;
    private int angles;

    public void Track(IToken token)
    {
        int type = token.Type;
        switch (type)
        {
            case CSharpLexer.OPEN_PARENS:
            case CSharpLexer.OPEN_BRACKET:
            case CSharpLexer.OPEN_BRACE:
                brackets++;
                break;
            case CSharpLexer.CLOSE_PARENS:
            case CSharpLexer.CLOSE_BRACKET:
            case CSharpLexer.CLOSE_BRACE:
                brackets = Math.Max(0, brackets - 1);
                break;
        }

        prefixRun = IsPrefixOperator(type) ? prefixRun + 1 : 0;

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

        int depth = brackets + prefixRun + angles;
        if (depth > MaxNesting)
        {
            throw new NestingTooDeepException(
                $"Script nested too deeply: more than {MaxNesting} levels at line {token.Line}");
        }
    }

    private static bool IsPrefixOperator(int type) => type is CSharpLexer.PLUS or CSharpLexer.MINUS
        or CSharpLexer.BANG or CSharpLexer.TILDE or CSharpLexer.OP_INC or CSharpLexer.OP_DEC
        or CSharpLexer.AMP or CSharpLexer.STAR;

    // Tokens that may continue an open type-argument list; any other token closes the question.
    private static bool CanStandInTypeArguments(int type) =>
        type is CSharpLexer.IDENTIFIER or CSharpLexer.DOT or CSharpLexer.COMMA or CSharpLexer.INTERR
            or CSharpLexer.DOUBLE_COLON or CSharpLexer.OPEN_BRACKET or CSharpLexer.CLOSE_BRACKET
        || (type >= CSharpLexer.ARGLIST && type <= CSharpLexer.WHILE);
}
