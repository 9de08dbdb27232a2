using System.Text.RegularExpressions;
using Korrin;
using Quillo.Content;
using Quillo.Content.Audio;
using Quillo.Tests.Rig;

namespace Quillo.Tests.Audio;

/// <summary>
/// Reads the game's code for every sound name it plays, so that a name typed into a new call, or a sound renamed in
/// the table, is caught before it plays silence.
/// </summary>
public sealed partial class PlayedSoundsTests
{
    /// <summary>
    /// Calls whose name is worked out at run time, by the file and the argument's text, with every name they can
    /// make. A new such call fails the scan until it is listed here.
    /// </summary>
    private static readonly (string File, string Argument, string[] Names)[] ComputedNames =
    [
        ("CharacterController.Grounding.cs", "(isFemale ? \"DieWoman\" : \"DieMan\") + SoundRandom.Range(1, 3)",
            ["DieMan1", "DieMan2", "DieWoman1", "DieWoman2"]),
        ("EndWidget.cs", "sound", ["BadQTE", "MedQTE", "HighQTE", "SuccessQTE"]),
    ];

    /// <summary>The wrappers that pass their caller's name on.</summary>
    private static readonly string[] PassThrough = ["SimpleSoundManager.cs", "GameplaySounds.cs"];

    [GeneratedRegex(@"var\s+(\w+)\s*=\s*(?:Framework\.)?SimpleSoundManager\.Instance\s*;")]
    private static partial Regex ManagerVariable();

    [GeneratedRegex(@"const\s+string\s+(\w+)\s*=\s*""([^""]+)""")]
    private static partial Regex NameConstant();

    // The sources that the content hands to the game directly: the level's loops and the ambience.
    [GeneratedRegex(@"(?:sources|sounds)(?:\[|\.GetValueOrDefault\()\s*""(\w+)""")]
    private static partial Regex ContentSource();

    [GeneratedRegex(@"^""(\w+)""$")]
    private static partial Regex Literal();

    // A choice between two names: condition ? "A" : "B".
    [GeneratedRegex(@"^[^""?]+\?\s*""(\w+)""\s*:\s*""(\w+)""$")]
    private static partial Regex Choice();

    private static string Repository()
    {
        var folder = new DirectoryInfo(AppContext.BaseDirectory);
        while (!File.Exists(Path.Combine(folder.FullName, "QuilloVantrel.sln")))
            folder = folder.Parent!;
        return folder.FullName;
    }

    /// <summary>Every name the code plays or stops through the sound manager, with where it is played.</summary>
    private static List<(string Name, string Where)> Scan(List<string> unresolved)
    {
        var root = Repository();
        var files = Directory.EnumerateFiles(Path.Combine(root, "src"), "*.cs", SearchOption.AllDirectories)
            .Where(path => !path.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}"))
            .Where(path => path.Contains($"{Path.DirectorySeparatorChar}Quillo"))
            .ToList();
        var texts = files.ToDictionary(path => path, File.ReadAllText);
        var constants = texts.Values.SelectMany(text => NameConstant().Matches(text))
            .GroupBy(match => match.Groups[1].Value)
            .ToDictionary(group => group.Key, group => group.Select(match => match.Groups[2].Value).Distinct().ToList());

        var found = new List<(string, string)>();
        foreach (var (path, text) in texts)
        {
            var file = Path.GetFileName(path);
            var receivers = ManagerVariable().Matches(text).Select(match => Regex.Escape(match.Groups[1].Value))
                .Append(@"SimpleSoundManager\.Instance").Append("GameplaySounds");
            var call = new Regex(@"(?<![\w.])(?:Framework\.)?(?:" + string.Join('|', receivers) + @")\??\.(?:Play|PlayOnce|Stop)\(");
            foreach (Match match in call.Matches(text))
            {
                var argument = FirstArgument(text, match.Index + match.Length);
                var where = $"{file}:{text[..match.Index].Count(c => c == '\n') + 1}";
                if (Literal().Match(argument) is { Success: true } literal)
                    found.Add((literal.Groups[1].Value, where));
                else if (Choice().Match(argument) is { Success: true } choice)
                    found.AddRange([(choice.Groups[1].Value, where), (choice.Groups[2].Value, where)]);
                else if (constants.TryGetValue(argument.Split('.')[^1], out var values) && values.Count == 1)
                    found.Add((values[0], where));
                else if (ComputedNames.FirstOrDefault(c => c.File == file && argument.StartsWith(c.Argument, StringComparison.Ordinal)) is { Names: { } names })
                    found.AddRange(names.Select(name => (name, where)));
                else if (!(PassThrough.Contains(file) && argument == "name"))
                    unresolved.Add($"{where}: {argument}");
            }
            foreach (Match match in ContentSource().Matches(text))
                found.Add((match.Groups[1].Value, file));
        }
        return found;
    }

    /// <summary>The text of a call's first argument, from just after its opening parenthesis.</summary>
    private static string FirstArgument(string text, int start)
    {
        var depth = 0;
        for (var i = start; i < text.Length; i++)
        {
            var c = text[i];
            if (c == '"')
            {
                i = text.IndexOf('"', i + 1);
                continue;
            }
            if (c is '(' or '[')
                depth++;
            else if (c is ')' or ']' && depth > 0)
                depth--;
            else if ((c is ',' or ')') && depth == 0)
                return text[start..i].Trim();
        }
        return text[start..].Trim();
    }

    [Fact]
    public void Every_name_the_code_plays_has_a_sound_and_every_sound_is_played()
    {
        var unresolved = new List<string>();
        var played = Scan(unresolved);

        Assert.Empty(unresolved);
        // The scan sees the calls: the interface's, the runner's, the pickups' and the screens'.
        Assert.Contains(played, entry => entry.Name == "Click");
        Assert.Contains(played, entry => entry.Name == "Collect");
        Assert.Contains(played, entry => entry.Name == "DieWoman2");
        Assert.Contains(played, entry => entry.Name == "Ambience");
        Assert.Empty(played.Where(entry => SoundTable.Find(entry.Name) is null).Select(entry => $"{entry.Where}: {entry.Name}"));
        var names = played.Select(entry => entry.Name).ToHashSet();
        var neverPlayed = SoundTable.All.Select(recipe => recipe.Name).Where(name => !names.Contains(name)).ToList();
        Assert.Empty(neverPlayed);
    }

    [Fact]
    public void The_scene_has_a_source_with_a_clip_for_every_name_the_code_plays()
    {
        var played = Scan([]).Select(entry => entry.Name).Distinct().ToList();
        using var rig = GameRig.Boot();

        var missing = played.Where(name =>
            SceneObject.Find("Sound/" + name)?.GetComponent<AudioSource>() is not { Clip: not null, Enabled: true }).ToList();
        Assert.Empty(missing);
    }
}
