/*
 * Pins the tree shapes that the script grammar gives for statements. A private helper parses a
 * text, checks the error count and flattens the tree to one string, which the shape theories
 * compare in full. They are grouped by kind: declarations against expressions, local functions,
 * then control flow. One theory asks for nothing but the presence of errors, and the two closing
 * facts bypass the helper to look at the tree nodes themselves, because the flattened string hides
 * nodes with a single child.
 */
using TazuScript.Parser;
using Xunit;

namespace TazuScript.Tests.Parser;

public class StatementShapeTests
{
    /// <summary>
    /// The error count is checked before the tree is flattened, so a text that parsed through error
    /// recovery fails on the count instead of on a puzzling shape. The shape theories rely on the
    /// default of 0, which means a clean parse.
    /// </summary>
    private static string Shape(string text, int errors = 0)
    {
        var parsed = Parsed.Statements(text);
        Assert.Equal(errors, parsed.Errors.Count);
        return parsed.Tree.Shape();
    }

    /// <summary>
    /// A rule prints as its name with its children in parentheses, and a node with one child prints
    /// as that child. So `y` stands bare while `x = 1` keeps its Local_variable_declarator. The
    /// pairs show where the reading flips: `a &lt; b &gt; c;` fits a generic type plus a name and
    /// is a declaration, but `a &lt; b;` has no closing bracket and stays a comparison. `goto end;`
    /// takes the same path as `a b;`, with goto as the type.
    /// </summary>
    [Theory]
    [InlineData("var x = 1, y;", "DeclarationStatement(Local_variable_declaration(var Local_variable_declarator(x = 1) , y) ;)")]
    [InlineData("function f = (int a) => a * 2;",
        "DeclarationStatement(Local_variable_declaration(function Local_variable_declarator(f = Lambda_expression(" +
        "Anonymous_function_signature(( Explicit_anonymous_function_parameter(int a) )) Right_arrow(= >) " +
        "Multiplicative_expression(a * 2)))) ;)")]
    [InlineData("int[] a = { 1, 2 };",
        "DeclarationStatement(Local_variable_declaration(Type_(int Rank_specifier([ ])) " +
        "Local_variable_declarator(a = Array_initializer({ 1 , 2 }))) ;)")]
    [InlineData("int[][] a = {{1}, {2, 3},};",
        "DeclarationStatement(Local_variable_declaration(Type_(int Rank_specifier([ ]) Rank_specifier([ ])) " +
        "Local_variable_declarator(a = Array_initializer({ Array_initializer({ 1 }) , Array_initializer({ 2 , 3 }) , }))) ;)")]
    [InlineData("a < b > c;",
        "DeclarationStatement(Local_variable_declaration(Namespace_or_type_name(a Type_argument_list(< b >)) c) ;)")]
    [InlineData("a < b;", "ExpressionStatement(Relational_expression(a < b) ;)")]
    [InlineData("a b;", "DeclarationStatement(Local_variable_declaration(a b) ;)")]
    [InlineData("goto end;", "DeclarationStatement(Local_variable_declaration(goto end) ;)")]
    [InlineData("var(x);", "ExpressionStatement(Primary_expression(var Method_invocation(( x ))) ;)")]
    [InlineData("var.Inner y;", "DeclarationStatement(Local_variable_declaration(Namespace_or_type_name(var . Inner) y) ;)")]
    [InlineData("var when = 1;", "DeclarationStatement(Local_variable_declaration(var Local_variable_declarator(when = 1)) ;)")]
    [InlineData("select = 5;", "ExpressionStatement(Assignment(select = 5) ;)")]
    [InlineData("1 + 2;", "ExpressionStatement(Additive_expression(1 + 2) ;)")]
    public void DeclarationWinsWhereBothReadingsFit(string text, string shape) => Assert.Equal(shape, Shape(text));

    /// <summary>
    /// The return type stays outside Method_declaration, and after the parameters comes a block, an
    /// arrow with an expression, or a bare semicolon. Fixed_parameters shows up with two parameters
    /// but collapses with one. For the same reason a lone `__arglist` prints as a token, while
    /// `__arglist a` has two children and keeps its Arg_declaration.
    /// </summary>
    [Theory]
    [InlineData("int f(int a, int b = 2) => a + b;",
        "FunctionDeclarationStatement(int Method_declaration(f ( Fixed_parameters(Arg_declaration(int a) , " +
        "Arg_declaration(int b = 2)) ) Right_arrow(= >) Additive_expression(a + b) ;))")]
    [InlineData("void g() { }", "FunctionDeclarationStatement(void Method_declaration(g ( ) Block({ })))")]
    [InlineData("void h();", "FunctionDeclarationStatement(void Method_declaration(h ( ) ;))")]
    [InlineData("void A.B.f() {}",
        "FunctionDeclarationStatement(void Method_declaration(Method_member_name(A . B . f) ( ) Block({ })))")]
    [InlineData("int f(__arglist) {}", "FunctionDeclarationStatement(int Method_declaration(f ( __arglist ) Block({ })))")]
    [InlineData("int f(__arglist a) {}",
        "FunctionDeclarationStatement(int Method_declaration(f ( Arg_declaration(__arglist a) ) Block({ })))")]
    public void LocalFunctions(string text, string shape) => Assert.Equal(shape, Shape(text));

