/*
 * Turns the parse contexts of expressions, type names and lambdas into the script's AST nodes.
 * Children are read by position and class, so the index arithmetic in each method mirrors the
 * order of tokens in its grammar rule, and a change to a rule must be matched here. A precedence
 * level that holds no operator of its own hands over to its children, so a plain operand adds no
 * node for the levels it passes through. Lists of arguments, elements and type arguments travel
 * between methods as ExpressionsListNode. Type names are resolved while the tree is built, and
 * several unsupported or unresolvable forms stop the build with a ScriptException.
 */
using Antlr4.Runtime;
using Antlr4.Runtime.Tree;
using TazuScript.Parser;

namespace TazuScript;

internal sealed partial class BuildAstVisitor
{
    private const string NULL_CONDITIONAL = "?";

    public override ASTNode? VisitExpression(CSharpParser.ExpressionContext context) => VisitChildren(context);

    /// <summary>
    /// The operator is kept as text, so the node itself does not separate one form of assignment
    /// from another; whatever evaluates it has to look at operatorStr.
    /// </summary>
    public override ASTNode? VisitAssignment(CSharpParser.AssignmentContext context) => new AssignmentNode(context)
    {
        variable = Node(Child(context, 0)),
        operatorStr = TextOf(Child(context, 1)),
        expression = Node(Child(context, 2)),
    };

    public override ASTNode? VisitConditional_expression(CSharpParser.Conditional_expressionContext context)
    {
        // A full conditional has five children: condition, "?", first branch, ":", second branch.
        // A lone operand has one child and passes through.
        if (context.ChildCount != 5)
        {
            return VisitChildren(context);
        }

        // Indexes 0, 2 and 4 step over the two punctuation tokens at 1 and 3.
        return new ConditionalExpression(context)
        {
            condition = Node(context.GetChild(0)),
            trueExpression = Node(context.GetChild(2)),
            falseExpression = Node(context.GetChild(4)),
        };
    }

    // a ?? b: the left value unless it is null, with b evaluated only then.
    public override ASTNode? VisitNull_coalescing_expression(CSharpParser.Null_coalescing_expressionContext context)
    {
        if (context.ChildCount < 3)
        {
            return VisitChildren(context);
        }

        // Only children 0 and 2 are read, unlike the left fold in VisitBinaryOperation, so one
        // node holds exactly two operands.
        return new BinaryOperatorNode(context)
        {
            expressionA = Node(context.GetChild(0)),
            operatorStr = "??",
            expressionB = Node(context.GetChild(2)),
        };
    }

    /// <summary>
    /// This level and the nine after it share one fold. Precedence comes from which rule's context
    /// holds an operand, not from the fold, which treats the operators of one level as equals and
    /// stores their text.
    /// </summary>
    public override ASTNode? VisitConditional_or_expression(CSharpParser.Conditional_or_expressionContext context) => VisitBinaryOperation(context);

    public override ASTNode? VisitConditional_and_expression(CSharpParser.Conditional_and_expressionContext context) => VisitBinaryOperation(context);

    public override ASTNode? VisitInclusive_or_expression(CSharpParser.Inclusive_or_expressionContext context) => VisitBinaryOperation(context);

    public override ASTNode? VisitExclusive_or_expression(CSharpParser.Exclusive_or_expressionContext context) => VisitBinaryOperation(context);

    public override ASTNode? VisitAnd_expression(CSharpParser.And_expressionContext context) => VisitBinaryOperation(context);

    public override ASTNode? VisitEquality_expression(CSharpParser.Equality_expressionContext context) => VisitBinaryOperation(context);

    public override ASTNode? VisitRelational_expression(CSharpParser.Relational_expressionContext context) => VisitBinaryOperation(context);

    public override ASTNode? VisitShift_expression(CSharpParser.Shift_expressionContext context) => VisitBinaryOperation(context);

    public override ASTNode? VisitAdditive_expression(CSharpParser.Additive_expressionContext context) => VisitBinaryOperation(context);

    public override ASTNode? VisitMultiplicative_expression(CSharpParser.Multiplicative_expressionContext context) => VisitBinaryOperation(context);

