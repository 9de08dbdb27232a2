using System.Runtime.CompilerServices;
using Antlr4.Runtime;

namespace TazuScript;

/// <summary>The two operations every evaluable node has.</summary>
internal abstract class ASTNodeBase
{
    public abstract object? _Evaluate(ExecutionContext context);

    public abstract object? _Set(object? value, ExecutionContext context);
}

/// <summary>
/// An evaluable node. <see cref="Evaluate"/> and <see cref="Set"/> wrap the node's own operations so that each
/// enclosing node logs one line for a failure on its way out.
/// </summary>
internal abstract class ASTNode : ASTNodeBase
{
    // Nested evaluation deeper than this fails the run instead of overflowing the stack. A level takes a few
    // hundred bytes, so the limit leaves half of a 1 MB main-thread stack for the game code and the unwinding of
    // the error; the stack probe below is the second guard, for callers that start deep.
    internal const int MAX_EVALUATION_DEPTH = 2000;
    private const int STACK_PROBE_MASK = 7;
    private const string EVALUATING = "Script error at line {0} Evaluating {1}";
    private const string SETTING = "Script error at line {0} Setting {1}";

    [ThreadStatic]
    private static int _depth;

    public int _lineNumber;

    protected ASTNode(ParserRuleContext? context)
    {
        _lineNumber = context?.Start?.Line ?? 0;
    }

    public virtual string? ErrorContext => null;

    public virtual bool MuteErrors => false;

    public override object? _Evaluate(ExecutionContext context) =>
        throw new ScriptException("Cannot evaluate " + GetType().FullName);

    public override object? _Set(object? value, ExecutionContext context) =>
        throw new ScriptException("Cannot set " + GetType().FullName);

    // The wrappers log from exception filters and never catch: a failure deep in a recursion then unwinds in one
    // pass, where catching and rethrowing at every level would need stack for every level at once.
    public object? Evaluate(ExecutionContext context)
    {
        EnterDepth();
        try
        {
            return _Evaluate(context);
        }
        catch (Exception e) when (LogFailure(e, EVALUATING))
        {
            throw;
        }
        finally
        {
            _depth--;
        }
    }

    public object? Set(object? value, ExecutionContext context)
    {
        EnterDepth();
        try
        {
            return _Set(value, context);
        }
        catch (Exception e) when (LogFailure(e, SETTING))
        {
            throw;
        }
        finally
        {
            _depth--;
        }
    }

    /// <summary>Logs the failure on its way out; always false, so the error passes on unchanged.</summary>
    private bool LogFailure(Exception error, string format)
    {
        if (error is not ScriptDepthException)
        {
            logError(string.Format(System.Globalization.CultureInfo.InvariantCulture, format, _lineNumber, GetType().Name));
        }

        return false;
    }

    public void logError(string err)
    {
        if (MuteErrors)
        {
            return;
        }

        var extra = ErrorContext;
        ScriptLog.Error(string.IsNullOrEmpty(extra) ? err : err + " : " + extra);
    }

    public static string SafeTostring(object? val, string defVal) => val?.ToString() ?? defVal;

    public static string TypeList(object?[] paramsValues) =>
        "(" + string.Join(", ", paramsValues.Select(v => v?.GetType().FullName ?? "null")) + ")";

    public static string ToStringList<T>(T[] Values) =>
        "(" + string.Join(", ", Values.Select(v => SafeTostring(v, "null"))) + ")";

    private void EnterDepth()
    {
        // The stack probe every few levels is enough: a level takes far less than the probe's margin.
        if (++_depth > MAX_EVALUATION_DEPTH || ((_depth & STACK_PROBE_MASK) == 0 && !RuntimeHelpers.TryEnsureSufficientExecutionStack()))
        {
            _depth--;
            var message = string.Format(System.Globalization.CultureInfo.InvariantCulture,
                "Script error at line {0}: nested too deeply (runaway recursion?)", _lineNumber);
            ScriptLog.Error(message);
            throw new ScriptDepthException(message);
        }
    }
}

/// <summary>A node that drops cached references after a run.</summary>
internal interface ICleanable
{
    void Cleanup();
}

/// <summary>A script value that can be called: script functions and lambdas.</summary>
public interface ICallable
{
    object? Call(ScriptContext context, object?[] paramsValues);
}
