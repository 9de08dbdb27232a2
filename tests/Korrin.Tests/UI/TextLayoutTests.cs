using System.Numerics;

namespace Korrin.Tests.UI;

public class TextLayoutTests
{
    static readonly IFontBackend Font = new FallbackFontBackend();

    // With the fallback font at size 10: a letter advances 5, a space 2.5, a line is 12 tall, the ascent is 8.
    static TextSettings Settings(TextAnchor anchor = TextAnchor.UpperLeft, bool wrap = true, TextFit fit = TextFit.None,
        float size = 10, float min = 2, float max = 10)
    {
        var s = TextSettings.Default;
        s.FontSize = size;
        s.Alignment = anchor;
        s.Wrap = wrap;
        s.Fit = fit;
        s.MinSize = min;
        s.MaxSize = max;
        return s;
    }

    [Fact]
    public void Wraps_at_spaces_and_drops_the_space_at_the_break()
    {
        var r = TextLayout.Layout("aaa bbb ccc", Settings(), new Vector2(40, 100), Font);
        Assert.Equal(2, r.LineCount);
        Assert.Equal(32.5f, r.LineWidths[0]);
        Assert.Equal(15f, r.LineWidths[1]);
        var firstOfSecond = r.Glyphs.First(g => g.Line == 1);
        Assert.Equal('c', firstOfSecond.Codepoint);
        Assert.Equal(0, firstOfSecond.Pen.X);
    }

    [Fact]
    public void A_word_longer_than_the_line_breaks_inside_it_and_newlines_always_break()
    {
        var r = TextLayout.Layout("abcdefgh\nx", Settings(), new Vector2(20, 100), Font);
        Assert.Equal([20f, 20f, 5f], r.LineWidths);
    }

    [Fact]
    public void East_asian_text_wraps_between_characters_without_spaces()
    {
        var r = TextLayout.Layout("日本語のテキスト", Settings(), new Vector2(35, 100), Font);
        Assert.Equal(3, r.LineCount);
        Assert.All(r.LineWidths, w => Assert.True(w <= 35));
    }

    [Fact]
    public void Korean_wraps_at_spaces_and_keeps_its_words_whole()
    {
        // Two-syllable words: each is 20 wide at size 10, a space 2.5; two words fit a line of 45, three do not.
        var r = TextLayout.Layout("보상 받기 준비 완료", Settings(), new Vector2(45, 100), Font);
        Assert.Equal(2, r.LineCount);
        Assert.Equal("준비완료", string.Concat(r.Glyphs.Where(g => g.Line == 1 && g.Codepoint != ' ').Select(g => (char)g.Codepoint)));
    }

