using System.Text;
using System.Text.RegularExpressions;

namespace Quillo.Config;

/// <summary>
/// Rewrites configuration text before it is compiled: aliases become their access paths and big-number literals
/// become calls of <c>HugeNumber.FromString</c>.
/// </summary>
public class ReflectionPatcher
{
    /// <summary>Passes after which alias rewriting stops, so that an alias that names itself cannot grow for ever.</summary>
    private const int MaxPasses = 11;

    private const string HugeNumberReplacement = "HugeNumber.FromString(\"$0\")";

    private static readonly Dictionary<string, string> _aliasses = new(StringComparer.Ordinal);
    private static readonly List<string> _aliasOrder = [];

    // A digit run is tried from its first digit only: a match can never begin inside a run that failed from its
    // start, so this gives the same matches without re-scanning long runs of digits.
    private static readonly Regex regexHugeNumbers = new(@"(?<![0-9])[0-9]+(\.[0-9]+)?#[0-9]+", RegexOptions.Compiled | RegexOptions.CultureInvariant);

    private static Regex? AliasRegexp;

    /// <summary>Defines or redefines an alias; a substitute beginning with "/" names a scene object by path.</summary>
    public static void AddAlias(string alias, string substitutes)
    {
        var stored = substitutes.StartsWith('/') ? "@" + substitutes[1..] : substitutes;
        if (!_aliasses.ContainsKey(alias))
            _aliasOrder.Add(alias);
        _aliasses[alias] = stored;
        AliasRegexp = null;
    }

    /// <summary>Forgets every alias.</summary>
    public static void ClearAliases()
    {
        _aliasses.Clear();
        _aliasOrder.Clear();
        AliasRegexp = null;
    }

    /// <summary>Returns <paramref name="str"/> with aliases replaced and, when asked, big-number literals turned into code.</summary>
    public static string SubstitutesAliases(string str, bool hugeNumbersToCode)
    {
        if (_aliasses.Count > 0)
        {
            AliasRegexp ??= BuildAliasPattern();
            for (var pass = 0; pass < MaxPasses; pass++)
            {
                if (!SubstitutePass(AliasRegexp, ref str))
                    break;
            }
        }

        if (hugeNumbersToCode)
            str = regexHugeNumbers.Replace(str, HugeNumberReplacement);
        return str;
    }

    private static Regex BuildAliasPattern()
    {
        var alternatives = _aliasOrder.Select(alias => @"(?<=([^\w.]|^))" + Regex.Escape(alias) + @"(?=([^\w]|$))");
        return new Regex(string.Join("|", alternatives), RegexOptions.CultureInvariant);
    }

    /// <summary>One left-to-right pass; a match after an odd number of double quotes lies inside a string and stays.</summary>
    private static bool SubstitutePass(Regex pattern, ref string text)
    {
        var substituted = false;
        var quotesBefore = 0;
        var counted = 0;
        var source = text;
        var result = new StringBuilder(source.Length);
        var copied = 0;
        for (var match = pattern.Match(source); match.Success; match = match.NextMatch())
        {
            for (; counted < match.Index; counted++)
            {
                if (source[counted] == '"')
                    quotesBefore++;
            }

            if (quotesBefore % 2 == 1)
                continue;
            result.Append(source, copied, match.Index - copied).Append(_aliasses[match.Value]);
            copied = match.Index + match.Length;
            substituted = true;
        }

        if (!substituted)
            return false;
        result.Append(source, copied, source.Length - copied);
        text = result.ToString();
        return true;
    }
}
