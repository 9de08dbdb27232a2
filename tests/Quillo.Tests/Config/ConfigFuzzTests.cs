/*
 * Feeds randomly damaged configurations to the real parser and interpreter and checks that bad
 * text leads to log entries, not to escaping exceptions. Each round mutates a seed text, parses
 * it, applies the panels and dumps the model, while both logs collect in _log. Results are not
 * compared: an exception from any of these steps fails the test by itself, except the two kinds
 * that a bad version tag may raise from the parse.
 */
using System.Text;
using Quillo.Config;
using TazuScript;

namespace Quillo.Tests.Config;

[Collection(ConfigCollection.Name)]
public class ConfigFuzzTests : IDisposable
{
    /// <summary>
    /// With a fixed seed each run draws the same edits, so a failing round can be reproduced.
    /// </summary>
    private const int Seed = 20260101;
    private const int Rounds = 3000;

    /// <summary>
    /// The first text touches most of the line syntax; the second aims at a set placed inside
    /// itself and a function that recurses without end.
    /// </summary>
    private static readonly string[] Seeds =
    [
        """
        #alias gc GameController
        gc.Speed = 1.5#3 // comment
        /* block
        comment */ s = "a // b \" c"
        config Shop platform-android
        price = @"q""x"
        panel A 30 minversion-0.1
        set Shop
        #script boost
        int x = 2; x = x * gc.Speed;
        #endscript
        run boost
        panel B 70 maxversion-9
        set Shop
        """,
        "g=1\nconfig Loop\nset Loop\nx = ((((1))))\npanel P\nset Loop\nrun nothing\n#script\nfunction f() { return f(); }\nf();\n#endscript",
    ];

    /// <summary>
    /// Pieces of real syntax keep the damaged text close to valid, so it gets further into the
    /// parser than random characters would.
    /// </summary>
    private static readonly string[] Fragments =
    [
        "\n", "\r\n", " ", "\t", ":", ";", "=", "==", "\"", "\\", "@\"", "/*", "*/", "//", "#", "1#2", "(", ")", "[", "{",
        "panel ", "PANEL P ", "config ", "set ", "set Shop", "set Loop", "#script", "#endscript", "run ", "#alias ",
        "#alias gc /Canvas", "platform-", "minversion-", "maxversion-", "1.2.3", "99999999999", "NaN", "-1e39", "$x", "@Canvas/Play",
        "function", "new ", ".", ",", "\u00e9", "\uFEFF", "\0",
    ];

    private readonly List<string> _log = [];

    public ConfigFuzzTests()
    {
        ConfigManager.Scripting = new TazuConfigScripting();
        ConfigLog.Sink = (level, message) => _log.Add(level + " " + message);
        ScriptLog.Handler = (level, message) => _log.Add(level + " " + message);
    }

    public void Dispose()
    {
        ConfigLog.Sink = ConfigLog.ToEngineLog;
        ScriptLog.Handler = null;
        ConfigScript.ClearNamedScripts();
        ConfigManager.ResetStatics();
        GC.SuppressFinalize(this);
    }

    [Fact]
    public void MutatedConfigurationsOnlyEverLogErrors()
    {
        var random = new Random(Seed);
        // One manager serves all rounds, so a parse also has to cope with whatever the round
        // before left behind.
        var manager = new ConfigManager();
        for (var round = 0; round < Rounds; round++)
        {
            var text = Mutate(Seeds[random.Next(Seeds.Length)], random);
            try
            {
                manager.ParseConfig(text);
            }
            catch (Exception e) when (e is FormatException or OverflowException)
            {
                // A version tag that is not a number ends the parse: the loading code treats it as a failed parse.
            }

            // This also runs after a parse that threw, on the panels read before the bad tag. The
            // copy keeps the loop valid if the list changes while a panel is applied.
            foreach (var panel in ConfigManager.Panels.ToList())
                manager.ApplyPanel(panel.Name);
            manager.ApplyPanel(manager.DecidePanel(ConfigManager.DEFAULT_PANEL));
            manager.DumpConfig(true);
        }

        Assert.NotEmpty(_log);
    }

    private static string Mutate(string text, Random random)
    {
        var result = new StringBuilder(text);
        var edits = random.Next(1, 12);
        for (var i = 0; i < edits; i++)
        {
            var at = random.Next(result.Length + 1);
            switch (random.Next(5))
            {
                case 0:
                    result.Insert(at, Fragments[random.Next(Fragments.Length)]);
                    break;
                case 1 when result.Length > 0:
                    // The start is pulled back to the last character and the length cut to what
                    // remains: with 10 characters and at = 10, one character goes from index 9.
                    var length = Math.Min(random.Next(1, 20), result.Length - Math.Min(at, result.Length - 1));
                    result.Remove(Math.Min(at, result.Length - 1), length);
                    break;
                case 2:
                    // The range ends below the surrogates, so no insert adds half of a surrogate
                    // pair.
                    result.Insert(at, (char)random.Next(1, 0x3000));
                    break;
                case 3:
                    var deep = random.Next(1, 3000);
                    result.Insert(at, "\nx = " + new string('(', deep) + "1" + new string(')', deep) + "\n");
                    break;
                default:
                    // Copies the text between two random points to a third: at = 12 and start = 5
                    // copy the 7 characters from index 5. Empty text also lands here from case 1
                    // and stays empty.
                    var start = random.Next(result.Length + 1);
                    var slice = result.ToString(Math.Min(start, at), Math.Abs(at - start));
                    result.Insert(random.Next(result.Length + 1), slice);
                    break;
            }
        }

        return result.ToString();
    }
}
