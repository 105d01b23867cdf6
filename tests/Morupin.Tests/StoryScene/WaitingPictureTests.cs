using Morupin.Engine.Animation;

namespace Morupin.Tests.StoryScene;

/// <summary>The real story while the player thinks at a choice: the picture holds, nothing arrives, sounds or flashes again.</summary>
public sealed class WaitingPictureTests
{
    public static TheoryData<int, string[]> Choices => new()
    {
        // node index, sounds of the node's action that must not come round again while its buttons wait
        { 0, new[] { "land", "pop" } },        // Morupin falls out of the sky into Fernland
        { 1, new[] { "footstep", "pop" } },    // the brachiosaur walks in
        { 13, new[] { "footstep", "roar" } },  // the tyrannosaur walks in and roars
    };

    [Theory]
    [MemberData(nameof(Choices))]
    public void While_the_buttons_wait_the_picture_holds_round_after_round(int node, string[] action)
    {
        var story = new StorySceneFixture(data: d => d.effectSound = true, runtime: rt => rt.SetService(new StoryStartOptions { startNode = node }));
        story.WaitForChoices();
        var heard = action.ToDictionary(s => s, story.Sounds);
        var waitingOn = story.Ctrl.playerAnim.CurrentClipName;
        var first = Looks(story);

        // the player thinks for a good while: several rounds of the waiting loop
        for (int i = 0; i < 6; i++)
        {
            story.Host.RunSeconds(2.5f);
            Assert.Equal(waitingOn, story.Ctrl.playerAnim.CurrentClipName);
            Assert.Equal(waitingOn, story.Ctrl.backgroundAnim.CurrentClipName);
            Assert.Equal(first, Looks(story));
        }
        foreach (var (sound, count) in heard) Assert.True(story.Sounds(sound) == count, $"\"{sound}\" played again while the buttons waited on {waitingOn}");
        Assert.True(story.ButtonsTouchable);
    }

    /// <summary>What the picture shows apart from breathing: the camera of both figures, where each actor stands, the light over the place.</summary>
    private static string Looks(StorySceneFixture story)
    {
        var bg = story.Ctrl.backgroundAnim.Skeleton;
        var hero = story.Ctrl.playerAnim.Skeleton;
        var cast = hero.Bones.Where(b => b.Parent?.Name == "camera").Select(b => b.Name + Pose(b));
        var light = bg.Slots.Where(s => s.Name is "light" or "glow" or "place").Select(s => $"{s.Name}:{s.Attachment?.Name}:{s.Color.a:0.00}");
        return string.Join(" ", new[] { Pose(bg.FindBone("camera")!), Pose(hero.FindBone("camera")!) }.Concat(cast).Concat(light));
    }

    private static string Pose(Bone b) => FormattableString.Invariant($"({b.X:0},{b.Y:0},{b.ScaleX:0.00},{b.Rotation:0})");
}
