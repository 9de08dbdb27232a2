/*
 * Checks how ConfigManager decides on a panel, applies the lines of a parsed configuration and
 * dumps them. A test parses a text, then looks at the decision, at the lines in Scripting.Ran, at
 * the logged errors or at the dump. The random source and the saved panel are static delegates, so
 * their old values are kept per test and put back in Restore.
 */
using Quillo.Config;

namespace Quillo.Tests.Config;

[Collection(ConfigCollection.Name)]
public class PanelTests : ConfigTestBase
{
    private readonly Func<float, float, float> _previousRandom = ConfigManager.RandomRange;
    private readonly Func<string?> _previousSaved = ConfigManager.SavedPanel;

    protected float Draw { get; set; }

    public PanelTests()
    {
        // The delegate reads Draw when it is called, so a test may set it after construction.
        // Clamping keeps a draw within the range asked for.
        ConfigManager.RandomRange = (min, max) => Math.Clamp(Draw, min, max);
    }

    protected override void Restore()
    {
        ConfigManager.RandomRange = _previousRandom;
        ConfigManager.SavedPanel = _previousSaved;
    }

    /// <summary>
    /// A previous panel that still exists is kept, and a lost or null one gives way to the first
    /// panel, even at odds 0. With no panels at all the previous value comes back as it was, null
    /// included.
    /// </summary>
    [Theory]
    [InlineData("", "NotSet", "NotSet")]
    [InlineData("", null, null)]
    [InlineData("panel A\npanel B", "B", "B")]
    [InlineData("panel A 0\npanel B", "Gone", "A")]
    [InlineData("panel A 0\npanel B", null, "A")]
    [InlineData("panel NotSet 0\npanel B", "NotSet", "NotSet")]
    public void AKnownOrLostPanelIsDecidedWithoutADraw(string config, string? previous, string? expected)
    {
        Manager.ParseConfig(config);
        // Math.Clamp passes NaN through and every ordering comparison with it is false, so the
        // expected panel cannot rest on a meaningful draw.
        Draw = float.NaN;

        Assert.Equal(expected, Manager.DecidePanel(previous));
    }

    /// <summary>
    /// A panel without a number weighs 100: a draw of 99.99 is still A, while 100 is already B.
    /// When no panel's share holds the draw, the last one wins, as with 10 against odds 10, 0, 0,
    /// which gives C.
    /// </summary>
    [Theory]
    [InlineData("panel A\npanel B", 0f, "A")]
    [InlineData("panel A\npanel B", 99.99f, "A")]
    [InlineData("panel A\npanel B", 100f, "B")]
    [InlineData("panel A\npanel B", 200f, "B")]
    [InlineData("panel A 0\npanel B 0", 0f, "B")]
    [InlineData("panel A 10\npanel B 0\npanel C 0", 10f, "C")]
    public void ANewPlayerIsDrawnByOdds(string config, float draw, string expected)
    {
        Manager.ParseConfig(config);
        Draw = draw;

        Assert.Equal(expected, Manager.DecidePanel(ConfigManager.DEFAULT_PANEL));
    }

    [Fact]
    public void TheGlobalSetThenThePanelApplyInOrderAndAFailureSkipsOnlyItsItem()
    {
        Manager.ParseConfig("#alias gc GameController\ng=1\nbad=1\nconfig S\ns=1\npanel P\nset S\ngc.p=1\nset S\npanel Q\nq=1");
        Scripting.FailOn = "bad";

        Manager.ApplyPanel("P");

        // The failing line is listed because it was tried. Each "set S" puts s=1 in at its own
        // place, before and after gc.p, and panel Q adds nothing.
        Assert.Equal(["g=1", "bad=1", "s=1", "GameController.p=1", "s=1"], Scripting.Ran);
        Assert.Equal("CFG> Failed patching bad=1\nboom in bad=1", Assert.Single(Errors));
    }

    [Fact]
    public void AnUnknownPanelAppliesTheGlobalSetOnly()
    {
        Manager.ParseConfig("g=1\npanel P\np=1");

        Manager.ApplyPanel("Nope");

        Assert.Equal(["g=1"], Scripting.Ran);
        Assert.Empty(Log);
    }

    [Fact]
    public void NamedScriptsServeLaterRunLinesOfTheSameApplicationOnly()
    {
        Manager.ParseConfig(
            """
            run s
            #script s
            first
            #endscript
            #script s
            second
            #endscript
            #script never
            unused
            #endscript
            panel P
            run s
            """);

        Manager.ApplyPanel("P");
        Manager.ApplyPanel("P");

        // The global "run s" comes before any definition and is reported missing. The later of the
        // two scripts named s then serves the panel's line. The second application reports the
        // same again, so names do not carry over from the first.
        Assert.Equal(["script:second\n", "script:second\n"], Scripting.Ran);
        Assert.Equal(["CFG> Missing script s", "CFG> Missing script s"], Errors);
    }

    [Fact]
    public void AFailingScriptIsLoggedAndTheNextItemRuns()
    {
        Manager.ParseConfig("#script\nboom\n#endscript\nafter=1");
        Scripting.FailOn = "boom";

        Manager.ApplyPanel("NotSet");

        // A script without a name runs where it stands, and its body keeps the closing line break.
        Assert.Equal(["script:boom\n", "after=1"], Scripting.Ran);
        Assert.Contains("boom in script:boom", Assert.Single(Errors));
        Assert.Equal("Exception", Assert.Single(Log).Level);
    }

    [Fact]
    public void DumpShowsTheGlobalSetAndTheSavedOrEveryPanel()
    {
        Manager.ParseConfig("a=1\npanel P\n#script s\nx\n#endscript\nrun s\npanel Q\n#script  \nx\n#endscript");
        ConfigManager.SavedPanel = () => "Q";

        Assert.Equal("config global:\n  a=1\npanel P:\n  <Script s>\n  run s\npanel Q:\n  <Script>\n", Dump(allPanels: true));
        Assert.Equal("config global:\n  a=1\npanel Q:\n  <Script>\n", Dump(allPanels: false));
        // A saved panel that the configuration does not have leaves only the global set in the
        // short dump.
        ConfigManager.SavedPanel = () => "Gone";
        Assert.Equal("config global:\n  a=1\n", Dump(allPanels: false));
    }
}
