/*
 * Holds the Linux launcher entry, metainfo and manual page against the values the program itself
 * uses, so a change on one side alone fails a test. Expected values come from AppIdentity,
 * GameSetup, CommandLine, the exit code constants and the strings JSON files, and the files under
 * test are read from PackageTool.Linux. The launcher tests share one small parser for the entry,
 * while the manual test runs one regex over the help and another over the page and compares the
 * two lists. No state is kept between tests.
 */
using System.Text.Json;
using System.Text.RegularExpressions;
using System.Xml.Linq;
using Morupin.Desktop.Host;
using Morupin.Desktop.Platform;
using Morupin.Tests.Support;

namespace Morupin.Tests.Package;

/// <summary>The launcher entry, the metainfo and the manual page say what the game itself does.</summary>
public partial class DesktopIntegrationFilesTests
{
    private static string DesktopFile => Path.Combine(PackageTool.Linux, AppIdentity.AppId + ".desktop");
    private static string MetainfoFile => Path.Combine(PackageTool.Linux, AppIdentity.AppId + ".metainfo.xml");

    /// <summary>
    /// Only keys of the [Desktop Entry] group are kept, so a Name or Exec in a later group can't
    /// overwrite the main one. A localised key stays whole: `Name[fr]=X` is stored under
    /// `Name[fr]`.
    /// </summary>
    private static Dictionary<string, string> DesktopEntry()
    {
        var entry = new Dictionary<string, string>(StringComparer.Ordinal);
        bool inGroup = false;
        foreach (var line in File.ReadAllLines(DesktopFile))
        {
            if (line.StartsWith('[')) { inGroup = line == "[Desktop Entry]"; continue; }
            // No '=' gives -1 and an empty key gives 0, and both are skipped. Only the first '='
            // splits, so a value may contain more of them.
            int eq = line.IndexOf('=');
            if (inGroup && eq > 0) entry[line[..eq]] = line[(eq + 1)..];
        }
        return entry;
    }

    [Fact]
    public void The_launcher_starts_the_executable_and_matches_the_window_it_opens()
    {
        var entry = DesktopEntry();
        Assert.Equal("Application", entry["Type"]);
        Assert.Equal(AppIdentity.Executable, entry["Exec"]);
        Assert.Equal(AppIdentity.Executable, entry["TryExec"]);
        // The window's class is the app id (set before SDL makes the window), so docks group it under this entry.
        Assert.Equal(AppIdentity.AppId, entry["StartupWMClass"]);
        Assert.Equal(AppIdentity.AppId, entry["Icon"]);
        Assert.Equal(Morupin.GameSetup.Title, entry["Name"]);
        // Splitting on ';' makes Game match as a whole category, not as part of a longer word.
        Assert.Contains("Game", entry["Categories"].Split(';'));
    }

    /// <summary>Desktop locale of each of the game's text locales.</summary>
    public static TheoryData<string, string> Locales => new()
    {
        { "ko", "ko" }, { "zh-Hans", "zh_CN" }, { "zh-Hant", "zh_TW" }, { "fr", "fr" }, { "de", "de" }, { "it", "it" },
        { "ja", "ja" }, { "pt", "pt" }, { "ru", "ru" }, { "es", "es" },
    };

    [Theory]
    [MemberData(nameof(Locales))]
    public void The_menu_names_the_game_as_its_title_screen_does_and_describes_it_in_every_language(string locale, string desktopLocale)
    {
        var entry = DesktopEntry();
        var title = MainTitle(locale);
        // A language without its own Name line falls back to the plain Name, as a desktop does
        // when it shows the entry.
        var name = entry.GetValueOrDefault($"Name[{desktopLocale}]") ?? entry["Name"];
        // A title of several lines is checked line by line, so the launcher name may join them in
        // its own way. No-break spaces count as plain ones on both sides.
        foreach (var part in title.Split('\n'))
            Assert.Contains(part.Replace('\u00a0', ' ').Trim(), name.Replace('\u00a0', ' '));
        Assert.True(entry.ContainsKey($"Comment[{desktopLocale}]"), $"no Comment[{desktopLocale}]");
        Assert.True(entry.ContainsKey($"GenericName[{desktopLocale}]"), $"no GenericName[{desktopLocale}]");

        var metainfo = XDocument.Load(MetainfoFile).Root!;
        XNamespace xml = XNamespace.Xml;
        Assert.Contains(metainfo.Elements("summary"), s => (string?)s.Attribute(xml + "lang") == desktopLocale);
    }

