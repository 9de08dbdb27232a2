using Antlr4.Runtime;
using Antlr4.Runtime.Tree;
using TazuScript.Parser;

namespace TazuScript;

internal sealed partial class BuildAstVisitor
{
    private const string FUNCTION_KEYWORD = "function";
    private const string VAR_KEYWORD = "var";

    public override ASTNode? VisitStatement_list(CSharpParser.Statement_listContext context)
    {
        var list = new StatementsListNode(context);
        for (var i = 0; i < context.ChildCount; i++)
        {
            var node = Node(context.GetChild(i));
            if (node != null)
            {
                list.statements.Add(node);
            }
        }

        return list;
    }

    public override ASTNode? VisitDeclarationStatement(CSharpParser.DeclarationStatementContext context) =>
        Node(Child(context, 0));

    public override ASTNode? VisitUsingClassDirective(CSharpParser.UsingClassDirectiveContext context)
    {
        // The using takes effect now, so the rest of this script already resolves the short name.
        ScriptContext.AddUsing(TextOf(Child(context, 1)));
        return new NoOpNode(context);
    }

    public override ASTNode? VisitBlock(CSharpParser.BlockContext context) =>
        context.ChildCount == 3 ? Node(context.GetChild(1)) : null;

    public override ASTNode? VisitExpressionStatement(CSharpParser.ExpressionStatementContext context) =>
        Node(Child(context, 0));

    public override ASTNode? VisitIfStatement(CSharpParser.IfStatementContext context) => new ConditionalNode(context)
    {
        conditionExpression = Node(Child(context, 2)),
        thenStatement = Node(Child(context, 4)),
        elseStatement = context.ChildCount > 5 ? Node(Child(context, 6)) : null,
    };

    public override ASTNode? VisitSwitchStatement(CSharpParser.SwitchStatementContext context)
    {
        var node = new SwitchBlockNode(context) { conditionExpression = Node(Child(context, 2)) };
        for (var i = 5; i < context.ChildCount - 1; i++)
        {
            if (context.GetChild(i) is not CSharpParser.Switch_sectionContext section)
            {
                continue;
            }

            var labels = new List<CSharpParser.Switch_labelContext>();
            for (var j = 0; j < section.ChildCount; j++)
            {
                if (section.GetChild(j) is CSharpParser.Switch_labelContext label)
                {
                    labels.Add(label);
                }
            }

            for (var k = 0; k < labels.Count; k++)
            {
                var label = labels[k];
                var entry = new SwitchSection();
                if (TextOf(Child(label, 0)) == "default")
                {
                    entry.isDefault = true;
                }
                else
                {
                    entry.label = Node(Child(label, 1));
                }

                // Earlier labels of one section share the statements of the last one by falling through.
                entry.statements = k == labels.Count - 1 ? Node(section.GetChild(section.ChildCount - 1)) : new NoOpNode(label);
                node.sections.Add(entry);
            }
        }

        return node;
    }

    public override ASTNode? VisitWhileStatement(CSharpParser.WhileStatementContext context) => new LoopNode(context)
    {
        loopType = LoopType.WhileLoop,
        condition = Node(Child(context, 2)),
        statements = Node(Child(context, 4)),
    };

    public override ASTNode? VisitDoStatement(CSharpParser.DoStatementContext context) => new LoopNode(context)
    {
        loopType = LoopType.DoWhileLoop,
        statements = Node(Child(context, 1)),
        condition = Node(Child(context, 4)),
    };

    public override ASTNode? VisitForStatement(CSharpParser.ForStatementContext context)
    {
        var node = new LoopNode(context) { loopType = LoopType.ForLoop };
        var p = 3;
        if (TextOf(Child(context, 2)) != ";")
        {
            node.initialization = Node(Child(context, 2));
            p = 4;
        }

        int q;
        if (TextOf(Child(context, p)) != ";")
        {
            node.condition = Node(Child(context, p));
            q = p + 2;
        }
        else
        {
            q = p + 1;
        }

        IParseTree? body;
        if (TextOf(Child(context, q)) != ")")
        {
            node.increment = Node(Child(context, q));
            body = Child(context, q + 2);
        }
        else
        {
            body = Child(context, q + 1);
        }

        node.statements = Node(body);
        return node;
    }

    public override ASTNode? VisitForeachStatement(CSharpParser.ForeachStatementContext context)
    {
        var typeChild = Child(context, 2);
        var typeText = TextOf(typeChild);
        var variableType = typeText switch
        {
            FUNCTION_KEYWORD => typeof(ICallable),
            VAR_KEYWORD => typeof(object),
            _ => RequireTypeOf(typeChild),
        };

        return new ForeachLoopNode(context)
        {
            localVariable = new LocalVariableDefinition(context)
            {
                identifier = TextOf(Child(context, 3)),
                variableType = variableType,
            },
            collection = Node(Child(context, 5)),
            statements = Node(Child(context, 7)),
        };
    }

