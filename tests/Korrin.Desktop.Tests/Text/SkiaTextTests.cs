/*
 * Checks text drawing with the fonts installed on the machine, in two layers. SkiaTextTests asks
 * SkiaFonts which face serves a character and reads the pictures GlyphAtlas rasterises from it;
 * SkiaFontBackendTests goes through SkiaFontBackend, which measures in canvas units while its
 * pictures follow the window's pixels. Results depend on the installed fonts, so a missing
 * language face fails here. Sizes are compared within ranges, because pictures are rounded to
 * whole pixels.
 */
using System.Text;

namespace Korrin.Desktop.Tests;

public sealed class SkiaTextTests
{
    /// <summary>
    /// Pairs a language name, as SkiaFonts takes it, with a sample holding letters particular to
    /// that language, such as accents, kana or hangul.
    /// </summary>
    public static TheoryData<string, string> Languages => new()
    {
        { "English", "Tap to play! 1,234 coins" },
        { "French", "Touchez pour jouer ! Cœur, été, çà" },
        { "German", "Tippen zum Spielen! Größe, Übung" },
        { "Spanish", "¡Toca para jugar! Año, ¿listo?" },
        { "Italian", "Tocca per giocare! Città, però" },
        { "Portuguese", "Toque para jogar! Ação, pão" },
        { "Russian", "Нажмите, чтобы играть! Ёлка" },
        { "Turkish", "Oynamak için dokun! Ğ İ ı ş" },
        { "Vietnamese", "Chạm để chơi! Tiếng Việt ữ ặ" },
        { "Japanese", "タップしてプレイ！氷の道" },
        { "Korean", "탭하여 플레이! 얼음" },
        { "ChineseSimplified", "点击开始游戏！冰块" },
        { "ChineseTraditional", "點擊開始遊戲！冰塊" },
    };

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_character_of_every_language_is_drawn(string language, string sample)
    {
        using var fonts = new SkiaFonts(language);
        var atlas = new GlyphAtlas(fonts);
        // Goes by code point rather than char, so a character stored as a surrogate pair would be
        // looked up whole.
        foreach (var rune in sample.EnumerateRunes())
        {
            var glyph = atlas.Glyph(rune.Value, 40);
            Assert.True(glyph.Advance > 0, $"{language}: U+{rune.Value:X4} has no advance");
            // White space must move the pen but has nothing to draw, so only its advance is
            // checked.
            if (!Rune.IsWhiteSpace(rune))
                Assert.False(glyph.IsEmpty, $"{language}: U+{rune.Value:X4} has no glyph in {fonts.TypefaceFor(rune.Value).FamilyName}");
        }
    }

    [Fact]
    public void The_back_end_tells_a_real_glyph_from_a_missing_one()
    {
        using var fonts = new SkiaFontBackend("Korean");
        Assert.True(fonts.CanDraw('A'));
        Assert.True(fonts.CanDraw('한'));
        // U+0378 is unassigned, so no installed face has a glyph for it.
        Assert.False(fonts.CanDraw(0x0378));
    }

    [Theory]
    [InlineData("ChineseSimplified", "SC")]
    [InlineData("ChineseTraditional", "TC")]
    [InlineData("Korean", "KR")]
    public void Han_and_hangul_take_the_face_of_the_text_language(string language, string region)
    {
        using var fonts = new SkiaFonts(language);
        // This ideograph is shared by Chinese and Korean text, so the character alone cannot
        // settle the face; the language must.
        Assert.Contains(region, fonts.TypefaceFor('冰').FamilyName, StringComparison.Ordinal);
    }

    [Fact]
    public void Latin_text_uses_the_first_installed_preferred_family()
    {
        using var fonts = new SkiaFonts("English");
        Assert.Contains(fonts.Primary().FamilyName, SkiaFonts.PreferredFamilies);
        // The primary face itself must serve Latin letters, not another instance of the same
        // family.
        Assert.Same(fonts.Primary(), fonts.TypefaceFor('A'));
    }

    [Fact]
    public void Glyphs_are_rasterised_at_the_window_real_size_and_stay_sharp()
    {
        using var fonts = new SkiaFonts("English");
        var atlas = new GlyphAtlas(fonts);
        // The same 48-point label on a 540 × 960 window and on a 1080 × 1920 one.
        var small = atlas.Glyph('H', 48 * (960f / 1920f));
        // The smaller glyph is drawn at 48 × 960 / 1920 = 24 pixels, this one at 48, so the
        // heights should differ by a factor of about 2.
        var large = atlas.Glyph('H', 48);

        Assert.InRange(large.Height / (float)small.Height, 1.8f, 2.2f);
        foreach (var glyph in new[] { small, large })
        {
            // Across a row of the stems (a quarter of the way up), ink goes from none to solid within one soft pixel.
            var coverage = Pixels(atlas, glyph);
            // Whole rows are skipped first (Height / 4, then times Width); multiplying first could
            // start in the middle of a row.
            var row = coverage.AsSpan(glyph.Height / 4 * glyph.Width, glyph.Width).ToArray();
            Assert.Contains((byte)255, row);
            var soft = 0;
            foreach (var value in row)
            {
                // Counts neighbouring partly covered pixels and starts again at 0 or 255. A row 0,
                // 128, 255, 60, 0 passes; 0, 80, 160, 255 fails at its second soft pixel, as a
                // stretched picture would.
                soft = value is > 0 and < 255 ? soft + 1 : 0;
                Assert.True(soft <= 1, $"{glyph.Height}px: a soft edge [{string.Join(",", row)}]");
            }
        }
    }

