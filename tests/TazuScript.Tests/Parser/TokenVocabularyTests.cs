/*
 * Freezes the numbers and names of token types, grammar rules and lexer modes. Both name tables
 * are read once into static fields and shared by the tests. Lexer and parser agree on types 0 to
 * 134, and the parser adds 135 to 192 of its own. A grammar edit that inserts or reorders a token
 * or rule shifts the numbers behind it and shows up here.
 */
using Antlr4.Runtime;
using TazuScript.Parser;
using Xunit;

namespace TazuScript.Tests.Parser;

public class TokenVocabularyTests
{
    /// <summary>
    /// Empty input is enough, because the names belong to the recognizer and do not depend on any
    /// token being read.
    /// </summary>
    private static readonly string[] LexerNames = new CSharpLexer(new AntlrInputStream("")).TokenNames;
    private static readonly string[] ParserNames =
        new CSharpParser(new CommonTokenStream(new CSharpLexer(new AntlrInputStream("")))).TokenNames;

    [Fact]
    public void TablesCoverTheirVocabularies()
    {
        Assert.Equal(135, LexerNames.Length);
        Assert.Equal(193, ParserNames.Length);
        Assert.Equal("'}}'", LexerNames[^1]);
        Assert.Equal("YIELD", ParserNames[^1]);
        // Type 0 takes a slot, so 135 names cover types 0 to 134. The range end is exclusive, and
        // the comparison stops just before the first parser-only type.
        Assert.Equal(LexerNames, ParserNames[..135]);
    }

    /// <summary>
    /// A type with fixed text is named by that text in single quotes, such as 'while' for 54. One
    /// without it falls back to its symbolic name, such as IDENTIFIER for 55, and type 0 has
    /// neither.
    /// </summary>
    [Theory]
    [InlineData(0, "<INVALID>")]
    [InlineData(8, "'__arglist'")]
    [InlineData(54, "'while'")]
    [InlineData(55, "IDENTIFIER")]
    [InlineData(89, "'??'")]
    [InlineData(108, "'<<='")]
    [InlineData(125, "ERROR")]
    [InlineData(130, "'hidden'")]
    [InlineData(133, "TEXT")]
    public void NamesFollowLiteralThenSymbolicName(int type, string name)
    {
        Assert.Equal(name, LexerNames[type]);
        Assert.Equal(name, ParserNames[type]);
    }

    [Fact]
    public void ByteOrderMarkNameKeepsItsEscapesAsWritten()
    {
        const string written = @"'\u00EF\u00BB\u00BF'";

        // Two quotes plus three escapes of six characters make 20, which proves that the
        // backslashes are kept as text and not turned into characters.
        Assert.Equal(20, written.Length);
        Assert.Equal(written, LexerNames[1]);
        Assert.Equal(written, ParserNames[1]);
    }

    [Fact]
    public void ParserOnlyTypesHaveSymbolicNamesOnly()
    {
        for (int type = 135; type <= 192; type++)
        {
            Assert.Null(CSharpLexer.DefaultVocabulary.GetSymbolicName(type));
            Assert.Null(CSharpParser.DefaultVocabulary.GetLiteralName(type));
            Assert.NotNull(CSharpParser.DefaultVocabulary.GetSymbolicName(type));
        }
        Assert.Equal("DYNAMIC", CSharpParser.DefaultVocabulary.GetSymbolicName(135));
        Assert.Equal("ABSTRACT", CSharpParser.DefaultVocabulary.GetSymbolicName(141));
        Assert.Equal("ADD", CSharpParser.DefaultVocabulary.GetSymbolicName(174));
    }

    [Theory]
    [InlineData(CSharpLexer.BYTE_ORDER_MARK, 1)]
    [InlineData(CSharpLexer.SHARP, 7)]
    [InlineData(CSharpLexer.WHILE, 54)]
    [InlineData(CSharpLexer.VERBATIUM_STRING, 63)]
    [InlineData(CSharpLexer.OPEN_BRACE, 64)]
    [InlineData(CSharpLexer.OP_LEFT_SHIFT_ASSIGNMENT, 108)]
    [InlineData(CSharpLexer.FORMAT_STRING, 117)]
    [InlineData(CSharpLexer.DIRECTIVE_WHITESPACES, 118)]
    [InlineData(CSharpLexer.DOUBLE_CURLY_CLOSE_INSIDE, 134)]
    [InlineData(CSharpParser.DYNAMIC, 135)]
    [InlineData(CSharpParser.PARAMS, 140)]
    [InlineData(CSharpParser.VOLATILE, 173)]
    [InlineData(CSharpParser.YIELD, 192)]
    public void TokenTypesKeepTheirNumbers(int constant, int number) => Assert.Equal(number, constant);

    [Theory]
    [InlineData(1, "type_")]
    [InlineData(29, "primary_expression_start")]
    [InlineData(42, "isType")]
    [InlineData(59, "statement_list")]
    [InlineData(83, "keyword")]
    [InlineData(89, "identifier")]
    public void RuleNamesKeepTheirNumbers(int index, string name)
    {
        // With 90 rules the valid indexes run from 0 to 89, so `identifier` is the last one.
        Assert.Equal(90, CSharpParser.ruleNames.Length);
        Assert.Equal(name, CSharpParser.ruleNames[index]);
    }

    [Fact]
    public void LexerTablesNameModesAndRules()
    {
        Assert.Equal(
            ["DEFAULT_MODE", "INTERPOLATION_STRING", "INTERPOLATION_FORMAT", "DIRECTIVE_MODE", "DIRECTIVE_TEXT"],
            CSharpLexer.modeNames);
        // Rule indexes and token types are separate numberings: OPEN_BRACE is rule 63 but type 64,
        // and 180 rules stand against 134 token types. An index from one table must not be used in
        // the other.
        Assert.Equal(180, CSharpLexer.ruleNames.Length);
        Assert.Equal("OPEN_BRACE", CSharpLexer.ruleNames[63]);
        Assert.Equal("DOUBLE_QUOTE_INSIDE", CSharpLexer.ruleNames[112]);
        Assert.Equal("TEXT_NEW_LINE", CSharpLexer.ruleNames[148]);
        Assert.Equal("InputCharacter", CSharpLexer.ruleNames[149]);
        Assert.Equal("UnicodeClassPC", CSharpLexer.ruleNames[178]);
        Assert.Equal("UnicodeClassND", CSharpLexer.ruleNames[179]);
    }
}
