/*
 * Checks LocalizationManager at three levels. Small inline tables fix the rules for lookup,
 * references, arguments, plurals, durations and missing keys. The XML tables under assets are then
 * compared with the English one, which sets the keys, placeholders and references a translation
 * must carry. Booted rigs last show which language reaches the running game, including the return
 * to English when the fonts cannot draw the chosen one. The forced language and the font backend
 * are static state, so the tests that change them put them back in a finally block.
 */
using System.Text.RegularExpressions;
using Korrin;
using Quillo.Framework;

namespace Quillo.Tests.Framework;

public class LocalizationTests
{
    /// <summary>
    /// The no-break space that Localize puts in place of a plain space before ?, ! and :, and in
    /// place of a written &amp;nbsp; entity. It is named because it looks like a plain space in a
    /// failure message.
    /// </summary>
    private const string Nbsp = "\u00A0";

    /// <summary>
    /// xUnit builds a new instance of the class for each test, so UseFakes runs again before each
    /// one and the exact log counts below do not add up across tests.
    /// </summary>
    private readonly FakePlatform _platform = Platform.UseFakes();

    /// <summary>
    /// Wraps the entries in the root element and loads them into a new manager. The text goes in as
    /// raw XML, so an ampersand must be written as &amp;amp; or the load fails.
    /// </summary>
    private static LocalizationManager Table(string entries)
    {
        var manager = new LocalizationManager();
        manager.LoadLocalizationContent($"<resources>{entries}</resources>");
        return manager;
    }

    /// <summary>
    /// Shared by the tests of this class, so nothing may load more entries into it; tests that
    /// count errors or missing keys build their own table. In this raw literal \n is a backslash
    /// and a letter, and &amp;amp;nbsp; reaches the manager as &amp;nbsp;, so both conversions are
    /// the manager's work.
    /// </summary>
    private static readonly LocalizationManager Sample = Table("""
        <string name="LevelX">Level {0}</string>
        <string name="coins">{0} coins</string>
        <string name="a">[{0}|{1}|{2}|{3}]</string>
        <string name="one">[{0}]</string>
        <string name="GameName">Quillo Vantrel</string>
        <string name="like">Do you like $gamename ?</string>
        <string name="reward">You win $coins{5} !</string>
        <string name="dollars">Costs $$5</string>
        <string name="lines">One\nTwo&amp;nbsp;x :</string>
        <string name="rich">Hold <b>here</b></string>
        <string name="life">life</string>
        <string name="life_plural">lives</string>
        """);

    /// <summary>
    /// For "like", $gamename finds GameName whatever the case, giving "Do you like Quillo Vantrel
    /// ?", and then the space before the question mark becomes a no-break one. For "reward",
    /// $coins{5} fills {0} of the coins entry. A doubled dollar gives one plain dollar, inner tags
    /// go but their text stays, and {0} is left alone when no argument is given.
    /// </summary>
    [Theory]
    [InlineData("LevelX", "Level {0}")]
    [InlineData("LEVELX", "Level {0}")]
    [InlineData("Missing_Key", "Missing_Key")]
    [InlineData("like", "Do you like Quillo Vantrel" + Nbsp + "?")]
    [InlineData("reward", "You win 5 coins" + Nbsp + "!")]
    [InlineData("rich", "Hold here")]
    [InlineData("lines", "One\nTwo" + Nbsp + "x" + Nbsp + ":")]
    [InlineData("dollars", "Costs $5")]
    public void Localize_expands_references_and_fixes_typography(string key, string expected) =>
        Assert.Equal(expected, Sample.Localize(key));

