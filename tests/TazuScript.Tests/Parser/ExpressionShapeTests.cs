/*
 * Fixes the tree that each expression form produces, above all where one text could be read in two
 * ways: casts, type arguments and the question mark after "is". Most tests go through ValueShape,
 * which parses the text as an assigned value, checks the error count and returns the compact dump
 * to compare. Levels with a single child vanish from that dump, so a level shows up only where it
 * has something to hold. The typeof, syntax error and assignment tests look at nodes or errors
 * directly.
 */
using Antlr4.Runtime.Tree;
using TazuScript.Parser;
using Xunit;

namespace TazuScript.Tests.Parser;

/// <summary>Trees of expressions, each parsed as the value of <c>y = ...;</c>.</summary>
public class ExpressionShapeTests
{
    /// <summary>
    /// The error count is checked before the shape is returned, so a tree patched up by error
    /// recovery can't pass for a clean parse.
    /// </summary>
    private static string ValueShape(string text, int errors = 0)
    {
        var value = Parsed.ValueOf(text, out var parsed);
        Assert.Equal(errors, parsed.Errors.Count);
        return value.Shape();
    }

    /// <summary>
    /// Operators of one level share a node: a - b - c is a single node with five children, to be
    /// read from left to right. The ?? and ?: forms nest to the right instead, so a ?? b ?? c holds
    /// b ?? c as its last child. The words var, select and when serve as plain names here.
    /// </summary>
    [Theory]
    [InlineData("a || b && c | d ^ e & f == g < h << i + j * k",
        "Conditional_or_expression(a || Conditional_and_expression(b && Inclusive_or_expression(c | " +
        "Exclusive_or_expression(d ^ And_expression(e & Equality_expression(f == Relational_expression(g < " +
        "Shift_expression(h << Additive_expression(i + Multiplicative_expression(j * k))))))))))")]
    [InlineData("a - b - c", "Additive_expression(a - b - c)")]
    [InlineData("a < b is bool", "Relational_expression(a < b is bool)")]
    [InlineData("a ?? b ?? c", "Null_coalescing_expression(a ?? Null_coalescing_expression(b ?? c))")]
    [InlineData("a ? b : c ? d : e", "Conditional_expression(a ? b : Conditional_expression(c ? d : e))")]
    [InlineData("- -x", "Unary_expression(- Unary_expression(- x))")]
    [InlineData("-a.b()", "Unary_expression(- Primary_expression(a Member_access(. b) Method_invocation(( ))))")]
    [InlineData("x as int", "Relational_expression(x as int)")]
    [InlineData("var + 1", "Additive_expression(var + 1)")]
    [InlineData("select ?? when", "Null_coalescing_expression(select ?? when)")]
    public void OperatorLevelsNestByBindingAndListFlatWithinALevel(string text, string shape) =>
        Assert.Equal(shape, ValueShape(text));

    /// <summary>
    /// Since - and * can continue a parenthesised operand, (int)-1 becomes a subtraction from
    /// "(int)", even though int is a type keyword. The tokens ! and ~ can't continue an operand, so
    /// there the cast wins. (float)(a + b) comes out as a call on "(float)". Code that walks the
    /// tree finds no cast node in these subtraction, product and call shapes.
    /// </summary>
    [Theory]
    [InlineData("(int)x", "Unary_expression(( int ) x)")]
    [InlineData("(Foo)null", "Unary_expression(( Foo ) null)")]
    [InlineData("(int)!b", "Unary_expression(( int ) Unary_expression(! b))")]
    [InlineData("(int)~x", "Unary_expression(( int ) Unary_expression(~ x))")]
    [InlineData("(int)-1", "Additive_expression(ParenthesisExpressions(( int )) - 1)")]
    [InlineData("(x)-1", "Additive_expression(ParenthesisExpressions(( x )) - 1)")]
    [InlineData("(a)*b", "Multiplicative_expression(ParenthesisExpressions(( a )) * b)")]
    [InlineData("(float)(a + b)",
        "Primary_expression(ParenthesisExpressions(( float )) Method_invocation(( Additive_expression(a + b) )))")]
    public void CastIsTakenOnlyWhereTheParenthesisedReadingCannotGoOn(string text, string shape) =>
        Assert.Equal(shape, ValueShape(text));

