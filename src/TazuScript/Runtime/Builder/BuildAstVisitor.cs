using System.Runtime.CompilerServices;
using Antlr4.Runtime;
using Antlr4.Runtime.Tree;
using TazuScript.Parser;

namespace TazuScript;

/// <summary>
/// Turns a parse tree into evaluable nodes. Each rule's children are read by position and class; rules that are
/// not overridden pass up the node of their last child, and tokens yield no node.
/// </summary>
internal sealed partial class BuildAstVisitor : CSharpParserBaseVisitor<ASTNode?>
{
    /// <summary>Every descendant of the wanted class, depth first in tree order, not searched below a match.</summary>
    public static List<T> FindChildren<T>(IParseTree context, List<T>? list = null)
        where T : class
    {
        list ??= new List<T>();
        for (var i = 0; i < context.ChildCount; i++)
        {
            var child = context.GetChild(i);
            if (child is T wanted)
            {
                list.Add(wanted);
            }
            else
            {
                FindChildren(child, list);
            }
        }

        return list;
    }

    /// <summary>A type by name through the usings, made generic over the given type arguments.</summary>
    public Type? ResolveType(string fullTypePath, IReadOnlyList<ASTNode?>? typeParams)
    {
        var name = ScriptContext.ResolveUsing(fullTypePath);
        var count = typeParams?.Count ?? 0;
        if (count > 0)
        {
            name += "`" + count.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        var type = TypeConversions.ResolveType(name);
        if (type == null || count == 0)
        {
            return type;
        }

        var arguments = typeParams!.Select(RequireType).ToArray();
        return type.MakeGenericType(arguments);
    }

    public override ASTNode? VisitChildren(IRuleNode node)
    {
        RuntimeHelpers.EnsureSufficientExecutionStack();
        return base.VisitChildren(node);
    }

    /// <summary>The node of a child, or none when there is no such child.</summary>
    private ASTNode? Node(IParseTree? tree)
    {
        if (tree == null)
        {
            return null;
        }

        RuntimeHelpers.EnsureSufficientExecutionStack();
        return tree.Accept(this);
    }

    private static IParseTree? Child(IParseTree context, int index) =>
        index >= 0 && index < context.ChildCount ? context.GetChild(index) : null;

    private static string TextOf(IParseTree? tree) => tree?.GetText() ?? string.Empty;

    private static Type RequireType(ASTNode? node) =>
        (node as TypeNode)?.baseType ?? throw new ScriptException("Type expected" + (node == null ? string.Empty : ", found " + node.GetType().Name));

    private Type RequireTypeOf(IParseTree? tree) =>
        (Node(tree) as TypeNode)?.baseType ?? throw new ScriptException("Type expected: " + TextOf(tree));

    /// <summary>The nodes of children first, first + 2, ... that come before the last child (for bracketed lists).</summary>
    private List<ASTNode?> Every2ndBeforeLast(ParserRuleContext context, int first)
    {
        var nodes = new List<ASTNode?>();
        for (var i = first; i < context.ChildCount - 1; i += 2)
        {
            nodes.Add(Node(context.GetChild(i)));
        }

        return nodes;
    }

    private ExpressionsListNode Every2nd(ParserRuleContext context, int first)
    {
        var list = new ExpressionsListNode(context);
        for (var i = first; i < context.ChildCount; i += 2)
        {
            list.expressions.Add(Node(context.GetChild(i)));
        }

        return list;
    }

    /// <summary>A list node's elements, or the node itself as the only element.</summary>
    private static List<ASTNode?> ElementsOf(ASTNode? node) =>
        node is ExpressionsListNode list ? new List<ASTNode?>(list.expressions) : new List<ASTNode?> { node };
}