    /// <summary>One operator level, folded from the left: a - b - c is (a - b) - c.</summary>
    private ASTNode? VisitBinaryOperation(ParserRuleContext context)
    {
        var n = context.ChildCount;
        // Fewer than three children means no complete "operand operator operand", so the level is
        // only passed through.
        if (n < 3)
        {
            return VisitChildren(context);
        }

        // The first two operands make the innermost node; the loop then wraps it. Each node of the
        // chain is given the same context, that of the whole level.
        ASTNode? node = new BinaryOperatorNode(context)
        {
            expressionA = Node(context.GetChild(0)),
            operatorStr = context.GetChild(1).GetText(),
            expressionB = Node(context.GetChild(2)),
        };
        // Step k reads the operator at 2k + 1 and the operand at 2k + 2. For a - b - c there are 5
        // children: k = 1 takes children 3 and 4 and wraps (a - b), then k = 2 would need child 6
        // and the loop ends. The bound is on the operand, so an operator is read only when a child
        // follows it.
        for (var k = 1; 2 * k + 2 < n; k++)
        {
            node = new BinaryOperatorNode(context)
            {
                expressionA = node,
                operatorStr = context.GetChild(2 * k + 1).GetText(),
                expressionB = Node(context.GetChild(2 * k + 2)),
            };
        }

        return node;
    }

    public override ASTNode? VisitUnary_expression(CSharpParser.Unary_expressionContext context)
    {
        if (context.ChildCount == 1)
        {
            return VisitChildren(context);
        }

        // A cast is "(", type, ")", operand, which is why the operand is child 3. The class of
        // child 1 is tested as well as the text of child 0, so only a bracket directly followed by
        // a type context counts as a cast.
        if (context.GetChild(0).GetText() == "(" && context.GetChild(1) is CSharpParser.Type_Context)
        {
            return new CastOperatorNode(context)
            {
                castType = RequireTypeOf(context.GetChild(1)),
                expression = Node(Child(context, 3)),
            };
        }

        // What is left is a prefix operator at child 0 with its operand at child 1.
        return new UnaryOperatorNode(context)
        {
            operatorStr = context.GetChild(0).GetText(),
            expression = Node(context.GetChild(1)),
        };
    }

    /// <summary>The start of a primary expression and its suffixes: members, calls, indexes, ++ and --.</summary>
    public override ASTNode? VisitPrimary_expression(CSharpParser.Primary_expressionContext context)
    {
        if (context.ChildCount == 1)
        {
            return VisitChildren(context);
        }

        // Each suffix wraps the node built so far, so the last suffix ends up outermost. For
        // a.b(c)[0] the result is an indexer over a call over a member access over a.
        var node = Node(context.GetChild(0));

        // After a?[i] the rest of the chain gives null instead of failing on a null object.
        var propagate = false;
        for (var i = 1; i < context.ChildCount; i++)
        {
            var child = context.GetChild(i);
            switch (child)
            {
                case CSharpParser.Member_accessContext member:
                    // The name is child 1, after the dot. A third child holds the type arguments,
                    // which VisitType_argument_list returns as a list.
                    var access = new MemberAccessNode(context) { variable = node, name = TextOf(Child(member, 1)), nullPropagating = propagate };
                    if (member.ChildCount == 3 && Node(member.GetChild(2)) is ExpressionsListNode typeArguments)
                    {
                        // For obj.Get<int>() the resolved types are stored on the member access,
                        // not on the call that wraps it next, so the call has to reach them
                        // through its method node.
                        access.genericParametters = typeArguments.expressions.Select(RequireType).ToArray();
                    }

                    node = access;
                    break;
                case CSharpParser.Method_invocationContext invocation:
                    var call = new MethodCallNode(context) { method = node, nullPropagating = propagate };
                    // Empty brackets make two children and add no arguments; with arguments, the
                    // list stands between the brackets as child 1.
                    if (invocation.ChildCount >= 3)
                    {
                        call.parametters.AddRange(ElementsOf(Node(invocation.GetChild(1))));
                    }

                    node = call;
                    break;
                case CSharpParser.Bracket_expressionContext bracket:
                    // The first child tells a?[i] from a[i]. It also moves the first index
                    // expression from child 1 to child 2, because "?" comes before "[".
                    var nullConditional = TextOf(Child(bracket, 0)) == NULL_CONDITIONAL;
                    var indexer = new IndexerAccessNode(context) { variable = node, nullConditional = nullConditional || propagate };
                    // Once set, the flag stays set for the rest of the chain. In a?[0].b[1], the
                    // access to b and the second indexer both carry it, although neither has a "?"
                    // of its own.
                    propagate |= nullConditional;
                    indexer.indicesExpression.AddRange(Every2ndBeforeLast(bracket, nullConditional ? 2 : 1));
                    node = indexer;
                    break;
                // Error nodes are also terminals in ANTLR, so they are excluded explicitly; a
                // token from error recovery must not become an operator.
                case ITerminalNode terminal and not IErrorNode when terminal.GetText() is "++" or "--":
                    node = new PostOperatorNode(context) { operatorStr = terminal.GetText(), expression = node };
                    break;
            }
        }

        return node;
    }

