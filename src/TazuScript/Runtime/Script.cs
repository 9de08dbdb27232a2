/*
 * Turns script text into a node tree and evaluates that tree against the root frame of a context.
 * Compile parses the text, optionally dumps the parse tree to the log, then builds the nodes; Run
 * and Evaluate both call it first, so a script with LastMinute set compiles on first use. The
 * source text doubles as the state: while it is non-null compilation is still due, and null means
 * done or blank.
 */
using System.Text;
using Antlr4.Runtime;
using Antlr4.Runtime.Tree;

namespace TazuScript;

/// <summary>
/// One piece of script text, compiled once into evaluable nodes (lexer, parser, builder) and run any number of
/// times against a <see cref="ScriptContext"/>.
/// </summary>
public sealed class Script
{
    private const int DUMP_CHILD_INDENT = 4;

    private string? _sourceCode;
    private readonly CompileOptions _options;
    private ASTNode? _rootNode;

    /// <summary>Keeps the text and compiles it at once, unless <see cref="CompileOptions.LastMinute"/> is set.</summary>
    public Script(string script, CompileOptions options = CompileOptions.Default)
    {
        _sourceCode = script;
        _options = options;
        if ((options & CompileOptions.LastMinute) == 0)
        {
            Compile();
        }
    }

    /// <summary>True once the text has been turned into nodes (or found empty).</summary>
    public bool IsCompiled => _sourceCode == null;

    internal ASTNode? RootNode => _rootNode;

    public void Compile()
    {
        // A compile that threw leaves both fields as they were, so the next call tries again from
        // the same text.
        if (_rootNode != null || _sourceCode == null)
        {
            return;
        }

        if (string.IsNullOrWhiteSpace(_sourceCode))
        {
            // Blank text counts as compiled but has no root node, so Run does nothing and Evaluate
            // gives null.
            _sourceCode = null;
            return;
        }

        var text = _sourceCode;
        ParserRuleContext tree;
        List<IErrorNode> errors;
        try
        {
            (tree, errors) = DeepStack.Run(text, () =>
            {
                var parsed = ScriptParsing.Parse(text, _options);
                return (parsed, ScriptParsing.ErrorNodes(parsed));
            });
            // Syntax errors are only logged; the build below still works on the tree the parser
            // produced.
            foreach (var error in errors)
            {
                ScriptLog.Warning("Script Syntex error line " + error.Symbol.Line + " " + error.GetText());
            }
        }
        catch (Exception e)
        {
            throw new ScriptException("Failed Parsing script", e);
        }

        if ((_options & CompileOptions.DebugCompile) != 0)
        {
            var writer = new StringWriter();
            try
            {
                DeepStack.Run(text, () =>
                {
                    DumpAST(tree, writer, 0);
                    return true;
                });
                ScriptLog.Info(writer.ToString());
            }
            catch (InsufficientExecutionStackException)
            {
                // The dump is only diagnostic, so running out of stack here costs the dump and
                // compilation goes on.
                ScriptLog.Warning("Parse tree too deep to dump");
            }
        }

        try
        {
            _rootNode = DeepStack.Run(text, () => ScriptParsing.Build(tree));
        }
        catch (Exception e)
        {
            throw new ScriptException("Failed Building Script AST", e);
        }

        // Cleared last, so IsCompiled turns true only after the build has succeeded.
        _sourceCode = null;
    }

    /// <summary>Runs the script in the context given, or in the global context.</summary>
    public void Run(ScriptContext? context = null)
    {
        context ??= ScriptContext.GlobalContext;
        Compile();
        if (_rootNode == null)
        {
            return;
        }

        using var culture = InvariantCultureScope.Enter();
        _rootNode.Evaluate(context._context);
        // The root frame outlives the run: a top-level return left pending would stop the next
        // script's statement list after its first statement.
        context.ResetFlowControl();
        ScriptContext.CleanupReferences();
    }

    /// <summary>Evaluates an expression script and gives its value (used by tests and tools).</summary>
    internal object? Evaluate(ScriptContext? context = null)
    {
        context ??= ScriptContext.GlobalContext;
        Compile();
        if (_rootNode == null)
        {
            return null;
        }

        using var culture = InvariantCultureScope.Enter();
        var value = _rootNode.Evaluate(context._context);
        context.ResetFlowControl();
        ScriptContext.CleanupReferences();
        return value;
    }

    private void DumpAST(ParserRuleContext? ctx, TextWriter writer, int indentLevel)
    {
        if (ctx == null)
        {
            return;
        }

        // Throws a catchable exception, which Compile handles, before deep recursion can overflow
        // the stack and end the process.
        System.Runtime.CompilerServices.RuntimeHelpers.EnsureSufficientExecutionStack();
        var n = ctx.ChildCount;
        if (n > 1 || (_options & CompileOptions.Verbose) != 0)
        {
            writer.WriteLine(new string(' ', indentLevel) + ScriptParsing.RuleName(ctx.RuleIndex));
        }

        // Only branching rules indent: three children of a rule at 0 go to 4, while a single-child
        // rule at 4 passes 4 on and, without Verbose, prints no name.
        var childIndent = n >= 2 ? indentLevel + DUMP_CHILD_INDENT : indentLevel;
        for (var i = 0; i < n; i++)
        {
            var child = ctx.GetChild(i);
            if (child is ParserRuleContext rule)
            {
                DumpAST(rule, writer, childIndent);
            }
            else
            {
                writer.WriteLine(new string(' ', childIndent) + child.GetText());
            }
        }
    }
}
