/*
 * Turns the argument array into one CommandLineResult: options to run with, a text to print before
 * exiting, or an error message. Parse walks the arguments once from left to right and stops at the
 * first one that settles the outcome. Each flag is looked up in Flags, its values are gathered by
 * count, and a switch then checks them and copies the options record with the new setting. A new
 * option therefore needs its entry in Flags or ValueFlags, a case in the switch, and its own lines
 * in the usage text and MissingValue.
 */
using System.Globalization;
using System.Reflection;

namespace Morupin.Desktop.Platform;

/// <summary>Reads the desktop command line. Flags take their value as the next argument or after '='.</summary>
public static class CommandLine
{
    /// <summary>
    /// Built on each read, so the language list follows GameLanguages; the option lines are written
    /// by hand and must be kept in step with Flags.
    /// </summary>
    public static string Usage =>
        $"""
        Usage: morupin [options]

          --data-dir DIR         keep saves, preferences and logs in DIR
          --language NAME        play in NAME instead of the system language; one of
                                 {string.Join(", ", GameLanguages.Names)}
          --fullscreen           start in fullscreen (F11 or Alt+Enter toggles)
          --offscreen            render without a window (automation)
          --frames N             quit after N frames
          --screenshot PATH      save the last frame as a PNG image at PATH (exit code 3 if it cannot be)
          --input FILE           play back the scripted input in FILE
          --seed N               seed the random numbers with N (0 or more)
          --story-node N         developer: the story starts at story node N (its index) instead of the opening
          --preview FIGURE CLIP  show the animation CLIP of the figure FIGURE
          --sheet captions       show every localised caption of the language on one screen
          --help                 show this text
          --version              show the version

        Exit status: 0 when the game is closed (also by SIGTERM or Ctrl+C), 1 when it cannot start
        (the reason is printed), 2 for a bad command line, 3 when the screenshot cannot be written.
        More in the manual page: man morupin
        """;

    public static string VersionText => "morupin " + Version;

    /// <summary>
    /// Prefers the informational version, then the first three parts of the assembly version, then
    /// "unknown".
    /// </summary>
    private static string Version
    {
        get
        {
            var assembly = typeof(CommandLine).Assembly;
            var informational = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
            var version = informational ?? assembly.GetName().Version?.ToString(3) ?? "unknown";
            // Build metadata after '+' is cut off: "1.2.0+abc" is shown as "1.2.0".
            int plus = version.IndexOf('+');
            return plus < 0 ? version : version[..plus];
        }
    }

