/*
 * Checks how the scene manager replaces scenes: what is destroyed, what survives, how a background
 * load reports progress and when objects wake. TwoScenes builds a host whose scene 0 is active as
 * soon as the constructor returns. A requested change is carried out while frames run, so the
 * tests call RunFrames before looking at the result.
 */
using Morupin.Engine;
using Morupin.Engine.Hosting;
using Morupin.Engine.Scenes;

namespace Morupin.Tests.Engine;

public class SceneTests
{
    private sealed class Marker : Behaviour
    {
        public static int awakes;
        protected internal override void Awake() => Interlocked.Increment(ref awakes);
    }

    /// <summary>
    /// Each builder adds its number to the list, which shows how often and in what order scenes
    /// were built. Both scenes have an object tagged Ctrl, so a lookup by that tag tells which
    /// scene's objects are alive.
    /// </summary>
    private static HeadlessHost TwoScenes(List<string> built) => new(new EngineFixtureContent(), rt =>
    {
        rt.Scenes.Register(new SceneDefinition(0, "Zero", s =>
        {
            built.Add("0");
            var keep = new GameObject("Keeper") { tag = "Keep" };
            GameObject.DontDestroyOnLoad(keep);
            new GameObject("Local") { tag = "Ctrl" };
        }));
        rt.Scenes.Register(new SceneDefinition(1, "One", s => { built.Add("1"); new GameObject("OneCtrl") { tag = "Ctrl" }; }));
    });

    [Fact]
    public void Replacing_a_scene_destroys_its_objects_but_keeps_marked_ones()
    {
        var built = new List<string>();
        var host = TwoScenes(built);
        var keeper = host.Runtime.Scenes.FindWithTag("Keep");
        Assert.Equal("Local", host.Runtime.Scenes.FindWithTag("Ctrl")!.name);
        host.Runtime.Scenes.LoadScene(1);
        host.RunFrames(1);
        Assert.Same(keeper, host.Runtime.Scenes.FindWithTag("Keep"));
        Assert.Equal("OneCtrl", host.Runtime.Scenes.FindWithTag("Ctrl")!.name);
        Assert.Equal(1, host.Runtime.Scenes.ActiveScene!.buildIndex);
    }

    [Fact]
    public void A_branch_moved_under_a_kept_object_is_still_found_when_unparented_in_the_next_scene()
    {
        var host = TwoScenes(new List<string>());
        var keeper = host.Runtime.Scenes.FindWithTag("Keep")!;
        var branch = new GameObject(host.Runtime, "Branch");
        var leaf = new GameObject(host.Runtime, "Leaf", branch.transform) { tag = "Leaf" };
        // Being under the kept object is all that carries the branch and its leaf over the change;
        // neither is marked itself.
        branch.transform.SetParent(keeper.transform);
        host.Runtime.Scenes.LoadScene(1);
        host.RunFrames(1);

        // Without a parent the leaf becomes a root, and it must then be listed among the roots and
        // be found by its tag.
        leaf.transform.SetParent(null);
        Assert.Same(leaf, host.Runtime.Scenes.FindWithTag("Leaf"));
        Assert.Contains(leaf, host.Runtime.Scenes.AllRoots());
    }

    [Fact]
    public void Background_load_climbs_to_point_nine_and_waits_for_activation()
    {
        var built = new List<string>();
        var host = TwoScenes(built);
        var op = host.Runtime.Scenes.LoadSceneAsync(1)!;
        op.allowSceneActivation = false;
        var seen = new List<float>();
        // Five frames more than the minimum give the progress time to settle, so the last value
        // shows it being held at 0.9.
        for (int i = 0; i < SceneManager.MinimumLoadFrames + 5; i++) { host.RunFrames(1); seen.Add(op.progress); }
        // Equal to its own sorted copy means the progress never went down.
        Assert.Equal(seen.OrderBy(p => p), seen);
        Assert.Equal(0.9f, seen[^1], 3);
        Assert.False(op.isDone);
        Assert.Equal(0, host.Runtime.Scenes.ActiveScene!.buildIndex);
        op.allowSceneActivation = true;
        host.RunFrames(1);
        Assert.True(op.isDone);
        Assert.Equal(1f, op.progress);
        Assert.Equal(new[] { "0", "1" }, built);
    }

    [Fact]
    public void Scene_builders_set_references_before_objects_wake()
    {
        string? seenInAwake = null;
        var host = new HeadlessHost(new EngineFixtureContent(), rt => rt.Scenes.Register(new SceneDefinition(0, "Z", s =>
        {
            var probe = new GameObject("p").AddComponent<AwakeProbe>();
            // The hook and the label are set after AddComponent. If Awake ran inside that call,
            // the hook would still be null and nothing would be recorded.
            probe.onAwake = () => seenInAwake = probe.label;
            probe.label = "configured";
        })));
        Assert.Equal("configured", seenInAwake);
        Assert.NotNull(host);
    }

    private sealed class AwakeProbe : Behaviour
    {
        public string label = "default";
        public Action? onAwake;
        protected internal override void Awake() => onAwake?.Invoke();
    }
}
