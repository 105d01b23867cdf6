/*
 * Loads skeletons through ContentLibrary and checks them against the clips and events expected of
 * them. The theory names figures with their clips, which must exist and last longer than zero, and
 * holds each figure's events against two fixed sets of names. The fact lists the animation folder
 * instead, so a skeleton added there is loaded by the test without a new theory case.
 */
using Morupin.Engine.Content;
using Morupin.Tests.Support;

namespace Morupin.Tests.Art;

public class RigTests
{
    // Sound names every sounding animation event must match; "die" is the strike's moment of impact.
    private static readonly HashSet<string> Sounds = new(StringComparer.Ordinal)
    {
        "click", "choice", "collect_open", "collect_complete", "treasure", "footstep", "roar", "strike", "whoosh", "cheer",
        "jump", "fall", "land", "time_machine", "warp", "glitter", "gauge_fill", "lane_move", "warning", "win", "lose",
        "card_open", "big_card_open", "stage_bar", "pop", "rumble", "splash", "bite", "wing_flap", "stomp", "sparkle", "ding",
    };
    private static readonly HashSet<string> GameEvents = new(StringComparer.Ordinal) { "die" };

    [Theory]
    [InlineData("morupin", "idle,run,jump,fall,cheer,scared,walk,wait")]
    [InlineData("trex", "idle,run,roar,bite,strike")]
    [InlineData("effect_button", "ef_button")]
    [InlineData("effect_card_open", "ef_card_open")]
    [InlineData("effect_big_card_open", "ef_bigcard_open")]
    [InlineData("effect_treasure", "ef_treasure")]
    [InlineData("effect_glitter", "ef_glitter")]
    public void Each_figure_loads_with_its_clips_and_real_art(string figure, string clips)
    {
        // loading resolves every region attachment through the art provider, so a missing key fails here
        var content = new ContentLibrary(RepoContent.Instance);
        var data = content.GetSkeleton(figure);
        foreach (var clip in clips.Split(','))
        {
            var anim = data.FindAnimation(clip);
            Assert.True(anim is not null, $"{figure}: no clip \"{clip}\"");
            Assert.True(anim!.Duration > 0, $"{figure}: clip \"{clip}\" has no length");
        }
        // Events are read from the skeleton as a whole, not per listed clip. Matching is ordinal,
        // so "Roar" would not pass for "roar".
        foreach (var e in data.Events)
            Assert.True(Sounds.Contains(e.Name) || GameEvents.Contains(e.Name), $"{figure}: event \"{e.Name}\" is neither a sound nor a game event");
    }

    [Fact]
    public void Every_skeleton_file_loads()
    {
        var content = new ContentLibrary(RepoContent.Instance);
        var files = RepoContent.Instance.List("animation").Where(p => p.EndsWith(".json", StringComparison.Ordinal)).ToList();
        // Pins one known file, since the loop below would pass on an empty listing.
        Assert.Contains("animation/morupin.json", files);
        // The range cuts off folder and extension: "animation/trex.json" becomes "trex", the name
        // GetSkeleton takes.
        foreach (var file in files)
            Assert.NotNull(content.GetSkeleton(file["animation/".Length..^".json".Length]));
    }
}