    /// <summary>
    /// Order matters, because the first decisive argument wins: "--help --bogus" gives the usage
    /// text, "--bogus --help" gives the error.
    /// </summary>
    public static CommandLineResult Parse(string[] args)
    {
        var options = new DesktopOptions();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < args.Length; i++)
        {
            string arg = args[i];
            // The length test also refuses a bare "--", which would otherwise pass as a flag with
            // no name.
            if (!arg.StartsWith("--", StringComparison.Ordinal) || arg.Length == 2)
                return CommandLineResult.Error($"unexpected argument \"{arg}\" (see --help)");

            string flag = arg;
            string? inlineValue = null;
            int eq = arg.IndexOf('=');
            // Only the first '=' splits, so "--data-dir=a=b" yields the value "a=b".
            if (eq >= 0)
            {
                flag = arg[..eq];
                inlineValue = arg[(eq + 1)..];
            }

            if (!Flags.Contains(flag))
                return CommandLineResult.Error($"unknown option {flag} (see --help)");
            // The name is stored without its inline value, so "--seed 1 --seed=2" is caught as a
            // repeat.
            if (!seen.Add(flag))
                return CommandLineResult.Error($"{flag} is given more than once");

            int arity = flag == "--preview" ? 2 : ValueFlags.Contains(flag) ? 1 : 0;
            // An inline value that is empty is still not null, so "--fullscreen=" is refused too.
            if (arity == 0 && inlineValue != null)
                return CommandLineResult.Error($"{flag} takes no value, got \"{inlineValue}\"");

            var values = new List<string>();
            if (inlineValue != null) values.Add(inlineValue);
            // An inline value fills the first slot, so "--preview=A B" takes only B from the next
            // argument. Advancing i here keeps the outer loop from reading a value as a flag.
            while (values.Count < arity)
            {
                if (i + 1 >= args.Length || IsFlag(args[i + 1]))
                    return CommandLineResult.Error(MissingValue(flag));
                values.Add(args[++i]);
            }

            switch (flag)
            {
                case "--help": return CommandLineResult.Exit(Usage);
                case "--version": return CommandLineResult.Exit(VersionText);
                case "--fullscreen": options = options with { Fullscreen = true }; break;
                case "--offscreen": options = options with { Offscreen = true }; break;
                case "--data-dir":
                    // "--data-dir=" satisfies the count above with an empty string, so emptiness
                    // has to be tested separately.
                    if (values[0].Length == 0) return CommandLineResult.Error(MissingValue(flag));
                    options = options with { DataDirectory = values[0] };
                    break;
                case "--screenshot":
                    if (values[0].Length == 0) return CommandLineResult.Error(MissingValue(flag));
                    options = options with { ScreenshotPath = values[0] };
                    break;
                case "--input":
                    if (values[0].Length == 0) return CommandLineResult.Error(MissingValue(flag));
                    options = options with { InputFile = values[0] };
                    break;
                case "--language":
                    // The option keeps the name Canonical returns, not the text as typed.
                    if (GameLanguages.Canonical(values[0]) is not { } language)
                        return CommandLineResult.Error(
                            $"--language needs one of {string.Join(", ", GameLanguages.Names)}, got \"{values[0]}\"");
                    options = options with { Language = language };
                    break;
                case "--frames":
                    // NumberStyles.None accepts digits alone, so "-1", "+5" and " 5" fail, as does
                    // 2147483648 by overflow. Zero parses and is refused by the second test.
                    if (!int.TryParse(values[0], NumberStyles.None, CultureInfo.InvariantCulture, out int frames) || frames <= 0)
                        return CommandLineResult.Error($"--frames needs a positive whole number, got \"{values[0]}\"");
                    options = options with { Frames = frames };
                    break;
                case "--seed":
                    if (!ulong.TryParse(values[0], NumberStyles.None, CultureInfo.InvariantCulture, out ulong seed))
                        return CommandLineResult.Error($"--seed needs a whole number of 0 or more, got \"{values[0]}\"");
                    options = options with { Seed = seed };
                    break;
                case "--story-node":
                    // No sign can be parsed, so the result is 0 or more without a range test;
                    // whether the story has such a node is not checked here.
                    if (!int.TryParse(values[0], NumberStyles.None, CultureInfo.InvariantCulture, out int node))
                        return CommandLineResult.Error($"--story-node needs a story node index of 0 or more, got \"{values[0]}\"");
                    options = options with { StoryNode = node };
                    break;
                case "--sheet":
                    if (values[0] != "captions")
                        return CommandLineResult.Error($"--sheet needs \"captions\", got \"{values[0]}\"");
                    options = options with { Sheet = values[0] };
                    break;
                case "--preview":
                    // Only emptiness is checked here, not whether the figure or clip exists.
                    if (values[0].Length == 0 || values[1].Length == 0)
                        return CommandLineResult.Error(MissingValue(flag));
                    options = options with { PreviewFigure = values[0], PreviewClip = values[1] };
                    break;
            }
        }
        // An empty argument array comes straight here with the default options.
        return CommandLineResult.Run(options);
    }

    private static readonly HashSet<string> ValueFlags =
        ["--data-dir", "--language", "--frames", "--screenshot", "--input", "--seed", "--story-node", "--sheet"];

    /// <summary>
    /// Static fields initialise in textual order, so ValueFlags must stay declared above this set,
    /// which spreads it.
    /// </summary>
    private static readonly HashSet<string> Flags =
        [.. ValueFlags, "--preview", "--fullscreen", "--offscreen", "--help", "--version"];

    // A value never starts with "--": "--frames --offscreen" is a forgotten number, not a frame count.
    private static bool IsFlag(string arg) => arg.StartsWith("--", StringComparison.Ordinal);

    /// <summary>
    /// Serves both a value that is absent and one that is empty.
    /// </summary>
    private static string MissingValue(string flag) => flag switch
    {
        "--data-dir" => "--data-dir needs a folder path",
        "--language" => $"--language needs one of {string.Join(", ", GameLanguages.Names)}",
        "--frames" => "--frames needs a positive whole number",
        "--screenshot" => "--screenshot needs a file path",
        "--input" => "--input needs a file path",
        "--seed" => "--seed needs a whole number of 0 or more",
        "--story-node" => "--story-node needs a story node index of 0 or more",
        "--preview" => "--preview needs a figure and a clip name",
        "--sheet" => "--sheet needs \"captions\"",
        _ => $"{flag} needs a value",
    };
}
