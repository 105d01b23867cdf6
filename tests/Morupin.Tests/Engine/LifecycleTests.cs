/*
 * Checks the order in which a behaviour's hooks run while its object is created, hidden, shown,
 * destroyed or told about the application's state. A single behaviour, Hooks, writes each hook's
 * name to a log, and two flags make it destroy itself in Awake or throw in Update. The tests drive
 * a headless host frame by frame and compare the log.
 */
using Morupin.Engine;
using Morupin.Tests.Support;

namespace Morupin.Tests.Engine;

public class LifecycleTests
{
    private sealed class Hooks : Behaviour
    {
        public readonly List<string> log = new();
        public bool destroyInAwake;
        public bool throwInUpdate;
        protected internal override void Awake() { log.Add("Awake"); if (destroyInAwake) GameObject.Destroy(gameObject); }
        protected internal override void OnEnable() => log.Add("OnEnable");
        protected internal override void Start() => log.Add("Start");
        /// <summary>
        /// The note is added before the throw, so a failing step still counts as an update.
        /// </summary>
        protected internal override void Update() { log.Add("Update"); if (throwInUpdate) throw new InvalidOperationException("update broke"); }
        protected internal override void OnDisable() => log.Add("OnDisable");
        protected internal override void OnDestroy() => log.Add("OnDestroy");
        protected internal override void OnApplicationPause(bool paused) => log.Add(paused ? "Paused" : "Resumed");
        protected internal override void OnApplicationQuit() => log.Add("Quit");
    }

    /// <summary>
    /// Showing the object again repeats OnEnable but neither Awake nor Start. The frame run while
    /// it is hidden adds no entry, and destroying it while shown disables it first.
    /// </summary>
    [Fact]
    public void Hooks_run_in_order_through_hide_show_and_destroy()
    {
        var host = EngineFixture.EmptyScene();
        var h = host.AddObject<Hooks>();
        host.RunFrames(2);
        h.gameObject.SetActive(false);
        host.RunFrames(1);
        h.gameObject.SetActive(true);
        host.RunFrames(1);
        GameObject.Destroy(h.gameObject);
        host.RunFrames(1);
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "Update", "Update", "OnDisable", "OnEnable", "Update", "OnDisable", "OnDestroy" }, h.log);
    }

    [Fact]
    public void An_object_destroyed_in_its_creation_hook_is_never_enabled_or_stepped()
    {
        var host = EngineFixture.EmptyScene();
        var go = new GameObject(host.Runtime, "dup");
        // The flag is set before the component is attached, so it is in place whenever Awake runs.
        // As the object was not enabled, no OnDisable comes before OnDestroy.
        var h = new Hooks { destroyInAwake = true };
        go.AddComponent(h);
        host.RunFrames(2);
        Assert.Equal(new[] { "Awake", "OnDestroy" }, h.log);
    }

    [Fact]
    public void Objects_shown_or_enabled_inside_a_scene_build_are_woken_before_they_start()
    {
        var host = EngineFixture.EmptyScene();
        var hiddenObject = new GameObject(host.Runtime, "Hidden");
        hiddenObject.SetActive(false);
        var hidden = hiddenObject.AddComponent<Hooks>();
        var disabled = new Hooks { enabled = false };
        new GameObject(host.Runtime, "Disabled").AddComponent(disabled);
        host.RunFrames(1);

        // Batch plays the part of the scene build. The frame before it must leave no Start or
        // Update in either log, and the single frame after it gives exactly one of each.
        host.Runtime.Lifecycle.Batch(() =>
        {
            hiddenObject.SetActive(true);
            disabled.enabled = true;
        });
        host.RunFrames(1);
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "Update" }, hidden.log);
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "Update" }, disabled.log);
    }

    /// <summary>
    /// The suite fails a test on a logged error it did not declare. Three updates from the failing
    /// behaviour show that a throw does not remove it from later frames.
    /// </summary>
    [ExpectsLoggedError("Update of Hooks(Obj) failed")]
    [Fact]
    public void A_failing_update_is_logged_and_other_behaviours_keep_running()
    {
        var host = EngineFixture.EmptyScene();
        var bad = host.AddObject<Hooks>();
        bad.throwInUpdate = true;
        var good = host.AddObject<Hooks>();
        host.RunFrames(3);
        Assert.Equal(3, good.log.Count(l => l == "Update"));
        Assert.Equal(3, bad.log.Count(l => l == "Update"));
        Assert.Contains(host.Log.Lines, l => l.Contains("update broke"));
    }

    /// <summary>
    /// Pausing and closing are each sent twice to show that a repeated state is not passed on
    /// again. The filter leaves out the other hooks, which are not the subject here.
    /// </summary>
    [Fact]
    public void App_pause_resume_and_quit_reach_every_behaviour_once()
    {
        var host = EngineFixture.EmptyScene();
        var h = host.AddObject<Hooks>();
        host.SendAppPaused(true);
        host.SendAppPaused(true);
        host.SendAppPaused(false);
        host.CloseWindow();
        host.CloseWindow();
        Assert.Equal(new[] { "Paused", "Resumed", "Quit" }, h.log.Where(l => l is "Paused" or "Resumed" or "Quit"));
        Assert.True(host.Runtime.HasQuit);
    }
}
