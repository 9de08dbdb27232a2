using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;
using System.Xml;
using Korrin;

namespace Quillo.Framework;

/// <summary>Looks texts up by key in the current language's table, expanding references to other entries.</summary>
/// <remarks>
/// The table is the English one with the chosen language's laid over it. A value may name another entry as
/// $key, or $key{a,b;c} to pass it arguments, and take indexed arguments as {0}, {1}. Keys ignore case.
/// </remarks>
public class LocalizationManager : Behaviour
{
    public const string English = "English";
    public const string DebugLocKey = "DebugLoc";

    private const string FileNamePattern = "Loc/loc_{0}";
    private const string PluralSuffix = "_plural";
    /// <summary>The space that the typographic fixes put before "?", "!" and ":"; no line breaks at it.</summary>
    public const char NonBreakingSpace = '\u00A0';

    /// <summary>The languages that have a table.</summary>
    public static readonly List<string> SupportedLocales = [.. Enum.GetNames<SupportedLanguage>()];

    /// <summary>A language chosen on the command line; it wins over the "DebugLoc" preference and the device.</summary>
    public static string? ForcedLanguage;

    public static bool s_UseColors;

    private static LocalizationManager? _instance;

    public string TestLanguage = English;
    public bool UseDebugColors = true;

    private Dictionary<string, string> _localizer = [];
    private readonly Regex _regex = new(@"\$[\w]+", RegexOptions.IgnoreCase);
    private readonly HashSet<string> _expanding = [];
    private readonly HashSet<string> _reportedCycles = [];
    private readonly HashSet<string> _missingKeys = new(StringComparer.OrdinalIgnoreCase);

    public static LocalizationManager? Instance => _instance;

    /// <summary>The language whose table lies over the English one.</summary>
    public string CurrentLanguage { get; private set; } = English;

    /// <summary>Keys asked for that no table holds: the screen shows them as they are. Each is logged once.</summary>
    /// <remarks>Arguments passed to <see cref="Format"/> are not counted: they are often plain numbers.</remarks>
    public IReadOnlyCollection<string> MissingKeys => _missingKeys;

    protected override void Awake()
    {
        s_UseColors = UseDebugColors;
        _instance = this;
        _localizer = [];
        CurrentLanguage = ChosenLanguage();
        LoadLocalizationFile(English);
        if (CurrentLanguage == English)
            return;
        if (FontsDraw(CurrentLanguage))
            LoadLocalizationFile(CurrentLanguage);
        else
            CurrentLanguage = English;
    }

    /// <summary>Whether the fonts can draw every letter of a language's table; when they cannot, says which font
    /// to install, so that the player reads English rather than empty boxes.</summary>
    public static bool FontsDraw(string lang)
    {
        var resource = TextResources.Load(LocalizationFileName(lang));
        if (resource == null)
            return true;
        var fonts = Fonts.Backend;
        foreach (var rune in resource.Text.EnumerateRunes())
        {
            if (!Rune.IsLetter(rune) || fonts.CanDraw(rune.Value))
                continue;
            Platform.Log.Warning($"Localisation: no installed font draws {lang} (such as '{rune}'); install " +
                                 FontFor(lang) + ". The game is shown in English.");
            return false;
        }
        return true;
    }

    /// <summary>The font family, and the usual package holding it, that draws a language.</summary>
    private static string FontFor(string lang) => lang switch
    {
        "Japanese" or "Korean" or "ChineseSimplified" or "ChineseTraditional" =>
            "Noto Sans CJK (package fonts-noto-cjk)",
        _ => "Noto Sans (package fonts-noto-core)",
    };

    /// <summary>The command line's language, else the "DebugLoc" preference, else the device's.</summary>
    public static string ChosenLanguage()
    {
        if (!string.IsNullOrEmpty(ForcedLanguage))
            return ToSupported(ForcedLanguage);
        string debug = Platform.Preferences.GetString(DebugLocKey, "");
        return debug.Length > 0 ? ToSupported(debug) : DeviceLangauge;
    }

    /// <summary>The device's language as a supported one: Chinese counts as simplified, anything else unknown as English.</summary>
    public static string DeviceLangauge => ToSupported(Platform.Language.SystemLanguage);