    /// <summary>
    /// The key is one flat name with a dot in it, not a path into nested objects. GetProperty
    /// throws when it is absent, which fails that language's case.
    /// </summary>
    private static string MainTitle(string locale)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(RepoContent.Root, "strings", locale + ".json")));
        return doc.RootElement.GetProperty("caption.mainTitle").GetString()!;
    }

    [Fact]
    public void The_metainfo_describes_this_app_and_this_release()
    {
        var root = XDocument.Load(MetainfoFile).Root!;
        Assert.Equal("desktop-application", (string?)root.Attribute("type"));
        Assert.Equal(AppIdentity.AppId, root.Element("id")!.Value);
        Assert.Equal(AppIdentity.AppId + ".desktop", root.Element("launchable")!.Value);
        Assert.Equal(AppIdentity.Executable, root.Element("provides")!.Element("binary")!.Value);
        Assert.Equal(Morupin.GameSetup.Title, root.Element("name")!.Value);
        // Drops the program name in front: "morupin 1.2.3" would leave "1.2.3".
        var version = CommandLine.VersionText["morupin ".Length..];
        Assert.Contains(root.Element("releases")!.Elements("release"), r => (string?)r.Attribute("version") == version);
    }

    [Fact]
    public void The_manual_page_lists_the_options_of_help_in_its_order()
    {
        var fromHelp = HelpOption().Matches(CommandLine.Usage).Select(m => (m.Groups["flag"].Value, m.Groups["args"].Value.Trim())).ToList();
        // Roff source writes a hyphen as `\-`; undoing that lets the page's flags compare equal to
        // the help's.
        var page = File.ReadAllText(Path.Combine(PackageTool.Linux, "morupin.6")).Replace("\\-", "-");
        var fromPage = ManOption().Matches(page).Select(m => (m.Groups["flag"].Value, m.Groups["args"].Value.Trim())).ToList();

        // Two empty lists would be equal, so this keeps the comparison below from passing when the
        // patterns match nothing.
        Assert.True(fromHelp.Count > 10, "the help's options were not found");
        Assert.Equal(fromHelp, fromPage);
        Assert.Contains(".TH MORUPIN 6", page);
        // The exit codes the program really uses are the ones the page explains.
        foreach (var code in new[] { 0, Morupin.Desktop.Program.StartFailedExitCode, CommandLineResult.UsageErrorExitCode, Morupin.Desktop.Program.ScreenshotFailedExitCode })
            Assert.Contains($".TP\n.B {code}\n", page);
    }

    /// <summary>
    /// One space leads each argument and two or more end the list, so `  --size WIDTH HEIGHT  text`
    /// yields the flag `--size` and the arguments ` WIDTH HEIGHT`, which the caller trims.
    /// </summary>
    [GeneratedRegex(@"^  (?<flag>--[a-z-]+)(?<args>(?: [A-Z]+| captions)*) {2,}", RegexOptions.Multiline)]
    private static partial Regex HelpOption();

    /// <summary>
    /// Takes `.B --flag` alone or `.BI --flag " ARGS"` with quoted arguments. Nothing may follow on
    /// the line, so the page needs plain newline endings.
    /// </summary>
    [GeneratedRegex(@"^\.BI? (?<flag>--[a-z-]+)(?: ""(?<args>[^""]*)"")?$", RegexOptions.Multiline)]
    private static partial Regex ManOption();
}