    [Fact]
    public void No_break_spaces_hold_and_east_asian_punctuation_stays_with_the_text_before_it()
    {
        // "Prêt ?" with a no-break space: the question mark may not be left alone on the next line.
        var french = TextLayout.Layout("aaaa aaa\u00A0?", Settings(), new Vector2(42, 100), Font);
        Assert.Equal(2, french.LineCount);
        Assert.Equal(['a', 'a', 'a', '\u00A0', '?'], french.Glyphs.Where(g => g.Line == 1).Select(g => (char)g.Codepoint));

        // Three wide characters fit a line of 35 at size 10; the full stop moves down with the one before it.
        var japanese = TextLayout.Layout("日本語。", Settings(), new Vector2(35, 100), Font);
        Assert.Equal(2, japanese.LineCount);
        Assert.Equal("語。", string.Concat(japanese.Glyphs.Where(g => g.Line == 1).Select(g => (char)g.Codepoint)));
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0, 92)]
    [InlineData(TextAnchor.MiddleCenter, 45, 48)]
    [InlineData(TextAnchor.LowerRight, 90, 4)]
    public void Alignment_places_the_block_in_the_rectangle(TextAnchor anchor, float penX, float baseline)
    {
        // One line "ab" (10 wide, 12 tall) in a 100 × 100 rectangle; the baseline is 4 (the descent) above its bottom.
        var r = TextLayout.Layout("ab", Settings(anchor), new Vector2(100, 100), Font);
        Assert.Equal(penX, r.Glyphs[0].Pen.X, 3);
        Assert.Equal(baseline, r.Glyphs[0].Pen.Y, 3);
    }

    [Fact]
    public void Rich_sizes_make_their_line_taller_and_colours_reach_the_glyphs()
    {
        var r = TextLayout.Layout("a<size=20><color=#FF0000>b</color></size>", Settings(), new Vector2(100, 100), Font);
        Assert.Equal(24f, r.Size.Y);
        Assert.Equal(10f, r.Glyphs[0].Size);
        Assert.Equal(20f, r.Glyphs[1].Size);
        Assert.Equal(Color.Red, r.Glyphs[1].Color);
        Assert.Equal(5f, r.Glyphs[1].Pen.X);
    }

    [Fact]
    public void Best_fit_picks_the_largest_size_that_fits()
    {
        // "abcdefghij" is 5 × size wide at one line; 60 wide fits size 12, and the line (14.4) fits 20 high.
        var r = TextLayout.Layout("abcdefghij", Settings(wrap: false, fit: TextFit.BestFit, min: 4, max: 40),
            new Vector2(60, 20), Font);
        Assert.Equal(12f, r.FontSize);
        Assert.True(r.Fits);
    }

    [Fact]
    public void Shrink_keeps_a_size_that_fits_and_stops_at_the_minimum()
    {
        var keep = TextLayout.Layout("ab", Settings(fit: TextFit.Shrink, size: 10, min: 4), new Vector2(100, 100), Font);
        Assert.Equal(10f, keep.FontSize);

        var floor = TextLayout.Layout("abcdefghijklmnop", Settings(wrap: false, fit: TextFit.Shrink, size: 10, min: 4),
            new Vector2(20, 100), Font);
        Assert.Equal(4f, floor.FontSize);
        Assert.False(floor.Fits);
    }

    [Fact]
    public void Preferred_size_is_the_widest_line_and_all_lines()
    {
        var r = TextLayout.Layout("ab\nabcd", Settings(wrap: false), new Vector2(1, 1), Font);
        Assert.Equal(new Vector2(20, 24), r.Size);
        Assert.False(r.Fits);
    }

    /// <summary>A kept result laid out again gives what a fresh layout gives, whatever it held before: wrapping,
    /// rich text, and each kind of fitting, whose trials all go through the one result.</summary>
    [Theory]
    [InlineData("aaa bbb ccc", TextFit.None, 40, 100)]
    [InlineData("a<size=20><color=#FF0000>b</color></size>\nc", TextFit.None, 100, 100)]
    [InlineData("abcdefgh abcdefgh abcdefgh", TextFit.BestFit, 60, 20)]
    [InlineData("abcdefghijklmnop", TextFit.Shrink, 20, 100)]
    [InlineData("ab", TextFit.Shrink, 100, 100)]
    [InlineData("", TextFit.BestFit, 10, 10)]
    public void A_kept_result_laid_out_again_matches_a_fresh_layout(string text, TextFit fit, float width, float height)
    {
        var settings = Settings(fit: fit, min: 2, max: 10);
        var area = new Vector2(width, height);
        var fresh = TextLayout.Layout(text, settings, area, Font);
        var kept = TextLayout.Layout("a much longer text\nof several\nlines", settings, new Vector2(30, 30), Font);
        Assert.Same(kept, TextLayout.Layout(text, settings, area, Font, kept));
        Assert.Equal(fresh.Glyphs, kept.Glyphs);
        Assert.Equal(fresh.LineWidths, kept.LineWidths);
        Assert.Equal(fresh.FontSize, kept.FontSize);
        Assert.Equal(fresh.Size, kept.Size);
        Assert.Equal(fresh.Fits, kept.Fits);
    }
}
