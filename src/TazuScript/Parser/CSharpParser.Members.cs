using Antlr4.Runtime;

namespace TazuScript.Parser;

/// <summary>Parser of the script language: tables and the depth limit that the grammar's generated part lacks.</summary>
public partial class CSharpParser
{
    /// <summary>
    /// Deepest chain of rules in progress. A pathological text (else-if or assignment chains thousands long) fails
    /// with <see cref="NestingTooDeepException"/> here instead of exhausting the thread's stack.
    /// </summary>
    public const int MaxRuleDepth = 2500;

    private static string[]? tokenNames;

    private int ruleDepth;

    /// <summary>One display name per token type: the literal name, else the symbolic name, else "&lt;INVALID&gt;".</summary>
    public string[] TokenNames => tokenNames ??= GenerateTokenNames(DefaultVocabulary, _SymbolicNames.Length);

    /// <summary>Names token types 0 to <paramref name="length"/> - 1 from <paramref name="vocabulary"/>.</summary>
    public static string[] GenerateTokenNames(IVocabulary vocabulary, int length) =>
        TokenNameTable.Generate(vocabulary, length);

    /// <inheritdoc/>
    public override void EnterRule(ParserRuleContext localctx, int state, int ruleIndex)
    {
        if (ruleDepth >= MaxRuleDepth)
        {
            throw new NestingTooDeepException(
                $"Script nested too deeply: more than {MaxRuleDepth} rules in progress at line {CurrentToken.Line}");
        }
        ruleDepth++;
        base.EnterRule(localctx, state, ruleIndex);
    }

    /// <inheritdoc/>
    public override void ExitRule()
    {
        ruleDepth--;
        base.ExitRule();
    }
}
