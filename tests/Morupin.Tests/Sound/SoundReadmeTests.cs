/*
 * Extracts the complete JSON examples from the sound README, then reads and renders each as music
 * or an effect, so the documented formats must really load.
 */
using System.Text.RegularExpressions;
using Morupin.Engine.Audio.Synth;
using Morupin.Engine.Audio.Synth.Definitions;
using Morupin.Tests.Support;

namespace Morupin.Tests.Sound;

public class SoundReadmeTests
{
    [Fact]
    public void The_worked_examples_in_the_sound_readme_load_and_play()
    {
        string readme = File.ReadAllText(Path.Combine(SoundTestContent.Root, "sounds", "README.md"));
        // The lazy match ends a block at its first closing fence; blocks containing "..." are
        // dropped as excerpts.
        var examples = Regex.Matches(readme, "```json\\n(.*?)```", RegexOptions.Singleline)
            .Select(m => m.Groups[1].Value)
            .Where(b => !b.Contains("..."))
            .ToList();
        // Without this count, a README with no matches would pass the loop unchecked.
        Assert.Equal(2, examples.Count);
        foreach (var json in examples)
        {
            short[] pcm = json.Contains("\"tracks\"")
                ? MusicRenderer.Render(SoundFileReader.ReadMusic("example", json))
                : EffectRenderer.Render(SoundFileReader.ReadEffect("example", json));
            // Widening to int matters: Math.Abs on the short -32768 throws.
            Assert.Contains(pcm, s => Math.Abs((int)s) > 3000);
        }
    }
}