    /// <summary>
    /// In the nested if, the else belongs to the inner statement: the outer IfStatement ends
    /// without one. Neighbouring case labels share one Switch_section, so `case 1: case 2:` has a
    /// single body. Statement_list appears at the top once there are two statements, as in
    /// `continue; break;`.
    /// </summary>
    [Theory]
    [InlineData(";", ";")]
    [InlineData("{}", "Block({ })")]
    [InlineData("if (a) if (b) x(); else y();",
        "IfStatement(if ( a ) IfStatement(if ( b ) ExpressionStatement(Primary_expression(x Method_invocation(( ))) ;) " +
        "else ExpressionStatement(Primary_expression(y Method_invocation(( ))) ;)))")]
    [InlineData("switch (x) { case 1: case 2: y(); break; default: z(); break; }",
        "SwitchStatement(switch ( x ) { Switch_section(Switch_label(case 1 :) Switch_label(case 2 :) " +
        "Statement_list(ExpressionStatement(Primary_expression(y Method_invocation(( ))) ;) BreakStatement(break ;))) " +
        "Switch_section(Switch_label(default :) Statement_list(ExpressionStatement(Primary_expression(z " +
        "Method_invocation(( ))) ;) BreakStatement(break ;))) })")]
    [InlineData("for (;;) x();", "ForStatement(for ( ; ; ) ExpressionStatement(Primary_expression(x Method_invocation(( ))) ;))")]
    [InlineData("for (int i = 0, j = 1; i < 3; i++, j++) {}",
        "ForStatement(for ( Local_variable_declaration(int Local_variable_declarator(i = 0) , Local_variable_declarator(j = 1)) " +
        "; Relational_expression(i < 3) ; For_iterator(Primary_expression(i ++) , Primary_expression(j ++)) ) Block({ }))")]
    [InlineData("foreach (var item in list) {}", "ForeachStatement(foreach ( var item in list ) Block({ }))")]
    [InlineData("while (a) b();", "WhileStatement(while ( a ) ExpressionStatement(Primary_expression(b Method_invocation(( ))) ;))")]
    [InlineData("do x(); while (a);", "DoStatement(do ExpressionStatement(Primary_expression(x Method_invocation(( ))) ;) while ( a ) ;)")]
    [InlineData("{ using Some.Name.Widget; }", "Block({ UsingClassDirective(using Namespace_or_type_name(Some . Name . Widget) ;) })")]
    [InlineData("return;", "ReturnStatement(return ;)")]
    [InlineData("return x;", "ReturnStatement(return x ;)")]
    [InlineData("continue; break;", "Statement_list(ContinueStatement(continue ;) BreakStatement(break ;))")]
    public void ControlStatements(string text, string shape) => Assert.Equal(shape, Shape(text));

    /// <summary>
    /// At least one error is enough here; neither count, position nor recovered tree is compared,
    /// so a change in error recovery leaves these cases alone. `{,}` fails because no element
    /// precedes the comma, whereas the trailing comma in `{{1}, {2, 3},}` is accepted above.
    /// </summary>
    [Theory]
    [InlineData("function f(int a) { }")]
    [InlineData("if (a) int x = 1;")]
    [InlineData("int[] a = {,};")]
    [InlineData("x = 1.5#12;")]
    [InlineData("while (a) }")]
    [InlineData("if (a) else")]
    [InlineData("int x = ;")]
    [InlineData("int f() x")]
    [InlineData("int 5;")]
    [InlineData("void f<T>() {}")]
    [InlineData("ref x;")]
    [InlineData("switch (x) { case 1: }")]
    public void FormsTheLanguageLacksAreSyntaxErrors(string text) => Assert.NotEmpty(Parsed.Statements(text).Errors);

    [Fact]
    public void EmptyStatementIsThreeAlternativeContextsDeep()
    {
        // Flattening would give just `;` here, so the names of all descendants are joined instead,
        // parents before children.
        var parsed = Parsed.Statements(";");

        Assert.Equal("Statement_list EmbeddedStatement Embedded_statement TheEmptyStatement ';'",
            string.Join(" ", parsed.Tree.Descendants().Select(n => n.Name())));
    }

    [Fact]
    public void IfChildrenCountWithAndWithoutElse()
    {
        var ifs = Parsed.Statements("if (a) if (b) x(); else y();").Tree.Descendants()
            .OfType<CSharpParser.IfStatementContext>().ToList();

        // The outer if comes first with 5 children (if, bracket, condition, bracket, statement).
        // The inner one has 7, as else and its statement add two.
        Assert.Equal([5, 7], ifs.Select(i => i.ChildCount));
    }
}