    public override ASTNode? VisitBreakStatement(CSharpParser.BreakStatementContext context) => new BreakNode(context);

    public override ASTNode? VisitContinueStatement(CSharpParser.ContinueStatementContext context) => new ContinueNode(context);

    public override ASTNode? VisitReturnStatement(CSharpParser.ReturnStatementContext context) =>
        new ReturnNode(context) { returnValue = context.ChildCount > 2 ? Node(context.GetChild(1)) : null };

    public override ASTNode? VisitLocal_variable_declaration(CSharpParser.Local_variable_declarationContext context)
    {
        var typeChild = Child(context, 0);
        var typeText = TextOf(typeChild);
        Type? declared = null;
        var infer = false;
        var typeNode = Node(typeChild);
        if (typeNode is TypeNode t)
        {
            declared = t.baseType;
        }
        else if (typeText == FUNCTION_KEYWORD)
        {
            declared = typeof(ICallable);
        }
        else if (typeText == VAR_KEYWORD)
        {
            infer = true;
        }

        var definitions = new List<ASTNode>();
        for (var i = 1; i < context.ChildCount; i += 2)
        {
            if (declared == null && !infer)
            {
                throw new ScriptException("Declaration without a type: " + context.GetText());
            }

            var declarator = context.GetChild(i);
            var definition = new LocalVariableDefinition(context) { variableType = declared, inferType = infer };
            if (declarator.ChildCount < 2)
            {
                definition.identifier = declarator.GetText();
            }
            else
            {
                definition.identifier = TextOf(Child(declarator, 0));
                definition.initializer = Node(Child(declarator, 2));
            }

            if (infer && definition.initializer == null)
            {
                throw new ScriptException("A var declaration needs an initial value: " + definition.identifier);
            }

            // int[] a = { 1, 2 }: the braces make an array of the declared type.
            if (definition.initializer is ExpressionsListNode elements)
            {
                if (declared == null || !declared.IsArray)
                {
                    throw new ScriptException("An array initializer needs an array type: " + definition.identifier);
                }

                definition.initializer = new ObjectCreationNode(context)
                {
                    objectType = declared,
                    arrayInitializer = new List<ASTNode?>(elements.expressions),
                };
            }

            definitions.Add(definition);
        }

        if (definitions.Count == 1)
        {
            return definitions[0];
        }

        var list = new StatementsListNode(context);
        list.statements.AddRange(definitions);
        return list;
    }

    public override ASTNode? VisitFor_initializer(CSharpParser.For_initializerContext context) => ExpressionSequence(context);

    public override ASTNode? VisitFor_iterator(CSharpParser.For_iteratorContext context) => ExpressionSequence(context);

    private ASTNode? ExpressionSequence(ParserRuleContext context)
    {
        if (context.ChildCount == 1)
        {
            return Node(context.GetChild(0));
        }

        var list = new StatementsListNode(context);
        for (var i = 0; i < context.ChildCount; i += 2)
        {
            var node = Node(context.GetChild(i));
            if (node != null)
            {
                list.statements.Add(node);
            }
        }

        return list;
    }

    /// <summary>A local function: a variable of the callable type holding the function.</summary>
    public override ASTNode? VisitFunctionDeclarationStatement(CSharpParser.FunctionDeclarationStatementContext context)
    {
        var function = new FunctionNode(context) { returnType = (Node(Child(context, 0)) as TypeNode)?.baseType };
        if (Child(context, 1) is not CSharpParser.Method_declarationContext declaration)
        {
            throw new ScriptException("Function declaration expected: " + context.GetText());
        }

        if (Child(declaration, 2) is CSharpParser.Formal_parameter_listContext parameters)
        {
            function.parametters = FindChildren<CSharpParser.Arg_declarationContext>(parameters)
                .Select(p => new FunctionParam
                {
                    paramType = RequireTypeOf(Child(p, 0)),
                    identifier = TextOf(Child(p, 1)),
                    defaultValue = p.ChildCount > 3 ? Node(p.GetChild(3)) : null,
                })
                .ToArray();
        }

        var last = Child(declaration, declaration.ChildCount - 1);
        if (last is CSharpParser.Method_bodyContext)
        {
            function.statements = Node(last);
        }
        else
        {
            for (var i = 0; i < declaration.ChildCount; i++)
            {
                if (declaration.GetChild(i) is CSharpParser.Right_arrowContext)
                {
                    function.statements = Node(Child(declaration, i + 1));
                    function.expressionBody = true;
                    break;
                }
            }
        }

        return new LocalVariableDefinition(context)
        {
            identifier = TextOf(Child(declaration, 0)),
            variableType = typeof(ICallable),
            initializer = function,
        };
    }
}