    /// <summary>
    /// Commas and semicolons both part the arguments, and an empty piece still takes its place:
    /// {x,,y;z} fills {0} to {3} with x, nothing, y and z. A name with no entry, such as $5, loses
    /// only its dollar. A group that is never closed runs to the end of the text.
    /// </summary>
    [Theory]
    [InlineData("$coins{5}", "5 coins")]
    [InlineData("$a{x,,y;z}", "[x||y|z]")]
    [InlineData("$one{x,}", "[x]")]
    [InlineData("$5 apples", "5 apples")]
    [InlineData("$one{open", "[open]")]
    public void Brace_groups_pass_arguments(string text, string expected)
    {
        var manager = Table("""
            <string name="coins">{0} coins</string>
            <string name="a">[{0}|{1}|{2}|{3}]</string>
            <string name="one">[{0}]</string>
            """);
        Assert.Equal(expected, manager.Localize(text));
        // An empty group passes no argument at all rather than one empty one, so {0} of the coins
        // entry has nothing to fill it and formatting throws.
        Assert.Throws<FormatException>(() => manager.Localize("$coins{}"));
    }

    [Fact]
    public void Format_localises_each_argument_and_plurals_fall_back_to_an_s()
    {
        // The argument is looked up as a key first, so GameName turns into its text; "3" has no
        // entry and goes in unchanged.
        Assert.Equal("Level Quillo Vantrel", Sample.Format("LevelX", "GameName"));
        Assert.Equal("Level 3", Sample.Format("LevelX", "3"));
        // A count of 2 picks the life_plural entry, a count of 1 the plain one.
        Assert.Equal("lives", Sample.Localize("life", 2));
        Assert.Equal("life", Sample.Localize("life", 1));
        // There is no coins_plural, so an s is added to the singular text: "{0} coins" becomes
        // "{0} coinss". The placeholder is cut out because the count only picks the form and does
        // not fill it.
        Assert.Equal("coinss", Sample.Localize("coins", 5).Replace("{0} ", "", StringComparison.Ordinal));
        // A null array gives an empty one, while a null element stays null in its place so that
        // positions still match. GetVal differs and turns null into empty text.
        Assert.Equal([], Sample.Localize((string[]?)null));
        Assert.Equal(["Quillo Vantrel", null!], Sample.Localize(["GameName", null]));
        Assert.Equal("", Sample.GetVal(null));
    }

    [Fact]
    public void A_reference_cycle_ends_with_one_logged_error()
    {
        var manager = Table("""
            <string name="a">A then $b</string>
            <string name="b">B then $a</string>
            <string name="self">me $self</string>
            """);
        // Expanding a reaches b, which refers back to a while a is still open; there the bare name
        // is put in, and the expansion ends.
        Assert.Equal("A then B then a", manager.Localize("a"));
        Assert.Equal("me self", manager.Localize("self"));
        manager.Localize("a");
        // One error for the ring of a and b and one for self. The second lookup of a adds none, so
        // a text drawn in each frame does not flood the log.
        Assert.Equal(2, _platform.Log.Errors.Count());
        Assert.Contains(_platform.Log.Errors, e => e.Contains("cycle", StringComparison.Ordinal));
    }

    [Fact]
    public void A_broken_table_keeps_what_was_loaded_before_the_fault()
    {
        var manager = Table("""<string name="kept">yes</string>""");
        // Entries are taken in order until the one without a name stops the load: "later" is in,
        // "never" is not. The next call gives XML that breaks off inside a tag.
        manager.LoadLocalizationContent("""<resources><string name="later">x</string><string>no name</string><string name="never">n</string></resources>""");
        manager.LoadLocalizationContent("<resources><string name=");

        Assert.Equal("yes", manager.Localize("kept"));
        Assert.Equal("x", manager.Localize("later"));
        // The key itself comes back, which shows that the entry after the fault was not loaded.
        Assert.Equal("never", manager.Localize("never"));
        // One error for each of the two broken loads.
        Assert.Equal(2, _platform.Log.Errors.Count());
    }

