/*
 * Parses each JSON file in the content/animation folder of the repository and gathers the failures
 * in a list, so that one run reports problems from several files instead of stopping at the first.
 */
using System.Numerics;
using Morupin.Engine.Animation;
using Morupin.Engine.Content;
using Morupin.Engine.Rendering;

namespace Morupin.Tests.Animation;

public class ContentSkeletonTests
{
    [Fact]
    public void Every_skeleton_file_of_the_game_loads_and_names_only_existing_art()
    {
        var root = SkeletonFileTests.RepoRoot();
        var folder = Path.Combine(root, "content", "animation");
        var problems = new List<string>();
        foreach (var file in Directory.GetFiles(folder, "*.json").Order(StringComparer.Ordinal))
        {
            var name = "animation/" + Path.GetFileName(file);
            try
            {
                // The sprite lookup only asks whether the SVG exists; its exception ends the parse
                // of that file and lands in the catch below.
                var data = SkeletonData.Parse(File.ReadAllText(file), name, key =>
                    File.Exists(Path.Combine(root, "content", "art", key + ".svg"))
                        ? new Sprite(key, new Vector2(100, 100))
                        : throw new ContentException(key, "no art file content/art/" + key + ".svg"));
                if (data.Animations.Count == 0) problems.Add($"{name}: has no clips");
            }
            catch (ContentException e) { problems.Add(e.Message); }
        }
        Assert.Empty(problems);
    }
}
