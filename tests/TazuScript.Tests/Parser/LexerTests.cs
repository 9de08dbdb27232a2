/*
 * Runs the lexer without a parser and compares token kinds, texts, channels and positions. Lex
 * collects the tokens of every channel; Code then shows the default channel with texts, and
 * Channels shows all tokens with channel numbers. In the expected strings channel 0 carries code,
 * 1 blanks, 2 comments and 3 the parts of directive lines. Token names come from the lexer's
 * vocabulary, so renaming a token in the grammar breaks these strings.
 */
using Antlr4.Runtime;
using TazuScript.Parser;
using Xunit;

namespace TazuScript.Tests.Parser;

public class LexerTests
{
    /// <summary>
    /// Characters that fit no token yield nothing in the list, and with the listeners removed they
    /// aren't reported either. The end-of-input token is left out, so empty text gives an empty
    /// list.
    /// </summary>
    private static List<IToken> Lex(string text)
    {
        var lexer = new CSharpLexer(new AntlrInputStream(text));
        lexer.RemoveErrorListeners();
        var tokens = new List<IToken>();
        for (IToken token = lexer.NextToken(); token.Type != TokenConstants.EOF; token = lexer.NextToken())
        {
            tokens.Add(token);
        }
        return tokens;
    }

    private static string Name(IToken token) => CSharpLexer.DefaultVocabulary.GetSymbolicName(token.Type);

    /// <summary>The default-channel tokens as NAME[text].</summary>
    private static string Code(string text) =>
        string.Join(" ", Lex(text).Where(t => t.Channel == 0).Select(t => $"{Name(t)}[{t.Text}]"));

    /// <summary>Every token as NAME:channel.</summary>
    private static string Channels(string text) =>
        string.Join(" ", Lex(text).Select(t => $"{Name(t)}:{t.Channel}"));

    /// <summary>
    /// The longest match wins, and a slash may continue a name: a/b is one token and a//b holds no
    /// comment. Division between names therefore needs a space before the slash, while 4/2 splits
    /// because a number can't contain one. A $ can begin a name but not continue it.
    /// </summary>
    [Theory]
    [InlineData("while", "WHILE[while]")]
    [InlineData("whiles", "IDENTIFIER[whiles]")]
    [InlineData("@while", "IDENTIFIER[@while]")]
    [InlineData("__arglist function", "ARGLIST[__arglist] FUNCTION[function]")]
    [InlineData("a/b a/2 a//b", "IDENTIFIER[a/b] IDENTIFIER[a/2] IDENTIFIER[a//b]")]
    [InlineData("a / b", "IDENTIFIER[a] DIV[/] IDENTIFIER[b]")]
    [InlineData("4/2", "INTEGER_LITERAL[4] DIV[/] INTEGER_LITERAL[2]")]
    [InlineData("a$b", "IDENTIFIER[a] IDENTIFIER[$b]")]
    [InlineData("$ @", "IDENTIFIER[$] IDENTIFIER[@]")]
    [InlineData("$\"{x}\"", "IDENTIFIER[$] REGULAR_STRING[\"{x}\"]")]
    [InlineData("Canvas/Play", "IDENTIFIER[Canvas/Play]")]
    public void NamesAndKeywords(string text, string expected) => Assert.Equal(expected, Code(text));

    /// <summary>
    /// A digit, a dot and a name form one token, so 1.e5 is a member access and not a real number.
    /// Incomplete forms fall back to the longest valid start: 5e gives 5 and e, and 0x gives 0 and
    /// x. In 1#12 the # starts a directive, so the 12 is missing from the default channel.
    /// </summary>
    [Theory]
    [InlineData("5.ToString", "LITERAL_ACCESS[5.ToString]")]
    [InlineData("5 .ToString", "INTEGER_LITERAL[5] DOT[.] IDENTIFIER[ToString]")]
    [InlineData("1.e5", "LITERAL_ACCESS[1.e5]")]
    [InlineData("1.5.ToString", "REAL_LITERAL[1.5] DOT[.] IDENTIFIER[ToString]")]
    [InlineData("1.5#12", "HUGENUMBER_LITERAL[1.5#12]")]
    [InlineData("1#12", "INTEGER_LITERAL[1] SHARP[#]")]
    [InlineData("5e3 5f .5 5.5e-3M", "REAL_LITERAL[5e3] REAL_LITERAL[5f] REAL_LITERAL[.5] REAL_LITERAL[5.5e-3M]")]
    [InlineData("5e", "INTEGER_LITERAL[5] IDENTIFIER[e]")]
    [InlineData("5UL 5lu 5u", "INTEGER_LITERAL[5UL] INTEGER_LITERAL[5lu] INTEGER_LITERAL[5u]")]
    [InlineData("5uu", "INTEGER_LITERAL[5u] IDENTIFIER[u]")]
    [InlineData("0x1Fu 0x", "HEX_INTEGER_LITERAL[0x1Fu] INTEGER_LITERAL[0] IDENTIFIER[x]")]
    public void Numbers(string text, string expected) => Assert.Equal(expected, Code(text));

    /// <summary>
    /// No token begins with &gt; and another &gt;, which lets nested type argument lists close one
    /// at a time. The parser joins the halves of &gt;&gt;, &gt;&gt;= and =&gt; itself.
    /// </summary>
    [Theory]
    [InlineData("->", "OP_PTR[->]")]
    [InlineData("=>", "ASSIGNMENT[=] GT[>]")]
    [InlineData(">>=", "GT[>] OP_GE[>=]")]
    [InlineData(">>", "GT[>] GT[>]")]
    [InlineData("<<=", "OP_LEFT_SHIFT_ASSIGNMENT[<<=]")]
    [InlineData("??", "OP_COALESCING[??]")]
    [InlineData("?.", "INTERR[?] DOT[.]")]
    [InlineData("::", "DOUBLE_COLON[::]")]
    public void Operators(string text, string expected) => Assert.Equal(expected, Code(text));

