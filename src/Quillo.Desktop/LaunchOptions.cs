/*
 * Turns the command-line arguments into a LaunchOptions record and hands it to a callback.
 * CreateCommand declares the options; once the caller parses and invokes the command, its action
 * builds the record and returns the callback's exit code. A size that ParseSize refuses becomes a
 * parse error through Fail, so the callback does not run.
 */
using System.CommandLine;
using System.Globalization;

namespace Quillo.Desktop;

/// <summary>What the command line asks of one run of the game.</summary>
public sealed record LaunchOptions(string? DataDir, (int Width, int Height)? Size, string? Language)
{
    /// <summary>Builds the command line: the action receives the parsed options and returns the exit code.</summary>
    public static RootCommand CreateCommand(Func<LaunchOptions, int> run)
    {
        var dataDir = new Option<string?>("--data-dir")
        {
            Description = "Folder for the save, settings and logs (default: QuilloVantrel in the user's application data)",
            HelpName = "DIR",
        };
        // The value type is nullable so that an absent --size reads as null rather than as a size
        // of 0 by 0.
        var size = new Option<(int, int)?>("--size")
        {
            Description = "Window size in pixels, such as 540x960",
            HelpName = "WxH",
            CustomParser = result => ParseSize(result.Tokens.Single().Value, out var parsed)
                ? parsed
                : Fail(result, "--size takes WIDTHxHEIGHT, such as 540x960"),
        };
        var language = new Option<string?>("--language")
        {
            Description = "Language of the game, such as French or ChineseSimplified (default: the system's)",
            HelpName = "NAME",
        };

        var command = new RootCommand("Quillo Vantrel: draw ice ramps, slide over spikes and leap onto the score panels.")
        {
            dataDir,
            size,
            language,
        };
        command.SetAction(result => run(new LaunchOptions(
            result.GetValue(dataDir), result.GetValue(size), result.GetValue(language))));
        return command;
    }

    /// <summary>Reads "WxH" with positive whole numbers.</summary>
    public static bool ParseSize(string text, out (int Width, int Height) size)
    {
        size = default;
        // Lower-casing first lets "540X960" split into "540" and "960"; "540x960x2" gives three
        // parts and is refused below.
        string[] parts = text.ToLowerInvariant().Split('x');
        // NumberStyles.None admits digits only, so signs, spaces and separators fail, as does a
        // number too large for int; "0x960" parses but fails the zero check.
        if (parts.Length != 2
            || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int width)
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int height)
            || width <= 0 || height <= 0)
            return false;
        size = (width, height);
        return true;
    }

    private static (int, int)? Fail(System.CommandLine.Parsing.ArgumentResult result, string message)
    {
        // The added error is what rejects the argument; null alone would look the same as no
        // --size.
        result.AddError(message);
        return null;
    }
}