    [Fact]
    public void Time_spans_pick_their_pattern_and_unit_words()
    {
        // The time_ patterns join two units, the larger one first. Long unit words have a singular
        // and a plural key, while the short ones use a single key for any number.
        var manager = Table("""
            <string name="time_dh">{0} {1}</string>
            <string name="time_hm">{0} {1}</string>
            <string name="time_ms">{0} {1}</string>
            <string name="long_time_day">{0} day</string>
            <string name="long_time_days">{0} days</string>
            <string name="long_time_hour">{0} hour</string>
            <string name="long_time_hours">{0} hours</string>
            <string name="long_time_min">{0} minute</string>
            <string name="long_time_mins">{0} minutes</string>
            <string name="long_time_sec">{0} second</string>
            <string name="long_time_secs">{0} seconds</string>
            <string name="short_time_min">{0}m</string>
            <string name="short_time_sec">{0}s</string>
            """);
        // Days and hours use time_dh, with the singular word for 1 and the plural for 5.
        Assert.Equal("1 day 5 hours", manager.LocalizeTime(new TimeSpan(1, 5, 0, 0), false, false));
        // A single unit that is not zero stands alone, without the joining pattern, so no "0
        // minutes" is shown here and none after the 2 hours below.
        Assert.Equal("45 seconds", manager.LocalizeTime(TimeSpan.FromSeconds(45), false, false));
        Assert.Equal("2 hours", manager.LocalizeTime(TimeSpan.FromHours(2), false, false));
        Assert.Equal("3m 4s", manager.LocalizeTime(new TimeSpan(0, 3, 4), true, false));
        // The last argument keeps only the larger unit: 3m 4s is cut to 3m.
        Assert.Equal("3m", manager.LocalizeTime(new TimeSpan(0, 3, 4), true, true));
    }

    /// <summary>
    /// A forced language wins over the stored preference, and that over the device. The first three
    /// rows reach the device: Portuguese is taken as it is, Polish falls to English, and the plain
    /// name Chinese is mapped to ChineseSimplified.
    /// </summary>
    [Theory]
    [InlineData(null, "", "Portuguese", "Portuguese")]
    [InlineData(null, "", "Polish", "English")]
    [InlineData(null, "", "Chinese", "ChineseSimplified")]
    [InlineData(null, "French", "German", "French")]
    [InlineData("Italian", "French", "German", "Italian")]
    public void The_command_line_then_DebugLoc_then_the_device_choose_the_language(string? forced, string debugLoc,
        string device, string expected)
    {
        // Static, so it outlives this test; without the finally block a forced language would
        // decide the choice in later tests too.
        LocalizationManager.ForcedLanguage = forced;
        try
        {
            _platform.Language.SystemLanguage = device;
            // Rows with no debugLoc leave the preference unset, so they test an absent key and not
            // a blank stored one.
            if (debugLoc.Length > 0)
                _platform.Preferences.SetString(LocalizationManager.DebugLocKey, debugLoc);
            Assert.Equal(expected, LocalizationManager.ChosenLanguage());
        }
        finally
        {
            LocalizationManager.ForcedLanguage = null;
        }
    }

    [Fact]
    public void A_missing_key_shows_as_it_stands_and_is_reported_once()
    {
        var manager = Table("""
            <string name="LevelX">Level {0}</string>
            <string name="wrap">[$nowhere]</string>
            <string name="long_time_sec">{0} second</string>
            <string name="long_time_secs">{0} seconds</string>
            <string name="time_ms">{0} {1}</string>
            """);
        Assert.Equal("Play_Button", manager.Localize("Play_Button"));
        Assert.Equal("PLAY_BUTTON", manager.Localize("PLAY_BUTTON"));
        // Arguments, references and the unit words of durations are texts, not keys the screens asked for.
        Assert.Equal("Level 12", manager.Format("LevelX", "12"));
        // A reference without an entry shows its name without the dollar, and is not counted as
        // missing.
        Assert.Equal("[nowhere]", manager.Localize("wrap"));
        Assert.Equal("45 seconds", manager.LocalizeTime(TimeSpan.FromSeconds(45), false, false));

        // Both spellings count as one key, kept in the spelling that was asked for first. The
        // warning check below matches case, so it is this line that would catch a second report
        // for PLAY_BUTTON.
        Assert.Equal(["Play_Button"], manager.MissingKeys);
        Assert.Single(_platform.Log.Warnings, w => w.Contains("Play_Button", StringComparison.Ordinal));
    }