    private static string ToSupported(string language)
    {
        if (string.Equals(language, "Chinese", StringComparison.OrdinalIgnoreCase))
            return "ChineseSimplified";
        foreach (string supported in SupportedLocales)
        {
            if (string.Equals(supported, language, StringComparison.OrdinalIgnoreCase))
                return supported;
        }
        return English;
    }

    public static string LocalizationFileName(string lang) =>
        string.Format(CultureInfo.InvariantCulture, FileNamePattern, lang.ToLowerInvariant());

    /// <summary>Loads the table resource of a language over the current table.</summary>
    public void LoadLocalizationFile(string lang)
    {
        string name = LocalizationFileName(lang);
        var resource = TextResources.Load(name);
        if (resource == null)
        {
            Platform.Log.Error("Localisation table " + name + " not found");
            return;
        }
        LoadLocalizationContent(resource.Text, name);
    }

    /// <summary>Parses one table's XML text into the current table; a broken table stops at its first fault.</summary>
    public void LoadLocalizationContent(string content, string source = "table")
    {
        try
        {
            var document = new XmlDocument { XmlResolver = null };
            using (var reader = XmlReader.Create(new StringReader(content),
                       new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit }))
            {
                document.Load(reader);
            }
            var entries = document.SelectNodes("//resources/string");
            if (entries == null)
                return;
            foreach (XmlNode entry in entries)
            {
                string? key = entry.Attributes?["name"]?.Value;
                if (key == null)
                {
                    Platform.Log.Error($"Localisation {source}: an entry has no name");
                    return;
                }
                _localizer[key.ToLowerInvariant()] = entry.InnerText;
            }
        }
        catch (XmlException e)
        {
            Platform.Log.Error($"Localisation {source}: {e.Message}");
        }
    }

    /// <summary>The raw table value of a key, the key itself when absent, "" for null.</summary>
    public string GetVal(string? key)
    {
        if (key == null)
            return "";
        return _localizer.TryGetValue(key.ToLowerInvariant(), out string? value) ? value : key;
    }

    /// <summary>The localised and expanded text of a key; the key itself when the table has none.</summary>
    public string Localize(string text)
    {
        if (!_localizer.ContainsKey(text.ToLowerInvariant()) && _missingKeys.Add(text))
            Platform.Log.Warning($"Localisation: no text for the key \"{text}\"");
        return Expand(text);
    }

    private string Expand(string text)
    {
        string value = GetVal(text);
        string lowerKey = text.ToLowerInvariant();
        bool entered = _expanding.Add(lowerKey);
        try
        {
            int references = _regex.Matches(value).Count;
            for (int i = 0; i < references; i++)
                value = ExpandFirstReference(value, text);
        }
        finally
        {
            if (entered)
                _expanding.Remove(lowerKey);
        }
        return Typography(value);
    }

    private string ExpandFirstReference(string value, string owner)
    {
        var match = _regex.Match(value);
        if (!match.Success)
            return value;
        string word = match.Value[1..];
        int end = match.Index + match.Length;
        string inserted;
        if (end < value.Length && value[end] == '{')
        {
            int close = value.IndexOf('}', end + 1);
            int groupEnd = close < 0 ? value.Length : close + 1;
            string inner = value[(end + 1)..(close < 0 ? value.Length : close)];
            value = value.Remove(end, groupEnd - end);
            inserted = string.Format(CultureInfo.InvariantCulture, LocalizeReference(word, owner), SplitArguments(inner));
        }
        else
        {
            inserted = LocalizeReference(word, owner);
        }
        return _regex.Replace(value, inserted, 1);
    }

    /// <summary>Expands a reference, or logs a cycle once and shows the referenced key instead of recursing.</summary>
    private string LocalizeReference(string word, string owner)
    {
        if (!_expanding.Contains(word.ToLowerInvariant()))
            return Expand(word);
        if (_reportedCycles.Add(word.ToLowerInvariant()))
            Platform.Log.Error($"Localisation: reference cycle through ${word} (reached from {owner})");
        return word;
    }

    /// <summary>Splits at commas and semicolons; an empty piece counts unless it is the last one.</summary>
    private static object[] SplitArguments(string inner)
    {
        var pieces = new List<object>(inner.Split(',', ';'));
        if (pieces.Count > 0 && ((string)pieces[^1]).Length == 0)
            pieces.RemoveAt(pieces.Count - 1);
        return pieces.ToArray();
    }

    private static string Typography(string text) =>
        text.Replace("\\n", "\n", StringComparison.Ordinal)
            .Replace(" ?", NonBreakingSpace + "?", StringComparison.Ordinal)
            .Replace(" !", NonBreakingSpace + "!", StringComparison.Ordinal)
            .Replace(" :", NonBreakingSpace + ":", StringComparison.Ordinal)
            .Replace("&nbsp;", NonBreakingSpace.ToString(), StringComparison.Ordinal);

    /// <summary>Localises a key and formats it with the arguments, each of them localised first.</summary>
    public string Format(string key, params string[] args)
    {
        var values = new object[args.Length];
        for (int i = 0; i < args.Length; i++)
            values[i] = args[i] == null ? null! : Expand(args[i]);
        return string.Format(CultureInfo.InvariantCulture, Localize(key), values);
    }

    public string[] Localize(string?[]? text)
    {
        if (text == null)
            return [];
        var result = new string[text.Length];
        for (int i = 0; i < text.Length; i++)
            result[i] = text[i] == null ? null! : Localize(text[i]!);
        return result;
    }

    public string Localize(string text, long amount) => amount < 2 ? Localize(text) : LocalizePlural(text);

    public string LocalizePlural(string key)
    {
        string pluralKey = (key + PluralSuffix).ToLowerInvariant();
        return _localizer.TryGetValue(pluralKey, out string? value) ? value : Localize(key) + "s";
    }

    /// <summary>A duration in words, such as "1 day 5 hours" or "45 s", from the table's time patterns.</summary>
    public string LocalizeTime(TimeSpan span, bool shortTime, bool lowPrecision)
    {
        int d = (int)Math.Floor(span.TotalDays);
        int h = span.Hours;
        int m = span.Minutes;
        int s = span.Seconds;
        string day = shortTime ? "short_time_day" : d > 1 ? "long_time_days" : "long_time_day";
        string hour = shortTime ? "short_time_hour" : h > 1 ? "long_time_hours" : "long_time_hour";
        string min = shortTime ? "short_time_min" : m > 1 ? "long_time_mins" : "long_time_min";
        string sec = shortTime ? "short_time_sec" : s > 1 ? "long_time_secs" : "long_time_sec";

        // A long unit's text is expanded a second time before its number goes in; only the units shown are looked up.
        string Unit(string unitKey, int amount)
        {
            string text = Localize(unitKey);
            return string.Format(CultureInfo.InvariantCulture, shortTime ? text : Expand(text), amount);
        }

        string pattern;
        string first;
        string second = "";
        if (d > 0)
        {
            pattern = Localize("time_dh");
            first = Unit(day, d);
            if (h > 0)
                second = Unit(hour, h);
        }
        else if (h <= 0)
        {
            pattern = Localize("time_ms");
            if (m > 0)
            {
                first = Unit(min, m);
                if (s > 0 && !lowPrecision)
                    second = Unit(sec, s);
            }
            else
            {
                first = Unit(sec, s);
            }
        }
        else
        {
            pattern = Localize("time_hm");
            first = Unit(hour, h);
            if (m > 0)
                second = Unit(min, m);
        }
        return string.Format(CultureInfo.InvariantCulture, pattern, first, second).Trim();
    }

    /// <summary>Upper-cases every lower-case letter that starts the text or follows a space, punctuation or separator.</summary>
    public static string AutoCaps(string? input)
    {
        if (string.IsNullOrEmpty(input))
            return "";
        var builder = new StringBuilder(input.Length);
        for (int i = 0; i < input.Length; i++)
        {
            char c = input[i];
            bool startsWord = i == 0 || char.IsWhiteSpace(input[i - 1]) || char.IsPunctuation(input[i - 1]) ||
                              char.IsSeparator(input[i - 1]);
            builder.Append(startsWord && char.IsLower(c) ? char.ToUpperInvariant(c) : c);
        }
        return builder.ToString();
    }

    public static string capitalize(string str) =>
        str.Length >= 2 && char.IsLetter(str[0]) ? char.ToUpperInvariant(str[0]) + str[1..] : str;
}