    public override ASTNode? VisitSimpleNameExpression(CSharpParser.SimpleNameExpressionContext context)
    {
        // Name<int> has its type arguments as a second child and ends the build here, whereas in
        // obj.Name<int>() they are picked up by the member access in VisitPrimary_expression.
        if (context.ChildCount > 1)
        {
            throw new ScriptException(
                "Generic call on a bare name is not supported: " + context.GetText() +
                " (call it on its object or type, as in obj.Name<T>())");
        }

        return VisitChildren(context);
    }

    /// <summary>
    /// Child 1 is the expression between the brackets. No node is made for the brackets, since the
    /// grouping is already expressed by the shape of the tree.
    /// </summary>
    public override ASTNode? VisitParenthesisExpressions(CSharpParser.ParenthesisExpressionsContext context) =>
        Node(Child(context, 1));

    // 5.ToString is one token: the number, then the member.
    public override ASTNode? VisitLiteralAccessExpression(CSharpParser.LiteralAccessExpressionContext context)
    {
        var text = context.GetText();
        var dot = text.IndexOf('.', StringComparison.Ordinal);
        // Both a missing dot (-1) and a leading dot (0) leave no number to split off, and give no
        // node.
        if (dot <= 0)
        {
            return null;
        }

        // The split is at the first dot: "5.ToString" gives the literal 5 and the name "ToString".
        // A verbatim mark is dropped from the name, so "5.@class" asks for "class".
        return new MemberAccessNode(context)
        {
            variable = new LitteralNode(context) { value = TypeConversions.ParseLitteral(text[..dot]) },
            name = text[(dot + 1)..].TrimStart('@'),
        };
    }