    /// <summary>
    /// The type argument reading wins whenever the rest can follow it. In a &lt; b &gt;&gt; c the
    /// first &gt; closes the list and the second compares a&lt;b&gt; with c, although a shift would
    /// parse too. In F(a &lt; b, c &gt; d) the name d can't follow a closed list, so two
    /// comparisons remain as two arguments.
    /// </summary>
    [Theory]
    [InlineData("F<int>(x)",
        "Primary_expression(SimpleNameExpression(F Type_argument_list(< int >)) Method_invocation(( x )))")]
    [InlineData("a<b>(c)",
        "Primary_expression(SimpleNameExpression(a Type_argument_list(< b >)) Method_invocation(( c )))")]
    [InlineData("a < b", "Relational_expression(a < b)")]
    [InlineData("F(a < b, c > d)",
        "Primary_expression(F Method_invocation(( Argument_list(Relational_expression(a < b) , " +
        "Relational_expression(c > d)) )))")]
    [InlineData("a < b >> c", "Relational_expression(SimpleNameExpression(a Type_argument_list(< b >)) > c)")]
    [InlineData("List<int>.Count",
        "Primary_expression(SimpleNameExpression(List Type_argument_list(< int >)) Member_access(. Count))")]
    public void AngleAfterANameOpensTypeArgumentsWhenTheRestStillParses(string text, string shape) =>
        Assert.Equal(shape, ValueShape(text));

    /// <summary>
    /// Postfix parts are siblings under one node, in source order, with the ? of a?[0] inside its
    /// bracket part. For arrays the braces decide the shape: with elements, new int[] {1, 2} puts [
    /// ] inside the type and takes a collection initializer. That initializer can't be empty, so
    /// new int[] {} leaves the last [ ] outside the type and takes an array initializer.
    /// </summary>
    [Theory]
    [InlineData("int.Parse(s)", "Primary_expression(int Member_access(. Parse) Method_invocation(( s )))")]
    [InlineData("5.ToString()", "Primary_expression(5.ToString Method_invocation(( )))")]
    [InlineData("a.b(c)[d]++",
        "Primary_expression(a Member_access(. b) Method_invocation(( c )) Bracket_expression([ d ]) ++)")]
    [InlineData("a?[0]", "Primary_expression(a Bracket_expression(? [ 0 ]))")]
    [InlineData("m[i, j]", "Primary_expression(m Bracket_expression([ i , j ]))")]
    [InlineData("new Foo(1) {2, 3}",
        "ObjectCreationExpression(new Foo Object_creation_expression(( 1 ) Collection_initializer({ 2 , 3 })))")]
    [InlineData("new List<int> {1, 2,}",
        "ObjectCreationExpression(new Namespace_or_type_name(List Type_argument_list(< int >)) " +
        "Collection_initializer({ 1 , 2 , }))")]
    [InlineData("new int[3]", "ObjectCreationExpression(new int [ 3 ])")]
    [InlineData("new int[3][]", "ObjectCreationExpression(new int [ 3 ] Rank_specifier([ ]))")]
    [InlineData("new int[2] {1, 2}", "ObjectCreationExpression(new int [ 2 ] Array_initializer({ 1 , 2 }))")]
    [InlineData("new[] {1, 2}", "ObjectCreationExpression(new Rank_specifier([ ]) Array_initializer({ 1 , 2 }))")]
    [InlineData("new int[] {1, 2}",
        "ObjectCreationExpression(new Type_(int Rank_specifier([ ])) Collection_initializer({ 1 , 2 }))")]
    [InlineData("new int[] {}", "ObjectCreationExpression(new int Rank_specifier([ ]) Array_initializer({ }))")]
    [InlineData("new int[][] {}",
        "ObjectCreationExpression(new Type_(int Rank_specifier([ ])) Rank_specifier([ ]) Array_initializer({ }))")]
    [InlineData("new Dictionary<string, int> { {k, 1} }",
        "ObjectCreationExpression(new Namespace_or_type_name(Dictionary Type_argument_list(< string , int >)) " +
        "Collection_initializer({ Element_initializer({ Expression_list(k , 1) }) }))")]
    public void PrimaryChainsAndCreation(string text, string shape) => Assert.Equal(shape, ValueShape(text));

    /// <summary>
    /// Names without type arguments, dotted or qualified by ::, and names with empty ones such as
    /// List&lt;&gt; take the unbound form. A keyword type, a filled type argument or an array
    /// suffix leads to the general type rule, while void is a bare token.
    /// </summary>
    [Theory]
    [InlineData("typeof(Foo)", typeof(CSharpParser.Unbound_type_nameContext))]
    [InlineData("typeof(A.B)", typeof(CSharpParser.Unbound_type_nameContext))]
    [InlineData("typeof(List<>)", typeof(CSharpParser.Unbound_type_nameContext))]
    [InlineData("typeof(Dictionary<,>)", typeof(CSharpParser.Unbound_type_nameContext))]
    [InlineData("typeof(A::B)", typeof(CSharpParser.Unbound_type_nameContext))]
    [InlineData("typeof(int)", typeof(CSharpParser.Type_Context))]
    [InlineData("typeof(List<int>)", typeof(CSharpParser.Type_Context))]
    [InlineData("typeof(Foo[])", typeof(CSharpParser.Type_Context))]
    [InlineData("typeof(void)", typeof(TerminalNodeImpl))]
    public void TypeofReadsPlainAndOpenNamesAsUnboundNames(string text, Type operand)
    {
        var value = Parsed.ValueOf(text, out var parsed);
        var typeofNode = value.Descendants().OfType<CSharpParser.TypeofExpressionContext>().Single();

        Assert.Empty(parsed.Errors);
        // The four children are the keyword, the two parentheses and the operand at index 2.
        Assert.Equal(4, typeofNode.ChildCount);
        Assert.IsType(operand, typeofNode.GetChild(2));
    }

