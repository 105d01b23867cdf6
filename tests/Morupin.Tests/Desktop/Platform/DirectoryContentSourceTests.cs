/*
 * Tests that the folder-backed content source lists and opens files by plain relative paths with
 * forward slashes and refuses other forms, and that the locator picks the right content folder.
 * Fixture writes files that each hold their own path as text, which shows which file was opened,
 * and puts secret.txt just outside the root as bait for paths that climb out.
 */
using Morupin.Desktop.Platform;
using Morupin.Engine.Content;

namespace Morupin.Tests.Desktop.Platform;

public class DirectoryContentSourceTests
{
    private static DirectoryContentSource Fixture(TempFolder temp)
    {
        string root = temp["content"];
        foreach (var path in new[] { "art/ui/btn_green.svg", "art/ui/Btn.svg", "art/hero/head.svg", "data/ending.json", "top.txt" })
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.Combine(root, path))!);
            File.WriteAllText(Path.Combine(root, path), path);
        }
        File.WriteAllText(temp["secret.txt"], "outside");
        return new DirectoryContentSource(root);
    }

    [Fact]
    public void Files_are_listed_from_the_root_in_ordinal_order_and_open_by_those_paths()
    {
        using var temp = new TempFolder();
        var source = Fixture(temp);
        // Ordinal order puts 'B' (0x42) before 'b' (0x62), so Btn.svg comes first; a sort by
        // language rules could place them otherwise.
        Assert.Equal(["art/hero/head.svg", "art/ui/Btn.svg", "art/ui/btn_green.svg"], source.List("art"));
        Assert.Equal(["art/ui/Btn.svg", "art/ui/btn_green.svg"], source.List("art/ui/"));
        Assert.Equal(5, source.List("").Count);
        Assert.Empty(source.List("sounds"));
        foreach (var path in source.List(""))
        {
            using var reader = new StreamReader(source.Open(path));
            Assert.Equal(path, reader.ReadToEnd());
        }
    }

    [Theory]
    [InlineData("../secret.txt")]
    [InlineData("art/../../secret.txt")]
    [InlineData("/etc/passwd")]
    [InlineData("art\\ui\\btn_green.svg")]
    [InlineData("./top.txt")]
    [InlineData("art//ui/btn_green.svg")]
    [InlineData("C:/top.txt")]
    [InlineData("")]
    public void Paths_that_are_not_plainly_inside_the_folder_are_refused(string path)
    {
        using var temp = new TempFolder();
        var source = Fixture(temp);
        Assert.False(source.Exists(path));
        Assert.Throws<ContentException>(() => source.Open(path));
        // For List an empty path means the whole root and would give five files, so that row asks
        // for an unknown folder instead.
        Assert.Empty(source.List(path.Length == 0 ? "nothing" : path));
    }

    [Fact]
    public void ContentLocator_prefers_the_folder_beside_the_program_then_the_repository()
    {
        using var temp = new TempFolder();
        string bin = Path.Combine(temp.Path, "repo", "src", "Game", "bin");
        Directory.CreateDirectory(bin);
        Directory.CreateDirectory(temp["content"]); // a stray folder outside the repository
        // The stray content folder lies above the program but has no Morupin.sln beside it, so it
        // must not be taken.
        Assert.Null(ContentLocator.TryFind(bin));
        var error = Assert.Throws<DirectoryNotFoundException>(() => ContentLocator.Find(bin));
        Assert.Contains(Path.Combine(bin, "content"), error.Message);

        Directory.CreateDirectory(Path.Combine(temp.Path, "repo", "content"));
        // The solution file is the mark of the repository; with it in place the content folder
        // beside it is accepted.
        File.WriteAllText(Path.Combine(temp.Path, "repo", "Morupin.sln"), "");
        Assert.Equal(Path.Combine(temp.Path, "repo", "content"), ContentLocator.Find(bin));

        Directory.CreateDirectory(Path.Combine(bin, "content"));
        Assert.Equal(Path.Combine(bin, "content"), ContentLocator.Find(bin));
    }
}