    /// <summary>
    /// A hyphen starts a new word just as a space does, and null gives empty text.
    /// </summary>
    [Theory]
    [InlineData("hello world-wide web", "Hello World-Wide Web")]
    [InlineData("", "")]
    [InlineData(null, "")]
    public void AutoCaps_raises_word_starts(string? input, string expected) =>
        Assert.Equal(expected, LocalizationManager.AutoCaps(input));

    [Fact]
    public void File_names_follow_the_language()
    {
        // The name is lower case and has no extension; code that reads the file from disk adds
        // ".xml" itself.
        Assert.Equal("Loc/loc_chinesesimplified", LocalizationManager.LocalizationFileName("ChineseSimplified"));
        Assert.Equal("Ab", LocalizationManager.capitalize("ab"));
        // A text of one letter is left as it is, unlike "ab", whose first letter is raised.
        Assert.Equal("a", LocalizationManager.capitalize("a"));
        Assert.Equal("1b", LocalizationManager.capitalize("1b"));
    }
}

public class LocalizationTableTests
{
    /// <summary>
    /// Captures the number of a placeholder and skips any format after it, so {0} and {0:00} both
    /// give 0. The look-behind passes over a brace that follows another one, which is how a literal
    /// brace is escaped.
    /// </summary>
    private static readonly Regex Placeholder = new(@"(?<!\{)\{(\d+)[^{}]*\}");
    private static readonly Regex Reference = new(@"\$(\w+)");

    /// <summary>Each table's entries as written, key (lower case) to text.</summary>
    private static Dictionary<string, string> Entries(string language) =>
        System.Xml.Linq.XDocument.Parse(Quillo.Tests.Config.RepositoryFiles.Read("assets",
                LocalizationManager.LocalizationFileName(language) + ".xml"))
            .Root!.Elements("string")
            .ToDictionary(e => ((string)e.Attribute("name")!).ToLowerInvariant(), e => e.Value);

    /// <summary>
    /// Reduces a text to the sorted list of what the pattern captures: "{1} of {0}" and "{0}: {1}"
    /// both give "0,1". Word order may so differ between languages, but leaving out or repeating a
    /// placeholder shows. Names are lowered because lookup ignores case.
    /// </summary>
    private static string Shape(Regex pattern, string text) =>
        string.Join(",", pattern.Matches(text).Select(m => m.Groups[1].Value.ToLowerInvariant()).Order());

    [Fact]
    public void Every_table_has_the_english_keys_with_the_same_placeholders_and_references()
    {
        // Entries fills a dictionary with lowered names, so two names in a table that differ only
        // in case throw here instead of joining the faults.
        var english = Entries(LocalizationManager.English);
        // Faults are gathered and asserted once at the end, so one run names every gap in the
        // tables and not just the first.
        var faults = new List<string>();
        foreach (var (key, text) in english)
        {
            // Only English references are looked up. A translation must have the same references
            // as its English text, which the Shape check further down makes sure of.
            foreach (Match reference in Reference.Matches(text))
            {
                if (!english.ContainsKey(reference.Groups[1].Value.ToLowerInvariant()))
                    faults.Add($"English {key}: ${reference.Groups[1].Value} has no entry");
            }
            // A plural is reached only through its singular key, so "life_plural" needs "life"
            // beside it.
            if (key.EndsWith("_plural", StringComparison.Ordinal) && !english.ContainsKey(key[..^"_plural".Length]))
                faults.Add($"English {key}: a plural without its singular");
        }
        foreach (string language in LocalizationManager.SupportedLocales.Where(l => l != LocalizationManager.English))
        {
            var table = Entries(language);
            // The difference is taken both ways: keys the translation lacks, then keys that
            // English does not know.
            faults.AddRange(english.Keys.Except(table.Keys).Select(k => $"{language}: no {k}"));
            faults.AddRange(table.Keys.Except(english.Keys).Select(k => $"{language}: {k} is not an English key"));
            // Extra keys are already reported above, and english[key] would throw for them.
            foreach (var (key, text) in table.Where(e => english.ContainsKey(e.Key)))
            {
                if (string.IsNullOrWhiteSpace(text))
                    faults.Add($"{language} {key}: empty");
                if (Shape(Placeholder, text) != Shape(Placeholder, english[key]))
                    faults.Add($"{language} {key}: placeholders {{{Shape(Placeholder, text)}}}, English has {{{Shape(Placeholder, english[key])}}}");
                if (Shape(Reference, text) != Shape(Reference, english[key]))
                    faults.Add($"{language} {key}: references [{Shape(Reference, text)}], English has [{Shape(Reference, english[key])}]");
            }
        }
        Assert.Empty(faults);
    }

