using System.Runtime.CompilerServices;
using Antlr4.Runtime;

namespace TazuScript.Parser;

/// <summary>Parser of the script language: tables and the depth limit that the grammar's generated part lacks.</summary>
public partial class CSharpParser
{
    /// <summary>
    /// Deepest chain of rules in progress. Past it, or when the thread's stack runs short, the parse fails with
    /// <see cref="NestingTooDeepException"/> instead of overflowing the stack, which would end the process.
    /// </summary>
    /// <remarks>
    /// Sized for a 1 MB stack: in the worst shape (an else-if chain) prediction walks back through every rule in
    /// progress, at about 2 KB of stack per rule. Ordinary scripts stay below 150.
    /// </remarks>
    public const int MaxRuleDepth = 400;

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
        if (!RuntimeHelpers.TryEnsureSufficientExecutionStack())
        {
            throw new NestingTooDeepException(
                $"Script nested too deeply for the stack left to the parser at line {CurrentToken.Line}");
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
