using Antlr4.Runtime;

namespace TazuScript;

/// <summary>Statements in order, in the frame around them; stops once break, continue or return is pending.</summary>
internal sealed class StatementsListNode : ASTNode
{
    public List<ASTNode> statements = new();

    public StatementsListNode(ParserRuleContext? context)
        : base(context)
    {
    }

    public override bool MuteErrors => true;

    public override object? _Evaluate(ExecutionContext context)
    {
        foreach (var statement in statements)
        {
            statement.Evaluate(context);
            if (context.NeedBreak)
            {
                break;
            }
        }

        return null;
    }
}

/// <summary>A statement that does nothing: a using directive, or a case label sharing the next one's statements.</summary>
internal sealed class NoOpNode : ASTNode
{
    public NoOpNode(ParserRuleContext? context)
        : base(context)
    {
    }

    public override object? _Evaluate(ExecutionContext context) => null;
}

/// <summary>if / else; the branch taken runs in its own frame.</summary>
internal sealed class ConditionalNode : ASTNode
{
    public ASTNode? conditionExpression;
    public ASTNode? thenStatement;
    public ASTNode? elseStatement;

    public ConditionalNode(ParserRuleContext? context)
        : base(context)
    {
    }

    public override object? _Evaluate(ExecutionContext context)
    {
        var branch = TypeConversions.Truth(conditionExpression!.Evaluate(context)) ? thenStatement : elseStatement;
        branch?.Evaluate(context.CreateSubContext(false, false));
        return null;
    }
}

/// <summary>One label of a switch and the statements it leads to.</summary>
internal sealed class SwitchSection
{
    public ASTNode? label;
    public bool isDefault;
    public ASTNode? statements;

    public bool CanEnter(object? expr, ExecutionContext context) =>
        isDefault || TypeConversions.Truth(TypeConversions.Operation(expr, label!.Evaluate(context), "=="));
}

/// <summary>
/// A switch: the first section whose label equals the value, or the default where it stands, runs, and so does
/// every later section until break, continue or return. continue ends the switch only.
/// </summary>
internal sealed class SwitchBlockNode : ASTNode
{
    public ASTNode? conditionExpression;
    public List<SwitchSection> sections = new();

    public SwitchBlockNode(ParserRuleContext? context)
        : base(context)
    {
    }

    public override object? _Evaluate(ExecutionContext context)
    {
        var frame = context.CreateSubContext(true, false);
        var value = conditionExpression!.Evaluate(frame);
        var entered = false;
        foreach (var section in sections)
        {
            if (!entered && !section.CanEnter(value, frame))
            {
                continue;
            }

            section.statements?.Evaluate(frame.CreateSubContext(false, false));
            if (frame.NeedBreak)
            {
                break;
            }

            entered = true;
        }

        return null;
    }
}

/// <summary>The kind of a <see cref="LoopNode"/>.</summary>
internal enum LoopType
{
    WhileLoop = 0,
    ForLoop = 1,
    DoWhileLoop = 2,
}

/// <summary>while, for and do loops; all passes share one loop frame.</summary>
internal sealed class LoopNode : ASTNode
{
    public LoopType loopType;
    public ASTNode? initialization;
    public ASTNode? condition;
    public ASTNode? increment;
    public ASTNode? statements;

    public LoopNode(ParserRuleContext? context)
        : base(context)
    {
    }

    public override object? _Evaluate(ExecutionContext context)
    {
        var frame = context.CreateSubContext(true, false);
        switch (loopType)
        {
            case LoopType.WhileLoop:
                while (TypeConversions.Truth(condition!.Evaluate(frame)) && Pass(frame))
                {
                }

                break;
            case LoopType.ForLoop:
                initialization?.Evaluate(frame);
                while (condition == null || TypeConversions.Truth(condition.Evaluate(frame)))
                {
                    if (!Pass(frame))
                    {
                        break;
                    }

                    increment?.Evaluate(frame);
                }

                break;
            case LoopType.DoWhileLoop:
                while (Pass(frame) && TypeConversions.Truth(condition!.Evaluate(frame)))
                {
                }

                break;
        }

        return null;
    }

    /// <summary>Runs the body once; false when the loop must end.</summary>
    private bool Pass(ExecutionContext frame)
    {
        statements?.Evaluate(frame);
        frame.ResumeLoop();
        return !frame.NeedBreak;
    }
}

/// <summary>foreach over arrays, lists, dictionaries, text or any enumerable object.</summary>
internal sealed class ForeachLoopNode : ASTNode
{
    public LocalVariableDefinition? localVariable;
    public ASTNode? collection;
    public ASTNode? statements;

    public ForeachLoopNode(ParserRuleContext? context)
        : base(context)
    {
    }

    public override object? _Evaluate(ExecutionContext context)
    {
        var frame = context.CreateSubContext(true, false);
        localVariable!.Evaluate(frame);
        var value = collection!.Evaluate(frame);
        if (value is not System.Collections.IEnumerable sequence)
        {
            throw new NullReferenceException("foreach over " + (value == null ? "null" : value.GetType().FullName));
        }

        TypeRegistry.EnsureAllowed(value.GetType());
        var variable = frame.GetVariable(localVariable.identifier)!;
        foreach (var element in sequence)
        {
            variable.SetValue(element);
            statements?.Evaluate(frame);
            frame.ResumeLoop();
            if (frame._break)
            {
                break;
            }
        }

        return null;
    }
}

internal sealed class BreakNode : ASTNode
{
    public BreakNode(ParserRuleContext? context)
        : base(context)
    {
    }

    public override object? _Evaluate(ExecutionContext context)
    {
        context.Break();
        return null;
    }
}

internal sealed class ContinueNode : ASTNode
{
    public ContinueNode(ParserRuleContext? context)
        : base(context)
    {
    }

    public override object? _Evaluate(ExecutionContext context)
    {
        context.Continue();
        return null;
    }
}

internal sealed class ReturnNode : ASTNode
{
    public ASTNode? returnValue;

    public ReturnNode(ParserRuleContext? context)
        : base(context)
    {
    }

    public override object? _Evaluate(ExecutionContext context)
    {
        context.Return(returnValue?.Evaluate(context));
        return null;
    }
}

/// <summary>A declaration: the initializer runs first, then the variable is made in the frame ('$' names at the root).</summary>
internal sealed class LocalVariableDefinition : ASTNode
{
    public Type? variableType;
    public string identifier = string.Empty;
    public ASTNode? initializer;

    /// <summary>Declared with var: the variable takes the type of its initial value.</summary>
    public bool inferType;

    public LocalVariableDefinition(ParserRuleContext? context)
        : base(context)
    {
    }

    public override object? _Evaluate(ExecutionContext context)
    {
        var type = variableType ?? typeof(object);
        object? value;
        if (initializer != null)
        {
            value = initializer.Evaluate(context);
            if (inferType)
            {
                type = value?.GetType() ?? typeof(object);
            }

            value = TypeConversions.ConvertType(value, type);
        }
        else
        {
            value = type.IsValueType ? TypeConversions.DefaultValue(type) : null;
        }

        context.DeclareVariable(new LocalVariable(identifier, type, value));
        return null;
    }
}