    public override ASTNode? VisitObjectCreationExpression(CSharpParser.ObjectCreationExpressionContext context)
    {
        var node = new ObjectCreationNode(context);
        var start = 2;
        // A rank specifier directly after new means that no type was written.
        if (Child(context, 1) is CSharpParser.Rank_specifierContext)
        {
            // new[] { ... }: the element type comes from the elements.
            if (context.GetChild(1).ChildCount != 2)
            {
                // "[]" has two children, while "[,]" has three because of its comma.
                throw new ScriptException("Implicitly typed arrays of more than one dimension are not supported");
            }

            // This branch returns without setting objectType, so the flag is what tells a reader
            // of the node to work the type out from arrayInitializer.
            node.inferElementType = true;
            node.arrayInitializer = ElementsOf(Node(Child(context, 2)));
            return node;
        }

        node.objectType = RequireTypeOf(Child(context, 1));
        // Children 0 and 1 are new and the type; all that follows refines the node from left to
        // right. In new int[3][] the sized bracket first turns int into int[], and the rank
        // specifier then turns that into int[][].
        for (var i = start; i < context.ChildCount; i++)
        {
            var child = context.GetChild(i);
            switch (child)
            {
                case CSharpParser.Rank_specifierContext rank:
                    // The rank is the child count less one: "[]" has 2 children and gives rank 1,
                    // "[,]" has 3 and gives rank 2.
                    node.objectType = TypeConversions.MakeArrayType(node.objectType, rank.ChildCount - 1);
                    break;
                case CSharpParser.Object_creation_expressionContext creation:
                    ReadCreationArguments(node, creation);
                    break;
                case CSharpParser.Object_or_collection_initializerContext or CSharpParser.Array_initializerContext:
                    var initializer = Node(child);
                    if (initializer != null)
                    {
                        node.arrayInitializer = ElementsOf(initializer);
                    }

                    break;
                // Sized brackets are not a context of their own: "[", the sizes and "]" are direct
                // children here. The inner loop therefore advances the outer index up to "]", and
                // the outer loop's own increment steps past it.
                case ITerminalNode terminal and not IErrorNode when terminal.GetText() == "[":
                    var dimensions = new List<ASTNode?>();
                    i++;
                    for (; i < context.ChildCount && context.GetChild(i).GetText() != "]"; i++)
                    {
                        var part = context.GetChild(i);
                        if (part.GetText() == ",")
                        {
                            continue;
                        }

                        var partNode = Node(part);
                        // Sizes may arrive as one expression list or as separate expressions; both
                        // are flattened, because the number of entries decides the rank.
                        if (partNode is ExpressionsListNode list)
                        {
                            dimensions.AddRange(list.expressions);
                        }
                        else
                        {
                            dimensions.Add(partNode);
                        }
                    }

                    // One dimension per size: new int[2, 3] collects two sizes and gives a
                    // two-dimensional array type. The sizes themselves stay expression nodes in
                    // arrayDimentions.
                    node.objectType = TypeConversions.MakeArrayType(node.objectType, dimensions.Count);
                    node.arrayDimentions = dimensions;
                    break;
                default:
                    // A child of any other kind, an error node included, stops the build instead
                    // of being dropped from the expression.
                    throw new ScriptException("Unhandled object creation");
            }
        }

        return node;
    }

    /// <summary>
    /// Reads the brackets, arguments and optional initializer after a type, as in new T(1) { X = 2
    /// }, into the given node.
    /// </summary>
    private void ReadCreationArguments(ObjectCreationNode node, CSharpParser.Object_creation_expressionContext creation)
    {
        for (var j = 0; j < creation.ChildCount; j++)
        {
            var part = creation.GetChild(j);
            var text = part.GetText();
            if (part is ITerminalNode and not IErrorNode && text == "(")
            {
                var next = Child(creation, j + 1);
                // For "()" the next child is the closing bracket, so parametters keeps the value
                // the node was created with.
                if (next != null && next.GetText() != ")")
                {
                    node.parametters = ElementsOf(Node(next));
                    // The arguments were consumed by looking ahead. Without this step the loop
                    // would meet them again, match no accepted kind and throw.
                    j++;
                }

                continue;
            }

            if (part is ITerminalNode and not IErrorNode && text == ")")
            {
                continue;
            }

            if (part is CSharpParser.Object_or_collection_initializerContext)
            {
                node.arrayInitializer = ElementsOf(Node(part));
                continue;
            }

            throw new ScriptException("Unhandled object creation");
        }
    }

    public override ASTNode? VisitTypeofExpression(CSharpParser.TypeofExpressionContext context)
    {
        var target = Child(context, 2);
        // Unbound names are resolved here from their parts; other targets, such as a predefined
        // type, go through the ordinary type visitors.
        if (target is CSharpParser.Unbound_type_nameContext unbound)
        {
            return new TypeNode(ResolveUnboundName(unbound), context);
        }

        return Node(target);
    }

    /// <summary>typeof(A.B) and typeof(List&lt;&gt;): the dotted name, with the arity of an open generic.</summary>
    private Type ResolveUnboundName(CSharpParser.Unbound_type_nameContext unbound)
    {
        var parts = new List<string>();
        var arity = 0;
        for (var i = 0; i < unbound.ChildCount; i++)
        {
            var child = unbound.GetChild(i);
            if (child is CSharpParser.IdentifierContext)
            {
                parts.Add(child.GetText());
                // Starting again at each identifier leaves the arity of the last segment only.
                arity = 0;
            }
            else if (child is CSharpParser.Generic_dimension_specifierContext dimension)
            {
                // The arity is the child count less one, as the brackets stay and each comma adds
                // a parameter: "<>" gives 1 and "<,>" gives 2.
                arity = dimension.ChildCount - 1;
            }
        }

        var name = string.Join(".", parts);
        // .NET names an open generic type with a backquote and its arity, so Dictionary<,> needs
        // the ending for 2. The suffix is added after ResolveUsing, which is given the plain
        // dotted name.
        var suffix = arity > 0 ? "`" + arity.ToString(System.Globalization.CultureInfo.InvariantCulture) : string.Empty;
        return TypeConversions.ResolveType(ScriptContext.ResolveUsing(name) + suffix)
            ?? throw new ScriptException("Failed parsing Namespace or Type " + name);
    }