    /// <summary>
    /// When a match fails, the text read so far is lost together with the character it failed on.
    /// In "a\qb" that takes the quote, a, the backslash and q, so the name b remains, and the last
    /// quote is dropped as well.
    /// </summary>
    [Theory]
    [InlineData("'a' '\\n' '\\''", "CHARACTER_LITERAL['a'] CHARACTER_LITERAL['\\n'] CHARACTER_LITERAL['\\'']")]
    [InlineData("\"a\\tb\\x41\\u0041\"", "REGULAR_STRING[\"a\\tb\\x41\\u0041\"]")]
    [InlineData("@\"a\"\"b\nc\"", "VERBATIUM_STRING[@\"a\"\"b\nc\"]")]
    [InlineData("\"ab\ncd\"", "IDENTIFIER[cd]")]
    [InlineData("\"a\\qb\"", "IDENTIFIER[b]")]
    [InlineData("\\q x", "IDENTIFIER[x]")]
    [InlineData("\\u0041b", "IDENTIFIER[\\u0041b]")]
    [InlineData("`x\u00F7y\uFEFFz", "IDENTIFIER[x] IDENTIFIER[y] IDENTIFIER[z]")]
    public void LiteralsAndDroppedText(string text, string expected) => Assert.Equal(expected, Code(text));

    /// <summary>
    /// Here too length decides: the three mark characters are a token of their own before a space,
    /// but part of the name when letters follow directly. The wide space U+3000 likewise joins a
    /// name it touches and otherwise gives no default-channel token.
    /// </summary>
    [Theory]
    [InlineData("\u00EF\u00BB\u00BF x", "BYTE_ORDER_MARK[\u00EF\u00BB\u00BF] IDENTIFIER[x]")]
    [InlineData("\u00EF\u00BB\u00BFabc", "IDENTIFIER[\u00EF\u00BB\u00BFabc]")]
    [InlineData("\u3000a", "IDENTIFIER[\u3000a]")]
    [InlineData("\u3000 a", "IDENTIFIER[a]")]
    [InlineData("\u3000(", "OPEN_PARENS[(]")]
    [InlineData("a\u00D7b", "IDENTIFIER[a\u00D7b]")]
    [InlineData("x\u2007y", "IDENTIFIER[x] IDENTIFIER[y]")]
    public void UnicodeSets(string text, string expected) => Assert.Equal(expected, Code(text));

    [Theory]
    [InlineData("///x", "SINGLE_LINE_DOC_COMMENT:2")]
    [InlineData("/**/", "DELIMITED_COMMENT:2")]
    [InlineData("/** x */", "DELIMITED_DOC_COMMENT:2")]
    [InlineData("// x\na", "SINGLE_LINE_COMMENT:2 WHITESPACES:1 IDENTIFIER:0")]
    [InlineData("/* x", "DIV:0 STAR:0 WHITESPACES:1 IDENTIFIER:0")]
    [InlineData("#define X\ny",
        "SHARP:0 DEFINE:3 DIRECTIVE_WHITESPACES:1 CONDITIONAL_SYMBOL:3 DIRECTIVE_NEW_LINE:3 IDENTIFIER:0")]
    [InlineData("#region big part\ny", "SHARP:0 REGION:3 TEXT:3 DIRECTIVE_NEW_LINE:3 IDENTIFIER:0")]
    [InlineData("#if true // c\ntrue",
        "SHARP:0 IF:3 DIRECTIVE_WHITESPACES:1 TRUE:3 DIRECTIVE_WHITESPACES:1 SINGLE_LINE_COMMENT:2 " +
        "DIRECTIVE_NEW_LINE:3 TRUE:0")]
    [InlineData("#error\nx", "SHARP:0 CONDITIONAL_SYMBOL:3 DIRECTIVE_NEW_LINE:3 IDENTIFIER:0")]
    [InlineData("#x + y", "SHARP:0 CONDITIONAL_SYMBOL:3 DIRECTIVE_WHITESPACES:1 DIRECTIVE_WHITESPACES:1 CONDITIONAL_SYMBOL:3")]
    [InlineData("#!(\"s\")", "SHARP:0 BANG:3 OPEN_PARENS:3 STRING:3 CLOSE_PARENS:3")]
    public void CommentsAndDirectiveLinesStayOffTheDefaultChannel(string text, string expected) =>
        Assert.Equal(expected, Channels(text));

    [Fact]
    public void RegionTakesItsTrailingBlankAndTheRestOfTheLine()
    {
        var tokens = Lex("#region big part\n");

        Assert.Equal(["#", "region ", "big part", "\n"], tokens.Select(t => t.Text));
    }

    [Fact]
    public void TokensKeepTheirPositionsAndLinesAdvanceAtLineFeedOnly()
    {
        var tokens = Lex("a\r\n  bb\u2028c").Where(t => t.Channel == 0).ToList();

        Assert.Equal([(1, 0), (2, 2), (2, 5)], tokens.Select(t => (t.Line, t.Column)));
        Assert.Equal((5, 6), (tokens[1].StartIndex, tokens[1].StopIndex));
        Assert.Equal("bb", tokens[1].Text);
    }
}