    /// <summary>
    /// The ? joins the type only when no conditional follows: in "x is int ? a : b" it starts the
    /// conditional, and in "x is int?" it ends the type.
    /// </summary>
    [Theory]
    [InlineData("x is int ? a : b", "Conditional_expression(Relational_expression(x is int) ? a : b)")]
    [InlineData("x is int?", "Relational_expression(x is IsType(int ?))")]
    [InlineData("x is int[]", "Relational_expression(x is Type_(int Rank_specifier([ ])))")]
    [InlineData("x is A.B<C>",
        "Relational_expression(x is Namespace_or_type_name(A . B Type_argument_list(< C >)))")]
    [InlineData("x is List<int>[]",
        "Relational_expression(x is Type_(Namespace_or_type_name(List Type_argument_list(< int >)) " +
        "Rank_specifier([ ])))")]
    public void IsTakesDottedGenericArrayAndNullableTypes(string text, string shape) =>
        Assert.Equal(shape, ValueShape(text));

    /// <summary>
    /// A single untyped parameter collapses to its name, while a parenthesised list keeps a
    /// signature node. The arrow is a node of two tokens, and a lambda used as a body nests to the
    /// right.
    /// </summary>
    [Theory]
    [InlineData("x => x * 2", "Lambda_expression(x Right_arrow(= >) Multiplicative_expression(x * 2))")]
    [InlineData("() => 1", "Lambda_expression(Anonymous_function_signature(( )) Right_arrow(= >) 1)")]
    [InlineData("(int a, float b = 1.5) => a * b",
        "Lambda_expression(Anonymous_function_signature(( Explicit_anonymous_function_parameter_list(" +
        "Explicit_anonymous_function_parameter(int a) , Explicit_anonymous_function_parameter(float b = 1.5)) )) " +
        "Right_arrow(= >) Multiplicative_expression(a * b))")]
    [InlineData("x => { return x; }", "Lambda_expression(x Right_arrow(= >) Block({ ReturnStatement(return x ;) }))")]
    [InlineData("x => y => x + y",
        "Lambda_expression(x Right_arrow(= >) Lambda_expression(y Right_arrow(= >) Additive_expression(x + y)))")]
    public void Lambdas(string text, string shape) => Assert.Equal(shape, ValueShape(text));

    /// <summary>
    /// Some of these fail because of how they are split into tokens: ?. arrives as ? and a dot, and
    /// the $ before a string is a name of its own. Others are tokens that no expression accepts,
    /// such as -&gt; and 1.5#12. (a) =&gt; a fails because parenthesised parameters need types.
    /// </summary>
    [Theory]
    [InlineData("x as 5")]
    [InlineData("function + 1")]
    [InlineData("a?.b")]
    [InlineData("new {}")]
    [InlineData("new List<int> {}")]
    [InlineData("new List<int> { ; }")]
    [InlineData("new 5")]
    [InlineData("(a) => a")]
    [InlineData("x => ;")]
    [InlineData("1.5#12")]
    [InlineData("default")]
    [InlineData("{")]
    [InlineData("a -> b")]
    [InlineData("$\"a{b}\"")]
    public void FormsTheLanguageLacksAreSyntaxErrors(string text)
    {
        // The returned node is dropped on purpose: after an error it may be the whole tree instead
        // of a value.
        Parsed.ValueOf(text, out var parsed);

        Assert.NotEmpty(parsed.Errors);
    }

    [Fact]
    public void AssignmentTargetIsAUnaryExpressionAndTheValueNestsToTheRight()
    {
        var chained = Parsed.Statements("a = b = c;");
        // Descendants yields a node before its children, so the first assignment found is the
        // outer one.
        var outer = chained.Tree.Descendants().OfType<CSharpParser.AssignmentContext>().First();

        Assert.Empty(chained.Errors);
        Assert.IsType<CSharpParser.ExpressionContext>(outer.GetChild(2));
        Assert.IsType<CSharpParser.AssignmentContext>(outer.GetChild(2).GetChild(0));
        // The sum a + b is not a unary expression, so it can't be a target.
        Assert.NotEmpty(Parsed.Statements("a + b = c;").Errors);
    }
}
