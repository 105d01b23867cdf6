/*
 * Scans the game's C# sources as plain text for quoted literals shaped like string keys and looks
 * each one up in the real string table. A literal counts as a key only if the part before its
 * first dot is an area the table already uses and it does not end like a file name. Unknown keys
 * are collected with their file, and a count of known ones proves that the scan saw something.
 */
using System.Text.RegularExpressions;
using Morupin.Engine.Content;
using Morupin.Tests.Support;

namespace Morupin.Tests.Text;

/// <summary>Every string key the game's code names literally is in the string table (a typo would show the key to players).</summary>
public partial class StringKeysInCodeTests
{
    [Fact]
    public void Every_literal_string_key_in_the_game_code_exists()
    {
        var table = StringTable.Load(RepoContent.Source(), Morupin.Locales.ByLanguage);
        // The area is the text before the first dot, "menu" for "menu.story". A table key without
        // a dot would make this slice throw.
        var areas = table.Keys.Select(k => k[..k.IndexOf('.')]).ToHashSet(StringComparer.Ordinal);
        var source = Path.Combine(RepoContent.Root, "..", "src", "Morupin");
        var unknown = new SortedSet<string>(StringComparer.Ordinal);
        var known = 0;
        foreach (var file in Directory.EnumerateFiles(source, "*.cs", SearchOption.AllDirectories))
        {
            // Build folders hold generated sources. The test looks at the whole path, so a
            // checkout below a folder named bin or obj would skip each file and fail on the known
            // count below.
            if (file.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}") || file.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}")) continue;
            foreach (Match m in KeyLiteral().Matches(File.ReadAllText(file)))
            {
                var key = m.Groups[1].Value;
                // An unfamiliar first part means the literal is taken for something other than a
                // string key and passed over. The pattern guarantees a dot, so IndexOf cannot
                // return -1 here.
                if (!areas.Contains(key[..key.IndexOf('.')]) || FileName().IsMatch(key)) continue;
                if (table.Contains(key)) known++;
                else unknown.Add($"{Path.GetRelativePath(source, file)}: \"{key}\"");
            }
        }
        Assert.Empty(unknown);
        // Without this, a scan that matched nothing would leave the unknown set empty and pass.
        Assert.True(known > 0, "the scan found no string key at all in " + source);
    }

    /// <summary>
    /// The last character must be a letter or digit, so a prefix meant for concatenation, such as
    /// "menu.", is not matched; nor is an interpolated key, because braces are outside the
    /// character set.
    /// </summary>
    [GeneratedRegex("\"([a-z]+\\.[A-Za-z0-9_.]*[A-Za-z0-9])\"")]
    private static partial Regex KeyLiteral();

    [GeneratedRegex(@"\.(json|svg|png|txt|log|ogg|wav|ttf|otf)$")]
    private static partial Regex FileName();
}