    [Fact]
    public void Every_table_formats_durations_and_keeps_the_game_name()
    {
        using var rig = Quillo.Tests.Rig.GameRig.Boot();
        foreach (string language in LocalizationManager.SupportedLocales)
        {
            var table = new LocalizationManager();
            // English goes in first and the language over it, in the order the game uses, so an
            // entry of the second load replaces the English one.
            table.LoadLocalizationFile(LocalizationManager.English);
            table.LoadLocalizationFile(language);
            Assert.Equal("Quillo Vantrel", table.Localize("GameName"));
            // Two days and three hours, an hour with a minute and a second, and bare seconds, so
            // that different patterns and both singular and plural words are used.
            foreach (var span in new[] { new TimeSpan(2, 3, 0, 0), new TimeSpan(1, 1, 1), TimeSpan.FromSeconds(45) })
            {
                foreach (bool shortTime in new[] { false, true })
                {
                    string text = table.LocalizeTime(span, shortTime, false);
                    // The number of the largest unit must appear in any language: 2, 1 or 45.
                    Assert.Contains(span.Days > 0 ? "2" : span.Hours > 0 ? "1" : "45", text, StringComparison.Ordinal);
                    // A brace left in the text means a placeholder was not filled. A unit word
                    // without an entry would show as its key, such as long_time_day, which the
                    // next check catches.
                    Assert.DoesNotContain("{", text, StringComparison.Ordinal);
                    Assert.DoesNotContain("_time_", text, StringComparison.Ordinal);
                }
            }
            Assert.Empty(table.MissingKeys);
        }
    }

    [Fact]
    public void Every_table_names_each_key_once()
    {
        string english = LocalizationManager.LocalizationFileName(LocalizationManager.English) + ".xml";
        // English is put in without the existence check, so its absence fails at the read, while
        // another locale without a file is passed over. Distinct drops the second English name.
        var files = new[] { english }.Concat(LocalizationManager.SupportedLocales
            .Select(l => LocalizationManager.LocalizationFileName(l) + ".xml")
            .Where(f => File.Exists(Path.Combine(RepositoryFolder(), "assets", f))));
        foreach (string file in files.Distinct())
        {
            var names = System.Xml.Linq.XDocument.Parse(Quillo.Tests.Config.RepositoryFiles.Read("assets", file))
                .Root!.Elements("string").Select(e => (string)e.Attribute("name")!);
            // Names are compared as written, case included. The file and the key are put together
            // so that the failure says where to look.
            Assert.Empty(names.GroupBy(n => n).Where(g => g.Count() > 1).Select(g => file + ": " + g.Key));
        }
    }

    /// <summary>
    /// Climbs from the test output folder to the one that holds the solution file, so the tests
    /// must run from somewhere below it.
    /// </summary>
    private static string RepositoryFolder()
    {
        var folder = new DirectoryInfo(AppContext.BaseDirectory);
        while (!File.Exists(Path.Combine(folder.FullName, "QuilloVantrel.sln")))
            folder = folder.Parent!;
        return folder.FullName;
    }

