using Antlr4.Runtime;

namespace TazuScript;

/// <summary>A parameter of a script function.</summary>
internal sealed class FunctionParam
{
    public Type? paramType;
    public string? identifier;
    public ASTNode? defaultValue;
}

/// <summary>
/// A script function or lambda. It is its own value; a call runs in a fresh frame under the root frame of the
/// script context, so it sees its parameters, its locals and the top-level variables, and nothing of its caller.
/// </summary>
internal sealed class FunctionNode : ASTNode, ICallable
{
    public Type? returnType;
    public FunctionParam[] parametters = Array.Empty<FunctionParam>();
    public ASTNode? statements;

    /// <summary>The body is an expression written after the arrow: its value is the call's result.</summary>
    public bool expressionBody;

    public FunctionNode(ParserRuleContext? context)
        : base(context)
    {
    }

    public override object? _Evaluate(ExecutionContext context) => this;

    public object? Call(ScriptContext context, object?[] paramsValues) => Call(context._context, paramsValues);

    public object? Call(ExecutionContext context, object?[] paramsValues)
    {
        var frame = context.CreateSubContext(true, true);
        for (var i = 0; i < parametters.Length; i++)
        {
            var parameter = parametters[i];
            object? value;
            if (i < paramsValues.Length)
            {
                value = TypeConversions.ConvertType(paramsValues[i], parameter.paramType);
            }
            else if (parameter.defaultValue != null)
            {
                value = parameter.defaultValue.Evaluate(frame);
            }
            else
            {
                throw new NullReferenceException("Missing argument " + parameter.identifier);
            }

            frame.DeclareVariable(new LocalVariable(parameter.identifier ?? string.Empty, parameter.paramType ?? typeof(object), value));
        }

        object? result;
        if (expressionBody && statements != null)
        {
            result = statements.Evaluate(frame);
        }
        else
        {
            statements?.Evaluate(frame);
            result = frame.ReturnValue;
        }

        return returnType != null ? TypeConversions.ConvertType(result, returnType) : result;
    }

    public override string ToString() =>
        (returnType?.FullName ?? "void") + " function(" +
        string.Join(", ", parametters.Select(p => (p.paramType?.FullName ?? "null") + " " + (p.identifier ?? "Anonymous"))) +
        ")";
}
