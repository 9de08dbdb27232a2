namespace Quillo.Framework;

/// <summary>The languages that have a table, as the developer console's language command names them.</summary>
public enum SupportedLanguage
{
    English,
    French,
    German,
    Spanish,
    Italian,
    Japanese,
    Korean,
    Portuguese,
    Russian,
    Turkish,
    Vietnamese,
    ChineseSimplified,
    ChineseTraditional,
}
