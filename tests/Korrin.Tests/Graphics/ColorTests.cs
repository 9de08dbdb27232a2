/*
 * Checks color parsing and conversion: TryParse on hex and named text, the trip through HSV and
 * back, and the HTML strings. Channels run from 0 to 1 and are compared to four decimals, since
 * hex bytes are divided by 255: 80 is 128, and 128 / 255 gives 0.50196.
 */
namespace Korrin.Tests.Graphics;

public class ColorTests
{
    [Theory]
    [InlineData("#FF0000", 1, 0, 0, 1)]
    [InlineData("00FF0080", 0, 1, 0, 0.50196f)]
    [InlineData("#0f0", 0, 1, 0, 1)]
    [InlineData("red", 1, 0, 0, 1)]
    [InlineData(" Gold ", 1, 0.843137f, 0, 1)]
    public void Parses_hex_forms_and_names(string text, float r, float g, float b, float a)
    {
        Assert.True(Color.TryParse(text, out var c));
        Assert.Equal(r, c.R, 4);
        Assert.Equal(g, c.G, 4);
        Assert.Equal(b, c.B, 4);
        Assert.Equal(a, c.A, 4);
    }

    [Theory]
    [InlineData("")]
    [InlineData("#12345")]
    [InlineData("#GG0000")]
    [InlineData("reddish")]
    public void Refuses_other_text_and_gives_white(string text)
    {
        Assert.False(Color.TryParse(text, out var c));
        Assert.Equal(Color.White, c);
    }

    [Fact]
    public void Hsv_round_trips_and_html_forms_are_upper_case()
    {
        var c = new Color(0.2f, 0.6f, 0.4f);
        var (h, s, v) = c.ToHsv();
        var back = Color.FromHsv(h, s, v);
        Assert.Equal(c.R, back.R, 4);
        Assert.Equal(c.G, back.G, 4);
        Assert.Equal(c.B, back.B, 4);
        Assert.Equal("3399FF", new Color(0.2f, 0.6f, 1f).ToHtmlRgb());
        // 0.2 * 255 is 51, or 33 in hex. An alpha of 0.5 gives 127.5, which must round up to 128
        // to print as 80.
        Assert.Equal("33996680", new Color(0.2f, 0.6f, 0.4f, 0.5f).ToHtmlRgba());
    }
}
