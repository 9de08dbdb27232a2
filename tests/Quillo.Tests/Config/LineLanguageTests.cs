/*
 * Pins down the line syntax of configurations: what is accepted, where each item is stored, and
 * what is logged for the rest. Tests parse short texts with the fixture's Manager and compare the
 * dump, the messages or the code handed to the recording scripting, so patches are recorded and
 * not executed. The model is static, which is why the class belongs to the collection that runs
 * alone.
 */
using Quillo.Config;
using Quillo.Framework;

namespace Quillo.Tests.Config;

[Collection(ConfigCollection.Name)]
public class LineLanguageTests : ConfigTestBase
{
    [Theory]
    [InlineData("panel", "CFG> Line 1 : Syntax error\npanel")]
    [InlineData("config", "CFG> Line 1 : Syntax error\nconfig")]
    [InlineData("run", "CFG> Line 1 : Missing script name\nrun")]
    [InlineData("#alias gc", "CFG> Line 1 : Syntax error\n#alias gc")]
    [InlineData("#alias a b c", "CFG> Line 1 : Syntax error\n#alias a b c")]
    [InlineData("set speed = 5", "CFG> Line 1 : Syntax error\nset speed = 5")]
    [InlineData("set Later", "CFG> Line 1 : Invalid Config Set [Later]")]
    [InlineData("  hello world  ", "CFG> Line 1 : Unrecognized sequence\n  hello world  ")]
    [InlineData("#SCRIPT", "CFG> Line 1 : Unrecognized sequence\n#SCRIPT")]
    public void BadLinesAreReportedWithTheirNumberAndRawText(string line, string expected)
    {
        // The set is defined below the tested line, so the "set Later" row shows that a set must
        // be defined above its use.
        Manager.ParseConfig(line + "\nconfig Later");

        Assert.StartsWith(expected, Assert.Single(Errors));
        Assert.Empty(ConfigManager.GlobalSet.Patches);
    }

    [Fact]
    public void KeywordsAreCaseBlindOnlyWhenTheLineHasWords()
    {
        // "#Script s" opens a block, but a bare "#ENDSCRIPT" does not close it and stays in the
        // body; "#endscript extra" closes it. Of the patches, "speed=5;" loses its semicolon, and
        // "a == b" is stored although it is a comparison.
        Manager.ParseConfig("PANEL Main 50\nspeed=5;\na == b\n#Script s\n x = 1;\n#ENDSCRIPT\n#endscript extra\n");

        var panel = Assert.Single(ConfigManager.Panels);
        Assert.Equal(("Main", 50f), (panel.Name, panel.Odds));
        Assert.Equal("config global:\npanel Main:\n  speed=5\n  a == b\n  <Script s>\n", Dump());
        Assert.Equal(" x = 1;\n#ENDSCRIPT\n", Assert.Single(Scripting.Deferred));
    }

    [Fact]
    public void DumpStyleHeadersReadAsPanelAndConfigLines()
    {
        // The colon after a header and the semicolon after a set name are dropped, so Shop is
        // found by its plain name.
        Manager.ParseConfig("a=1\nconfig Shop:\n  price=2;\npanel Main:\n  set Shop;\n  b=3\n");

        Assert.Equal("config global:\n  a=1\npanel Main:\n  config Shop:\n    price=2\n  b=3\n", Dump());
        Assert.Empty(Errors);
    }

    [Fact]
    public void ScriptBlocksKeepRawLinesAndDropBlankAndCommentLines()
    {
        // Kept lines hold their indentation and trailing spaces. The second block has no end line,
        // so it is neither deferred nor listed in the dump.
        Manager.ParseConfig("#script\n\tint x = 1;   \n\n   // note\n  x = x + 1;\n#endscript\n#script open\nlost = 1;");

        Assert.Equal("\tint x = 1;   \n  x = x + 1;\n", Assert.Single(Scripting.Deferred));
        Assert.Equal("config global:\n  <Script>\n", Dump());
    }

    [Fact]
    public void ItemsGoToTheLatestPanelOrSetAndSetsNestAsOneItem()
    {
        // "o=1" goes to Other although panel A came earlier, because the newest header takes the
        // items. Placing Shop in A leaves A current, so "a=1" still lands there.
        Manager.ParseConfig(
            """
            g=1
            set Shop
            config Shop
            price=2
            panel A 30
            set Shop
            a=1
            config Other
            o=1
            panel B
            b=1
            """);

        Assert.Equal("CFG> Line 2 : Invalid Config Set [Shop]\nset Shop", Assert.Single(Errors));
        Assert.Equal("config global:\n  g=1\npanel A:\n  config Shop:\n    price=2\n  a=1\npanel B:\n  b=1\n", Dump());
        Assert.Equal(["Shop", "Other"], ConfigManager.ConfigSets.Keys);
    }

    [Fact]
    public void ASetPlacedInsideItselfIsAnInvalidSet()
    {
        Manager.ParseConfig("config Loop\nx=1\nset Loop\nconfig Outer\nset Loop\nset Outer\npanel P\nset Outer");

        Assert.Equal(
            ["CFG> Line 3 : Invalid Config Set [Loop]\nset Loop", "CFG> Line 6 : Invalid Config Set [Outer]\nset Outer"],
            Errors);
        Manager.ApplyPanel("P");
        Assert.Equal(["x=1"], Scripting.Ran);
        Assert.Equal("config global:\npanel P:\n  config Outer:\n    config Loop:\n      x=1\n", Dump());
    }