    [Fact]
    public void Outlined_glyph_is_larger_by_the_outline_on_every_side()
    {
        using var fonts = new SkiaFonts("English");
        var atlas = new GlyphAtlas(fonts);
        var plain = atlas.Glyph('O', 40);
        var outlined = atlas.Glyph('O', 40, outline: 3);

        // An outline of 3 on both sides adds 6 pixels, give or take one for rounding.
        Assert.InRange(outlined.Width - plain.Width, 5, 7);
        Assert.InRange(plain.Left - outlined.Left, 2, 4);
        Assert.InRange(plain.Bottom - outlined.Bottom, 2, 4);
        // The outline must not push letters apart, so outlined and plain text lay out alike.
        Assert.Equal(plain.Advance, outlined.Advance);
    }

    /// <summary>
    /// Cuts one glyph out of its atlas page. The page is a square of one byte per texel, so rows
    /// lie page.Size apart and are copied one by one into a tight array. U0 and V0 are fractions of
    /// the page; rounding keeps a float just below a whole texel from landing one too low.
    /// </summary>
    private static byte[] Pixels(GlyphAtlas atlas, AtlasGlyph glyph)
    {
        var page = atlas.Pages[glyph.Page];
        var x = (int)MathF.Round(glyph.U0 * page.Size);
        var y = (int)MathF.Round(glyph.V0 * page.Size);
        var pixels = new byte[glyph.Width * glyph.Height];
        for (var row = 0; row < glyph.Height; row++)
            Array.Copy(page.Coverage, ((y + row) * page.Size) + x, pixels, row * glyph.Width, glyph.Width);
        return pixels;
    }
}

public sealed class SkiaFontBackendTests
{
    [Fact]
    public void Layout_measures_do_not_change_with_the_window_but_glyph_pictures_follow_its_pixels()
    {
        using var fonts = new SkiaFontBackend("English");
        // Half a pixel per canvas unit: size 60 is drawn about 30 pixels high here and 60 once
        // this is set to 1.
        fonts.PixelsPerUnit = 0.5f;
        var advance = fonts.Advance('W', 60);
        var line = fonts.LineHeight(60);
        Assert.True(fonts.TryGetGlyph('W', 60, out var small));

        fonts.PixelsPerUnit = 1;
        // Compared exactly, since any drift would make lines wrap differently from one window size
        // to another.
        Assert.Equal(advance, fonts.Advance('W', 60));
        Assert.Equal(line, fonts.LineHeight(60));
        Assert.True(fonts.TryGetGlyph('W', 60, out var large));

        // Quads keep their size in canvas units (within the pixel rounding of each picture).
        Assert.InRange(large.Size.X, small.Size.X - 4, small.Size.X + 4);
        Assert.InRange(large.Size.Y, small.Size.Y - 4, small.Size.Y + 4);
        // A texel is one window pixel: at twice the pixels the picture spans twice the texels.
        var smallTexels = small.UvRect.Height * GlyphAtlas.PageSize;
        // UvRect is a fraction of the page, so multiplying by the page size gives texels.
        var largeTexels = large.UvRect.Height * GlyphAtlas.PageSize;
        Assert.InRange(largeTexels / smallTexels, 1.8f, 2.2f);
    }

    [Fact]
    public void Glyphs_already_drawn_come_back_every_frame_without_allocating()
    {
        using var fonts = new SkiaFontBackend("Japanese");
        const string label = "Level 12 レベル 氷";
        // Asks for each character once, so that the measured loop finds everything already made.
        // The results are dropped because the spaces have no picture.
        foreach (var c in label)
        {
            fonts.TryGetGlyph(c, 48, out _);
            fonts.Advance(c, 48);
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var frame = 0; frame < 100; frame++)
        {
            foreach (var c in label)
            {
                fonts.TryGetGlyph(c, 48, out _);
                fonts.Advance(c, 48);
            }
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void Measures_scale_with_the_size_and_a_space_has_no_picture()
    {
        using var fonts = new SkiaFontBackend("English");
        // Equal to three decimals: advances grow in proportion to size, with no rounding to whole
        // pixels.
        Assert.Equal(2 * fonts.Advance('a', 20), fonts.Advance('a', 40), 3);
        Assert.Equal(2 * fonts.LineHeight(20), fonts.LineHeight(40), 3);
        Assert.InRange(fonts.Ascent(100), 50, 100);
        Assert.InRange(fonts.LineHeight(100), 100, 180);
        Assert.False(fonts.TryGetGlyph(' ', 40, out _));
        Assert.True(fonts.Advance(' ', 40) > 0);
        // A run is as wide as the sum of its advances, with no kerning between the letters.
        Assert.Equal(fonts.Advance('a', 30) + fonts.Advance('b', 30), ((IFontBackend)fonts).MeasureRun("ab", 30), 3);
    }
}