    [Theory]
    [InlineData("French", "Chargement...", "2 jours 3 heures")]
    [InlineData("Polish", "Loading...", "2 days 3 hours")]
    [InlineData("Japanese", "読み込み中...", "2日3時間")]
    public void The_scene_lays_the_chosen_language_over_english(string language, string loading, string time)
    {
        // The device language is set in the boot callback because the manager has already chosen
        // and loaded its tables when Boot returns. Polish ends with the English texts.
        using var rig = Quillo.Tests.Rig.GameRig.Boot(r => r.Fakes.Language.SystemLanguage = language);
        var manager = LocalizationManager.Instance!;
        Assert.Equal(loading, manager.Localize("Loading"));
        Assert.Equal("Quillo Vantrel", manager.Localize("GameName"));
        Assert.Equal(time, manager.LocalizeTime(new TimeSpan(2, 3, 0, 0), false, false));
    }
}

public class LocalizationFontTests
{
    /// <summary>Fonts that draw Latin letters, Vietnamese ones included, and nothing else.</summary>
    private sealed class LatinFonts : IFontBackend
    {
        /// <summary>
        /// Measures and glyphs come from the fallback backend; only the answer of CanDraw is
        /// narrowed, and that is what the language check turns on.
        /// </summary>
        private readonly FallbackFontBackend _inner = new();

        public float LineHeight(float size) => _inner.LineHeight(size);
        public float Ascent(float size) => _inner.Ascent(size);
        public float Advance(int codepoint, float size) => _inner.Advance(codepoint, size);
        public bool TryGetGlyph(int codepoint, float size, out Glyph glyph) => _inner.TryGetGlyph(codepoint, size, out glyph);
        /// <summary>
        /// The second range, U+1E00 to U+1EFF, holds Vietnamese letters with tone marks, such as
        /// U+1EBF; without it the Vietnamese row would fall to English. Cyrillic starts at U+0400
        /// and Hangul syllables at U+AC00, so both stay outside.
        /// </summary>
        public bool CanDraw(int codepoint) => codepoint < 0x0250 || codepoint is >= 0x1E00 and < 0x1F00;
    }

    [Theory]
    [InlineData("Korean", "English", "fonts-noto-cjk")]
    [InlineData("Russian", "English", "fonts-noto-core")]
    [InlineData("Vietnamese", "Vietnamese", null)]
    public void A_language_the_fonts_cannot_draw_is_shown_in_english_naming_the_font_to_install(string language,
        string shown, string? package)
    {
        // The backend is static and must be swapped before the boot, which is when the language is
        // settled. The rig is disposed at the end of the try block, before the old backend
        // returns.
        var fonts = Fonts.Backend;
        Fonts.Backend = new LatinFonts();
        try
        {
            using var rig = Quillo.Tests.Rig.GameRig.Boot(r => r.Fakes.Language.SystemLanguage = language);
            var manager = LocalizationManager.Instance!;
            Assert.Equal(shown, manager.CurrentLanguage);
            var english = new LocalizationManager();
            english.LoadLocalizationFile(LocalizationManager.English);
            // Compares two truths: when English is shown the texts must match, and when the
            // language is kept they must differ. This needs a Settings entry whose translation is
            // not the English word.
            Assert.Equal(shown == LocalizationManager.English, english.Localize("Settings") == manager.Localize("Settings"));
            var warnings = rig.Log.Warnings.Where(w => w.Contains("font", StringComparison.Ordinal)).ToList();
            if (package == null)
                Assert.Empty(warnings);
            else
                Assert.Contains(warnings, w => w.Contains(language, StringComparison.Ordinal) && w.Contains(package, StringComparison.Ordinal));
        }
        finally
        {
            Fonts.Backend = fonts;
        }
    }
}