    /// <summary>
    /// Without a number the odds are 100, and the last of several numbers wins. A platform or
    /// version that does not match gives 0 whatever the number, while one matching platform tag is
    /// enough. Version limits are inclusive and a comma works as a dot. 1.10 ranks above 1.5, yet
    /// 1.99 meets 1.150, so a long part does not count at its full value; 2.0.1 is already past 2.
    /// </summary>
    [Theory]
    [InlineData("panel P 30 platform-ios", "1.0", 0f)]
    [InlineData("panel P platform-Android 30", "1.0", 30f)]
    [InlineData("panel P platform-ios platform-android", "1.0", 100f)]
    [InlineData("panel P 0", "1.0", 0f)]
    [InlineData("panel P 10 20.5", "1.0", 20.5f)]
    [InlineData("panel P 1e1", "1.0", 10f)]
    [InlineData("panel P minversion-1.5", "1.5", 100f)]
    [InlineData("panel P minversion-1.5", "1.10", 100f)]
    [InlineData("panel P MinVersion-1.5", "1.4", 0f)]
    [InlineData("panel P maxversion-2", "2.0.1", 0f)]
    [InlineData("panel P maxversion-2,5", "2.5", 100f)]
    [InlineData("panel P minversion-1.150", "1.99", 100f)]
    public void PanelTagsSetTheOdds(string line, string appVersion, float odds)
    {
        // The version is static, so it is put back even when the parse throws, or later tests
        // would see it.
        var shipped = GameManagerBase.ApplicationVersion;
        GameManagerBase.ApplicationVersion = appVersion;
        try
        {
            Manager.ParseConfig(line);
        }
        finally
        {
            GameManagerBase.ApplicationVersion = shipped;
        }

        Assert.Equal(odds, Assert.Single(ConfigManager.Panels).Odds);
        Assert.Empty(Log);
    }

    [Fact]
    public void ConfigTagsDecideRegistrationAndWarnAboutTheRest()
    {
        Manager.ParseConfig("config Ios platform-ios\nx=1\nconfig Shop 50 odd\nconfig Shop\ny=1\npanel P\nset Ios\nset Shop");

        // Messages are read before Dump, which clears the log.
        Assert.Equal(["CFG> Unknown tag 50", "CFG> Unknown tag odd", "CFG> Duplicate config definition Shop"], Warnings);
        Assert.Equal("CFG> Line 7 : Invalid Config Set [Ios]\nset Ios", Assert.Single(Errors));
        Assert.Equal("config global:\npanel P:\n  config Shop:\n    y=1\n", Dump());
    }

    [Fact]
    public void AVersionTagThatIsNotANumberEndsTheParseKeepingEarlierLines()
    {
        // The part "x" is no number, and 99999999999 does not fit an int. The panel with the bad
        // tag is dropped along with the lines after it, and the second dump lacks "a=1", so a
        // broken parse leaves nothing to the next.
        Assert.Throws<FormatException>(() => Manager.ParseConfig("a=1\npanel P minversion-1.x\nb=1"));
        Assert.Equal("config global:\n  a=1\n", Dump());

        Assert.Throws<OverflowException>(() => Manager.ParseConfig("c=1\npanel P maxversion-99999999999\nb=1"));
        Assert.Equal("config global:\n  c=1\n", Dump());
    }

    [Fact]
    public void CommentsGoButStringsStayAndLineNumbersFollowTheRemovedText()
    {
        Manager.ParseConfig("/* one\ntwo\nthree */a = \"x // y /* z\"\nb = @\"c:\\\\\"\"q\" // tail\n  // only comment\noops");

        Assert.Equal(["a = \"x // y /* z\"", "b = @\"c:\\\\\"\"q\""], ConfigManager.GlobalSet.Patches.Cast<ConfigPatch>().Select(p => p.PatchCode));
        Assert.Equal("CFG> Line 4 : Unrecognized sequence\noops", Assert.Single(Errors));
    }

    [Fact]
    public void EachParseStartsFromNothing()
    {
        Manager.ParseConfig("#alias gc GameController\nconfig S\npanel P\nx=1");
        Manager.ParseConfig("gc.y=1");
        // P went with the first parse, so only the global patch runs, and "gc" stays as written
        // because its alias is gone too.
        Manager.ApplyPanel("P");

        Assert.Empty(ConfigManager.Panels);
        Assert.Empty(ConfigManager.ConfigSets);
        Assert.Equal(["gc.y=1"], Scripting.Ran);
    }

    [Fact]
    public void AScriptBlockSeesOnlyAliasesDefinedAboveItsEnd()
    {
        // "late" is defined below the end of the block, so it stays unchanged there but is
        // replaced in the patch that follows. The "script:" prefix comes from the recording
        // fixture.
        Manager.ParseConfig("#alias gc GameController\n#script\ngc.a = 1; late.b = 2;\n#endscript\n#alias late Other\nlate.c = 3");
        Manager.ApplyPanel(ConfigManager.DEFAULT_PANEL);

        Assert.Equal(["script:GameController.a = 1; late.b = 2;\n", "Other.c = 3"], Scripting.Ran);
    }
}
