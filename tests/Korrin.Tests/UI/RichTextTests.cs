/*
 * Checks how RichText.Parse splits tagged text into styled runs and how RichText.Strip returns the
 * bare text. A run's Size or Color is null where no tag sets it, which leaves the choice to the
 * caller's own settings.
 */
namespace Korrin.Tests.UI;

public class RichTextTests
{
    [Fact]
    public void Size_and_colour_tags_style_their_runs_and_nest()
    {
        var runs = RichText.Parse("a<size=220>3<color=#00FF00>x</color></size>b");
        Assert.Equal(["a", "3", "x", "b"], runs.Select(r => r.Text));
        Assert.Null(runs[0].Size);
        Assert.Equal(220, runs[1].Size);
        Assert.Null(runs[1].Color);
        // The inner run keeps the size of the tag around it and adds its own colour; closing both
        // tags brings back null for "b".
        Assert.Equal(220, runs[2].Size);
        Assert.Equal(Color.Green, runs[2].Color);
        Assert.Null(runs[3].Size);
    }

    [Fact]
    public void Stat_text_with_a_coloured_bonus_reads_as_plain_text_and_a_green_part()
    {
        var runs = RichText.Parse("25%<color=#00FF00> (+5%)</color>");
        Assert.Equal("25%", runs[0].Text);
        Assert.Equal(" (+5%)", runs[1].Text);
        Assert.Equal(new Color(0, 1, 0), runs[1].Color);
    }

    /// <summary>
    /// A tag with an unreadable value stays as text together with its closing tag, and so does a
    /// closing tag that nothing opened. An opening tag that is never closed is still removed.
    /// </summary>
    [Theory]
    [InlineData("<color=red>hot</color>", "hot")]
    [InlineData("<b>bold</b> and <i>it</i>", "bold and it")]
    [InlineData("1 < 2 > 0", "1 < 2 > 0")]
    [InlineData("<unknown>x</unknown>", "<unknown>x</unknown>")]
    [InlineData("<size=abc>x", "<size=abc>x")]
    [InlineData("x</color>", "x</color>")]
    [InlineData("<size=80>open", "open")]
    [InlineData("<color=nonsense>x</color>", "<color=nonsense>x</color>")]
    public void Strip_removes_recognised_tags_only(string text, string plain) =>
        Assert.Equal(plain, RichText.Strip(text));

    [Fact]
    public void Disabled_rich_text_keeps_tags_as_text()
    {
        var runs = RichText.Parse("<size=2>x</size>", enabled: false);
        Assert.Single(runs);
        Assert.Equal("<size=2>x</size>", runs[0].Text);
    }
}
