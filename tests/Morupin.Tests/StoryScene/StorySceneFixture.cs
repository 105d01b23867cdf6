using System.Numerics;
using Morupin.Engine;
using Morupin.Engine.Content;
using Morupin.Engine.Rendering;
using Morupin.Engine.UI;
using Morupin.Platform;
using Morupin.Tests.Ads;
using Morupin.Tests.Support;
using MoruScene;
using Scenario;

namespace Morupin.Tests.StoryScene;

/// <summary>The real story scene, headless, on the real tables or on a small story made for a rule.</summary>
public sealed class StorySceneFixture
{
    public const string A = "s0_workshop", B = "s0_warp", C = "s0_arrive";

    public ShellFixture Game { get; }
    /// <summary>The house ad network behind the real ad manager; videos load while its fill is on.</summary>
    public HouseAds Ads { get; }

    /// <param name="adReady">Rewarded videos load (the time slip and the skip are offered).</param>
    /// <param name="interstitials">Interstitials load too. Off, a game over late in a test brings no ad over the window the test is about.</param>
    public StorySceneFixture(StoryTables? tables = null, bool adReady = false, Action<DataManager>? data = null, string language = "English",
        Action<Morupin.Engine.GameRuntime>? runtime = null, ulong seed = 3, Morupin.Engine.Testing.MemoryFileStore? files = null,
        bool interstitials = false)
    {
        Ads = new HouseAds(fill: adReady);
        Game = new ShellFixture(files, language: language, seed: seed, afterInstall: rt =>
        {
            if (tables != null) rt.SetService(tables);
            Ads.Install(rt);
            if (!interstitials) rt.SetService(BuildSettings.FromBuild.With(("adUnitInterstitial", "")));
            runtime?.Invoke(rt);
        });
        data?.Invoke(Game.Data);
        Game.Data.sceneState = SceneState.Scenario;
        Game.Runtime.Scenes.LoadScene(2);
        Game.WaitForScene(2);
        Game.Host.RunFrames(1);
    }

    public ScenarioSceneCtrl Ctrl => (ScenarioSceneCtrl)Game.Ctrl;
    public Morupin.Engine.Hosting.HeadlessHost Host => Game.Host;

    public static float Length(string clip) => StoryLengths.Hero.FindAnimation(clip)!.Duration;

    /// <summary>
    /// A visible button is not enough: it must also take raycasts, or a tap on it would be lost.
    /// </summary>
    public bool ButtonsTouchable => Ctrl.buttons.Any(b => b.gameObject.activeInHierarchy && b.raycastTarget);

    /// <summary>Runs until the choice buttons take touches.</summary>
    public void WaitForChoices(float timeout = 40f) => Assert.True(Host.RunUntil(() => ButtonsTouchable, timeout), "the choices never rose");

    /// <summary>
    /// Waits for touchBlock to let go as well as for the window, so that a test can tap its buttons
    /// straight away.
    /// </summary>
    public void WaitForGameOver(float timeout = 40f) =>
        Assert.True(Host.RunUntil(() => Ctrl.IsResult && Ctrl.gameOverGroup.gameObject.activeSelf && !Ctrl.touchBlock.raycastTarget, timeout), "no game-over window");

    public void Choose(int slot) => Host.Tap($"Canvas/Scene/Choices/Choice{slot}");

    public int Sounds(string name) => Game.Audio.AudibleCount(name);

    /// <summary>Watches the rewarded video on screen to its end and closes it; the ad manager pays what is on screen.</summary>
    public void WatchAd() => Ads.WatchRewarded(Host);

    /// <summary>Lets videos load from now on and runs until one has.</summary>
    public void AdBecomesReady()
    {
        Ads.Fill = true;
        Ads.WaitForRewarded(Host);
    }

    private static class StoryLengths
    {
        public static readonly Morupin.Engine.Animation.SkeletonData Hero = RepoContent.Library().GetSkeleton(StoryTables.HeroFigure);
    }

    // ---- small stories ----

    private static readonly ContentLibrary Content = RepoContent.Library();
    private static Sprite Face(string name) => Content.GetSprite("choices/" + name);

    /// <summary>
    /// The ending decides two fields: left at -1, clear is true and endingNum is 0; with 4, clear
    /// is false and endingNum is 4. Both image arrays get one element per next flag, so slots and
    /// pictures stay aligned.
    /// </summary>
    public static ScenarioInfo Node(int flag, string[] clips, int[] next, int ending = -1) => new()
    {
        name = "n" + flag,
        flag = flag,
        animNames = clips,
        nextFlags = next,
        btnImages = next.Select((_, i) => (Sprite?)Face(i == 0 ? "forest" : i == 1 ? "lake" : "cliffs")).ToArray(),
        selecImages = next.Select(_ => (Sprite?)null).ToArray(),
        clear = ending < 0,
        endingNum = Math.Max(0, ending),
    };

    public static StoryTables Tables(ScenarioInfo[] nodes, MinigameInfo[]? games = null, TreasureInfo[]? treasures = null) => new()
    {
        scenarioInfos = nodes,
        minigameInfos = games ?? Array.Empty<MinigameInfo>(),
        treasureInfos = treasures ?? Array.Empty<TreasureInfo>(),
    };

    /// <summary>
    /// Start and target are the same point, so the treasure has no distance to cover unless a test
    /// changes the movement. The address holds the collection entry first, then the piece within
    /// it.
    /// </summary>
    public static TreasureInfo Treasure(string clip, string name, int entry, int piece, float wait = 0.2f, float open = 3f) => new()
    {
        animName = clip,
        treasureName = name,
        waitTime = wait,
        address = new[] { entry, piece },
        movement = new TreasureMovement { openTime = open, speed = 4f, startPos = new Vector2(-1, 1), targetPos = new Vector2(-1, 1) },
    };
}
