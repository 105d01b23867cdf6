/*
 * Checks where saves are kept. Choose is tested as a pure decision, with environment, system and
 * home folder passed in, so each desktop's rule runs on any machine; Resolve is tested on a real
 * folder because it also creates it.
 */
using Morupin.Desktop.Platform;

namespace Morupin.Tests.Desktop.Platform;

public class DataDirectoryTests
{
    /// <summary>
    /// A folder given as an option is used as it stands, while the others get morupin2 added. On
    /// Linux an empty or relative XDG_DATA_HOME counts as unset, and macOS does not look at it.
    /// </summary>
    [Theory]
    [InlineData("/srv/saves", null, null, HostOs.Linux, "/srv/saves")]
    [InlineData(null, "/home/p/.data", null, HostOs.Linux, "/home/p/.data/morupin2")]
    [InlineData(null, "relative/data", null, HostOs.Linux, "/home/p/.local/share/morupin2")]
    [InlineData(null, "", null, HostOs.Linux, "/home/p/.local/share/morupin2")]
    [InlineData(null, null, null, HostOs.Linux, "/home/p/.local/share/morupin2")]
    [InlineData(null, "/ignored", null, HostOs.MacOS, "/home/p/Library/Application Support/morupin2")]
    [InlineData(null, null, "/appdata/roaming", HostOs.Windows, "/appdata/roaming/morupin2")]
    public void The_data_folder_follows_each_desktop_convention(string? option, string? xdg, string? appData, HostOs os, string expected)
    {
        var env = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = xdg, ["APPDATA"] = appData };
        Assert.Equal(expected, DataDirectory.Choose(option, k => env.GetValueOrDefault(k), os, "/home/p"));
    }

    [Fact]
    public void Resolve_creates_the_missing_folder_and_reports_one_it_cannot_create()
    {
        using var temp = new TempFolder();
        var created = DataDirectory.Resolve(new DesktopOptions(), k => k == "XDG_DATA_HOME" ? temp["xdg"] : null, HostOs.Linux, temp.Path);
        Assert.Equal(Path.Combine(temp["xdg"], "morupin2"), created);
        Assert.True(Directory.Exists(created));

        // A file in the place of a parent folder makes creation fail without any change to
        // permissions.
        File.WriteAllText(temp["blocker"], "a file, not a folder");
        var options = new DesktopOptions { DataDirectory = Path.Combine(temp["blocker"], "inside") };
        var error = Assert.Throws<DataDirectoryException>(() => DataDirectory.Resolve(options, _ => null, HostOs.Linux, temp.Path));
        Assert.StartsWith($"morupin: cannot use the data folder \"{options.DataDirectory}\": ", error.Message);

        // With no option, no variables and no home there is nothing to build a path from, so the
        // message must name the flag that helps.
        var noHome = Assert.Throws<DataDirectoryException>(() => DataDirectory.Resolve(new DesktopOptions(), _ => null, HostOs.Linux, ""));
        Assert.Contains("--data-dir", noHome.Message);
    }
}