    public override ASTNode? VisitLiteral(CSharpParser.LiteralContext context) =>
        new LitteralNode(context) { value = TypeConversions.ParseLitteral(context.GetText()) };

    public override ASTNode? VisitIdentifier(CSharpParser.IdentifierContext context) =>
        new IdentifierNode(context) { name = context.GetText() };

    public override ASTNode? VisitType_(CSharpParser.Type_Context context)
    {
        if (context.ChildCount > 1)
        {
            // Array ranks can only be put on a resolved type. A dotted name that
            // VisitNamespace_or_type_name turned into a member access is rejected here.
            var node = Node(context.GetChild(0)) as TypeNode ?? throw new ScriptException("Type expected: " + context.GetText());
            for (var i = 1; i < context.ChildCount; i++)
            {
                node.baseType = TypeConversions.MakeArrayType(node.baseType, context.GetChild(i).ChildCount - 1);
            }

            return node;
        }

        // The whole text is tried as one name first; if that finds nothing, the children are
        // visited, where a dotted or generic name is taken apart.
        var type = ResolveType(context.GetText(), null);
        return type != null ? new TypeNode(type, context) : VisitChildren(context);
    }

    public override ASTNode? VisitSimple_type(CSharpParser.Simple_typeContext context) =>
        new TypeNode(TypeConversions.ResolveType(context.GetText()), context);

    public override ASTNode? VisitPredefined_type(CSharpParser.Predefined_typeContext context) =>
        new TypeNode(ResolveType(context.GetText(), null), context);

    public override ASTNode? VisitClass_type(CSharpParser.Class_typeContext context)
    {
        var text = context.GetText();
        // These two are keywords and resolve by their text; any other class type is a name, left
        // to the visitor of child 0.
        return text is "object" or "string" ? new TypeNode(ResolveType(text, null), context) : Node(Child(context, 0));
    }

    /// <summary>The type after is: generic, dotted and array types as in a declaration, '?' for nullable.</summary>
    public override ASTNode? VisitIsType(CSharpParser.IsTypeContext context)
    {
        // The suffixes are applied in the order written, so int?[] becomes an array of nullable
        // ints.
        var type = RequireTypeOf(Child(context, 0));
        for (var i = 1; i < context.ChildCount; i++)
        {
            var child = context.GetChild(i);
            if (child is CSharpParser.Rank_specifierContext rank)
            {
                type = TypeConversions.MakeArrayType(type, rank.ChildCount - 1) ?? type;
            }
            else if (child.GetText() == "?" && type.IsValueType && Nullable.GetUnderlyingType(type) == null)
            {
                // Only a value type that is not yet nullable is wrapped: int? becomes
                // Nullable<int>, while string? stays string. Nullable<> cannot take a reference
                // type or another nullable as its argument, and MakeGenericType would throw.
                type = typeof(Nullable<>).MakeGenericType(type);
            }
        }

        return new TypeNode(type, context);
    }

    public override ASTNode? VisitType_argument_list(CSharpParser.Type_argument_listContext context)
    {
        var list = new ExpressionsListNode(context);
        // Arguments stand at odd positions: in "<int, string>" they are children 1 and 3, with
        // brackets and commas at 0, 2 and 4.
        for (var i = 1; i < context.ChildCount; i += 2)
        {
            list.expressions.Add(Node(context.GetChild(i)));
        }

        return list;
    }

    public override ASTNode? VisitNamespace_or_type_name(CSharpParser.Namespace_or_type_nameContext context)
    {
        var parts = new List<string>();
        IReadOnlyList<ASTNode?> typeArguments = Array.Empty<ASTNode?>();
        for (var i = 0; i < context.ChildCount; i++)
        {
            var child = context.GetChild(i);
            if (child is CSharpParser.IdentifierContext)
            {
                parts.Add(child.GetText());
                // Type arguments met earlier are forgotten at each new segment, so those of the
                // last segment are the ones used to resolve the name.
                typeArguments = Array.Empty<ASTNode?>();
            }
            else if (child is CSharpParser.Type_argument_listContext)
            {
                typeArguments = (Node(child) as ExpressionsListNode)?.expressions ?? new List<ASTNode?>();
            }
        }

        var name = string.Join(".", parts);
        var type = ResolveType(name, typeArguments);
        if (type != null)
        {
            return new TypeNode(type, context);
        }

        // The full name is not a type, so its last segment is taken as a member of the type before
        // it: A.B.C becomes member C of A.B. A name without a dot has no owner to try and fails.
        var dot = name.LastIndexOf('.');
        if (dot < 0)
        {
            throw new ScriptException("Failed parsing Namespace or Type " + name);
        }

        var owner = ResolveType(name[..dot], typeArguments);
        return new MemberAccessNode(context)
        {
            variable = owner == null ? null : new TypeNode(owner, context),
            name = name[(dot + 1)..],
        };
    }

    /// <summary>
    /// Items stand at even positions with commas between them, so the walk starts at 0.
    /// </summary>
    public override ASTNode? VisitExpression_list(CSharpParser.Expression_listContext context) => Every2nd(context, 0);

    public override ASTNode? VisitArgument_list(CSharpParser.Argument_listContext context) => Every2nd(context, 0);

    public override ASTNode? VisitCollection_initializer(CSharpParser.Collection_initializerContext context)
    {
        var list = new ExpressionsListNode(context);
        // Starting at 1 skips the opening brace, and stopping before the last child leaves out the
        // closing one. That bound matters for "{ 1, 2, }", where the trailing comma puts the
        // closing brace at odd position 5.
        list.expressions.AddRange(Every2ndBeforeLast(context, 1));
        return list;
    }

    /// <summary>
    /// A lone child is an ordinary element. Otherwise the element is itself braced, like the pair {
    /// "a", 1 } in a dictionary initializer, and child 1 is the list inside.
    /// </summary>
    public override ASTNode? VisitElement_initializer(CSharpParser.Element_initializerContext context) =>
        context.ChildCount == 1 ? VisitChildren(context) : Node(Child(context, 1));

    public override ASTNode? VisitArray_initializer(CSharpParser.Array_initializerContext context)
    {
        var list = new ExpressionsListNode(context);
        list.expressions.AddRange(Every2ndBeforeLast(context, 1));
        return list;
    }

    public override ASTNode? VisitLambda_expression(CSharpParser.Lambda_expressionContext context)
    {
        var node = new FunctionNode(context);
        var signature = Child(context, 0);
        // A signature whose only child is an identifier is the form without brackets.
        if (signature != null && signature.ChildCount == 1 && signature.GetChild(0) is CSharpParser.IdentifierContext single)
        {
            // x => ...: the one argument is bound to x, untyped.
            node.parametters = new[] { new FunctionParam { paramType = typeof(object), identifier = single.GetText() } };
        }
        else if (signature != null)
        {
            // Each declared parameter is type, name and, optionally, "=" with a default at child
            // 3. Brackets with nothing in them give an empty array.
            node.parametters = FindChildren<CSharpParser.Explicit_anonymous_function_parameterContext>(signature)
                .Select(p => new FunctionParam
                {
                    paramType = RequireTypeOf(Child(p, 0)),
                    identifier = TextOf(Child(p, 1)),
                    defaultValue = p.ChildCount > 3 ? Node(p.GetChild(3)) : null,
                })
                .ToArray();
        }

        var body = Child(context, 2);
        node.statements = Node(body);
        // The flag separates x => x + 1, whose body starts with an expression, from a body in
        // braces. Both are stored in statements, so this is what distinguishes them.
        node.expressionBody = body != null && Child(body, 0) is CSharpParser.ExpressionContext;
        return node;
    }
}
