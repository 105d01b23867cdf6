using System.Numerics;
using Morupin.Desktop.Services;
using Morupin.Engine;
using Morupin.Engine.Hosting;
using Morupin.Engine.Testing;
using Morupin.Engine.UI;
using Morupin.Platform;
using Morupin.Tests.Minigames;
using Morupin.Tests.Story;
using Morupin.Tests.StoryScene;
using Morupin.Tests.Support;
using MoruScene;

namespace Morupin.Tests.Walkthrough;

/// <summary>
/// Plays the whole game from a fresh save as a steady player would, by touches on what is on screen:
/// answers the ad consent, skips the film, unlocks the locked collection cards with rewarded videos,
/// walks the story towards the endings and treasures still missing (catching every treasure that
/// flies in, playing its minigames, taking the time slip where it leads somewhere new), then plays
/// Run and Avoid until their missions are done. It reads the screen and the story tables to decide,
/// never the game's state to act.
/// </summary>
public sealed class WalkthroughBot
{
    /// <summary>The steady player of the minigame tables: 5 taps a second, marks read 0.3 s late.</summary>
    public const float TapsPerSecond = 5f, Reaction = 0.3f;
    private const int MaxStoryRuns = 40, MaxGamesEach = 30;
    /// <summary>Game time after which the bot gives up.</summary>
    private const float MaxGameSeconds = 3 * 3600f;

    private readonly List<string> trail = new();
    private readonly bool acceptAds;
    private readonly StoryGraph graph = StoryGraph.Real;

    /// <param name="changeData">Changes to the game's tables once it has started (to show what the bot reports when something is out of reach).</param>
    /// <param name="acceptAds">The answer to the consent dialog: "Sounds good" or "No thanks" (the house network's videos come either way).</param>
    public WalkthroughBot(string language = "English", int adSeed = 17, Action<DataManager>? changeData = null, bool acceptAds = true)
    {
        this.acceptAds = acceptAds;
        var draws = new Random(adSeed);
        // Loads answer at once, and a tenth of them find no ad, as on the desktop network.
        Network = new HouseAdNetwork(new MemoryLog(), answer => answer(), () => draws.NextDouble());
        Game = new ShellFixture(new MemoryFileStore(), language, introSeen: false, afterInstall: rt =>
        {
            rt.SetService<IAdService>(Network);
            rt.SetService<IConsentService>(Network);
        });
        changeData?.Invoke(Game.Data);
    }

    public ShellFixture Game { get; }
    public HouseAdNetwork Network { get; }
    private HeadlessHost Host => Game.Host;
    private DataManager Data => Game.Data;
    private AdScreens Screens => Singleton<AdManager>.InstanceIn(Game.Runtime).screens!;

    public int StoryRuns { get; private set; }
    public int TimeSlips { get; private set; }
    public int Unlocks { get; private set; }
    public int AdsClosed { get; private set; }
    public Dictionary<Minigame, int> Games { get; } = new() { [Minigame.Running] = 0, [Minigame.Avoid] = 0 };
    public double GameSeconds => Game.Runtime.Time.unscaledTime;
    /// <summary>The last steps taken, for a failure message.</summary>
    public string Trail => string.Join("\n", trail.TakeLast(25));

    public void PlayEverything()
    {
        FirstStart();
        UnlockLockedCards();
        PlayStory();
        PlayMissions(Minigame.Running);
        PlayMissions(Minigame.Avoid);
    }

    /// <summary>What a player still could not have: endings and collection pieces, by name.</summary>
    public List<string> Missing()
    {
        var missing = new List<string>();
        for (int i = 0; i < Data.endingDatas.Length; i++)
            if (!Data.endingDatas[i].isOpen) missing.Add($"ending {i + 1}");
        foreach (var (entry, i) in Data.collectDatas.Select((e, i) => (e, i)))
            for (int p = 0; p < entry.borns.Length; p++)
                if (!entry.borns[p]) missing.Add($"{entry.names[1]} (entry {i}) piece {p + 1}");
        return missing;
    }

    // ---------------- the title, the gallery ----------------

    private void FirstStart()
    {
        Until(() => Screens.consentDialog.activeInHierarchy, 5f, "the consent dialog on a first start");
        Tap(Named(Screens.consentDialog, acceptAds ? "Accept" : "Decline"), acceptAds ? "accept ads" : "no thanks to ads");
        var title = (MainSceneCtrl)Game.Ctrl;
        Until(() => title.skipBtn.gameObject.activeInHierarchy, 5f, "the film's skip button");
        Tap(title.skipBtn.gameObject, "skip the film");
        Until(() => title.introRoutine == null && title.mainBtns.All(b => b.activeInHierarchy), 10f, "the title after the film");
    }

    private void UnlockLockedCards()
    {
        var ctrl = Game.Ctrl;
        OpenWindow(Game.Find("Canvas/TopBar/Gallery"), ctrl.collectWindow!, "the gallery");
        Tap(Game.Find("Canvas/Windows/Gallery/CollectionTab"), "the collection tab");
        for (int i = 0; i < Data.collectDatas.Length; i++)
        {
            if (Data.collectDatas[i].isOpen) continue;
            var open = ctrl.collectInformations[i].openButton!;
            for (int attempt = 1; !Data.collectDatas[i].isOpen; attempt++)
            {
                if (attempt > 6) Fail($"card {i} stays locked after {attempt - 1} videos asked for");
                // the offer may wait for a video to be ready
                Until(() => open.activeInHierarchy, 30f, $"card {i}'s unlock button");
                ScrollIntoView(open);
                Tap(open, $"watch a video to unlock card {i} (try {attempt})");
                // the ad is watched to its end and closed by the overlay step; no ad ready: the notice, then try again
                Host.RunUntil(() => { Overlays(); return Data.collectDatas[i].isOpen; }, 20f);
            }
            Unlocks++;
            Note($"card {i} unlocked");
        }
        CloseGallery();
    }

    /// <summary>The completion the gallery shows on its two tabs, as the player reads it.</summary>
    public (string endings, string collection) GalleryFigures()
    {
        var ctrl = Game.Ctrl;
        OpenWindow(Game.Find("Canvas/TopBar/Gallery"), ctrl.collectWindow!, "the gallery");
        Tap(Game.Find("Canvas/Windows/Gallery/EndingsTab"), "the endings tab");
        string endings = ctrl.percentageText!.text;
        Tap(Game.Find("Canvas/Windows/Gallery/CollectionTab"), "the collection tab");
        string collection = ctrl.percentageText.text;
        CloseGallery();
        return (endings, collection);
    }

    private void CloseGallery()
    {
        var ctrl = Game.Ctrl;
        Tap(Game.Find("Canvas/Windows/Gallery/Close"), "close the gallery");
        Until(() => !ctrl.collectWindow!.gameObject.activeSelf, 2f, "the gallery to close");
        Host.RunSeconds(0.5f);
    }

    /// <summary>Drags the list until the button's centre is well inside its scroll view.</summary>
    private void ScrollIntoView(GameObject button)
    {
        var view = (RectTransform)button.transform.parent!;
        while (view.gameObject.name != "View") view = (RectTransform)view.parent!;
        for (int i = 0; i < 8; i++)
        {
            var (min, max) = Bounds(view);
            float y = Centre(button).Y;
            float margin = 70f;
            if (y > min.Y + margin && y < max.Y - margin) return;
            var from = (min + max) / 2;
            float rise = y < min.Y + margin ? 220f : -220f;
            Host.Press(from);
            Host.RunFrames(1);
            for (int k = 1; k <= 10; k++)
            {
                Host.Move(from + new Vector2(0, rise * k / 10));
                Host.RunFrames(1);
            }
            Host.Release(from + new Vector2(0, rise));
            Host.RunSeconds(0.6f);
        }
        Fail($"{button.transform.parent!.gameObject.name} cannot be scrolled into view");
    }

    // ---------------- the story ----------------

    private ScenarioSceneCtrl Story => (ScenarioSceneCtrl)Game.Ctrl;
    private bool treasureOut;

    private void PlayStory()
    {
        Tap(Game.Find("Canvas/Scene/Story"), "the story button");
        Until(() => Game.Scene == 2, 15f, "the story scene");
        StoryRuns = 1;
        Note("story run 1");
        while (true)
        {
            if (GameSeconds > MaxGameSeconds) Fail("out of time in the story");
            Overlays();
            var c = Story;
            if (c.IsTreasureOn != treasureOut)
            {
                treasureOut = c.IsTreasureOn;
                if (treasureOut) Note($"{c.treasureInfos[c.TreasureIndex].treasureName} comes");
            }
            if (CatchableTreasure(c) is { } at)
            {
                Host.Tap(at);
                if (!c.IsTreasureOn) Note($"caught {c.treasureInfos[c.TreasureIndex].treasureName}");
            }
            // a treasure still flying in is caught before choosing, as a player would
            else if (ChoicesUp(c) && !c.IsTreasureOn) Choose(c);
            else if (c.gameTouchBlock.raycastTarget && c.gameTouchBlock.gameObject.activeInHierarchy)
            {
                bool won = new StoryMinigamePlayer(Host, () => Story, Data, TapsPerSecond, Reaction).Play();
                Note($"story {Data.minigameState} game {(won ? "won" : "lost")}");
            }
            else if (c.IsResult && c.gameOverGroup.gameObject.activeSelf)
            {
                if (AfterEnding(c)) return;
            }
            else Host.RunFrames(1);
        }
    }

    private static bool ChoicesUp(ScenarioSceneCtrl c) => c.buttons.Any(b => b.gameObject.activeInHierarchy && b.raycastTarget);

    /// <summary>Where to touch the treasure once it has flown in and shows.</summary>
    private static Vector2? CatchableTreasure(ScenarioSceneCtrl c)
    {
        if (!c.IsTreasureOn || c.isPause) return null;
        var figure = c.treasureAnim;
        if (figure.CurrentClipName != "treasure") return null;
        var target = c.treasureInfos[c.TreasureIndex].movement.targetPos;
        var local = figure.transform.localPosition;
        if (Vector2.Distance(new Vector2(local.X, local.Y), target) > 0.01f) return null;
        var world = figure.transform.position;
        return c.cam!.WorldToCanvasPoint(new Vector2(world.X, world.Y));
    }

    private void Choose(ScenarioSceneCtrl c)
    {
        int node = c.scenarioIndex;
        int best = -1, bestDistance = int.MaxValue;
        for (int b = 0; b < c.buttons.Length; b++)
        {
            if (!c.buttons[b].gameObject.activeInHierarchy) continue;
            int d = DistanceToWanted(After(node, b));
            if (best < 0 || d < bestDistance) { best = b; bestDistance = d; }
        }
        Note($"at {graph.Nodes[node].name}: choice {best}{(bestDistance == int.MaxValue ? " (nothing new ahead)" : "")}");
        Tap(c.buttons[best].gameObject, $"choice {best} at {graph.Nodes[node].name}");
        Until(() => !ChoicesUp(Story), 3f, $"choice {best} at {graph.Nodes[node].name} to be taken");
    }

    /// <summary>At the game-over window: closes the pieces' popups, then slips back, restarts, or goes home. True once home.</summary>
    private bool AfterEnding(ScenarioSceneCtrl c)
    {
        var popup = c.collectPopup!;
        if (popup.gameObject.activeSelf)
        {
            if (popup.localScale.X >= 1f && !c.popupBlock.raycastTarget) Tap(popup.Find("Close")!.gameObject, "close the pieces' popup");
            else Host.RunFrames(1);
            return false;
        }
        if (c.popupBlock.raycastTarget || c.touchBlock.raycastTarget) { Host.RunFrames(1); return false; }
        int ending = Array.IndexOf(Data.endingSprites, c.endingImage.sprite);
        Note($"ending {ending + 1}; missing: {string.Join(", ", Missing().Take(6))}");
        bool anyWanted = Enumerable.Range(0, graph.Nodes.Length).Any(Wanted);
        if (!anyWanted)
        {
            Tap(c.gameOverGroup.Find("Home")!.gameObject, "home from the story");
            if (!Host.RunUntil(() => { Overlays(); return Game.Scene != 2; }, 3f)) return false;
            Until(() => Game.Scene == 0, 15f, "the title after the story");
            Until(() => ((MainSceneCtrl)Game.Ctrl).mainBtns.All(b => b.activeInHierarchy), 5f, "the title's buttons");
            return true;
        }
        if (StoryRuns >= MaxStoryRuns) Fail($"{StoryRuns} story runs and still missing: {string.Join(", ", Missing())}");
        int branch = c.BranchPoint;
        bool slipHelps = c.timeSlipBtn.activeInHierarchy && graph.Nodes[branch].clear
            && Enumerable.Range(0, graph.Nodes[branch].nextFlags.Length).Any(b => DistanceToWanted(After(branch, b)) < int.MaxValue);
        // A touch can meet an ad that comes up at that moment: then the next pass touches again.
        if (++gameOverTouches > 6) Fail("the game-over window takes no touch");
        if (slipHelps)
        {
            Tap(c.timeSlipBtn, "the time slip");
            if (Host.RunUntil(() => { Overlays(); return !Story.IsResult; }, 25f))
            {
                gameOverTouches = 0;
                TimeSlips++;
                Note($"slipped back to {graph.Nodes[branch].name}");
            }
            return false;
        }
        Tap(c.gameOverGroup.Find("Restart")!.gameObject, "restart the story");
        if (Host.RunUntil(() => { Overlays(); return !Story.IsResult; }, 5f))
        {
            gameOverTouches = 0;
            StoryRuns++;
            Note($"story run {StoryRuns}");
        }
        return false;
    }

    private int gameOverTouches;

    /// <summary>An ending not yet reached, or a clip whose treasure would fly now.</summary>
    private bool Wanted(int node)
    {
        var n = graph.Nodes[node];
        if (!n.clear) return !Data.endingDatas[n.endingNum].isOpen;
        return graph.Tables.treasureInfos.Any(t => n.animNames.Contains(t.animName)
            && Data.collectDatas[t.address[0]].isOpen && !Data.collectDatas[t.address[0]].borns[t.address[1]]);
    }

    /// <summary>The story node a button of a node leads to, a minigame on the way being won; null where it leads nowhere.</summary>
    private int? After(int node, int button)
    {
        var n = graph.Nodes[node];
        if (!n.clear || button >= n.nextFlags.Length) return null;
        int flag = n.nextFlags[button];
        if (flag == StoryTables.InertFlag) return null;
        if (flag >= 0) return graph.StoryIndex(flag);
        if (graph.MinigameIndex(flag) is not { } ready) return null;
        var game = graph.Minigames[graph.MinigameIndex(graph.Minigames[ready].nextFlags[0]) ?? ready + 1];
        if (graph.MinigameIndex(game.nextFlags[0]) is not { } won) return null;
        return graph.StoryIndex(graph.Minigames[won].nextFlags[0]);
    }

    /// <summary>Choices from a node to the nearest wanted one (0: it is wanted); int.MaxValue when none can be reached.</summary>
    private int DistanceToWanted(int? start)
    {
        if (start is not { } s) return int.MaxValue;
        var seen = new HashSet<int> { s };
        var frontier = new List<int> { s };
        for (int d = 0; frontier.Count > 0; d++)
        {
            if (frontier.Any(Wanted)) return d;
            var next = new List<int>();
            foreach (int n in frontier)
                for (int b = 0; b < graph.Nodes[n].nextFlags.Length; b++)
                    if (After(n, b) is { } m && seen.Add(m)) next.Add(m);
            frontier = next;
        }
        return int.MaxValue;
    }

    // ---------------- the stand-alone minigames ----------------

    private void PlayMissions(Minigame game)
    {
        bool unlocked = game == Minigame.Avoid ? Data.isAvoid : Data.isRun;
        if (!unlocked) Fail($"{game} was never unlocked in the story");
        OpenWindow(Game.Find("Canvas/Scene/Minigames"), (RectTransform)Game.Find("Canvas/Windows/MinigameWindow").transform, "the minigame window");
        if (game == Minigame.Avoid)
        {
            Tap(Game.Find("Canvas/Windows/MinigameWindow/Next"), "the Avoid page");
            Host.RunSeconds(0.6f);
        }
        Tap(Game.Find("Canvas/Windows/MinigameWindow/Start"), $"start {game}");
        Until(() => Game.Scene == 3, 15f, $"the {game} scene");
        Host.RunSeconds(0.5f);
        Note($"{game} scene");

        while (!AllMissionsDone(game))
        {
            if (Games[game] >= MaxGamesEach) Fail($"{game}: {Games[game]} games and missions still open");
            if (GameSeconds > MaxGameSeconds) Fail($"out of time in {game}");
            var ctrl = (MiniGameCtrl)Game.Ctrl;
            Until(() => !ctrl.isStart && !ctrl.isResult, 5f, $"the {game} prompt");
            int missionBefore = MissionIndex(game);
            int score = game == Minigame.Avoid
                ? MinigameBot.PlayAvoid(Host, ctrl, Reaction)
                : MinigameBot.PlayRun(Host, ctrl, TapsPerSecond);
            Games[game]++;
            Until(() => ctrl.isResult && ctrl.gameOverGroup.localScale.X >= 1f && !ctrl.touchBlock.raycastTarget, 15f, $"the {game} result window");
            Note($"{game} game {Games[game]}: {score} s, mission {missionBefore + 1} -> {MissionIndex(game) + 1}");
            if (MissionIndex(game) != missionBefore)
            {
                var popup = ctrl.collectPopup!;
                Until(() => popup.gameObject.activeSelf && popup.localScale.X >= 1f && !ctrl.popupBlock.raycastTarget, 5f, "the mission reward's popup");
                Tap(popup.Find("Close")!.gameObject, "close the reward's popup");
                Until(() => !popup.gameObject.activeSelf && !ctrl.popupBlock.raycastTarget, 3f, "the reward's popup to close");
            }
            if (AllMissionsDone(game)) break;
            TapUntil(ctrl.gameOverGroup.Find("Restart")!.gameObject, () => !ctrl.isResult, $"restart {game}");
        }
        var last = (MiniGameCtrl)Game.Ctrl;
        TapUntil(last.gameOverGroup.Find("Home")!.gameObject, () => Game.Scene != 3, $"home from {game}");
        Until(() => Game.Scene == 0, 15f, "the title");
        Until(() => ((MainSceneCtrl)Game.Ctrl).mainBtns.All(b => b.activeInHierarchy), 5f, "the title's buttons");
    }

    private bool AllMissionsDone(Minigame game) => game == Minigame.Avoid ? Data.avoidAllComp : Data.runAllComp;
    private int MissionIndex(Minigame game) => game == Minigame.Avoid ? Data.avoidMissionIndex : Data.runMissionIndex;

    // ---------------- what every screen needs ----------------

    /// <summary>Full-screen ads are closed (a rewarded one once it says its reward is earned); a review window is put off.</summary>
    private void Overlays()
    {
        var screens = Screens;
        if (!screens.fullScreen.activeSelf) adShownAt = null;
        else
        {
            adShownAt ??= GameSeconds;
            bool rewarded = screens.countdownText.gameObject.activeSelf;
            string earned = Game.Runtime.Content.Strings.Get("ad.rewarded.earned", Locales.Of(Data.languageType));
            // a moment to see the ad before its close button takes a touch
            bool seen = GameSeconds - adShownAt >= AdScreens.GuardSeconds + 0.25f;
            if (seen && (!rewarded || screens.countdownText.text == earned))
            {
                Host.Tap(Centre(Named(screens.fullScreen, "Close")));
                AdsClosed++;
                Note(rewarded ? "watched a video" : "closed an ad");
            }
            return;
        }
        var ctrl = Game.Runtime.Scenes.FindWithTag("Ctrl")?.GetComponent<UICtrl>();
        if (ctrl is ScenarioSceneCtrl story && Shown(story.reviewWindow) && !story.reviewCover.raycastTarget)
            TapNow(story.reviewWindow.Find("Later")!.gameObject, "not now for the review");
        else if (ctrl is MiniGameCtrl mini && Shown(mini.reviewWindow) && !mini.reviewCover.raycastTarget)
            TapNow(mini.reviewWindow.Find("Later")!.gameObject, "not now for the review");
        if (screens.notice.activeSelf && (trail.Count == 0 || trail[^1] != "notice: " + screens.noticeText.text))
            Note("notice: " + screens.noticeText.text);
    }

    private double? adShownAt;

    private static bool Shown(RectTransform window) => window.gameObject.activeInHierarchy && window.localScale.X >= 1f;

    private void OpenWindow(GameObject button, RectTransform window, string what)
    {
        Tap(button, what);
        Until(() => window.gameObject.activeSelf && window.localScale.X >= 1f, 2f, what + " to open");
        Host.RunFrames(2);
    }

    /// <summary>Touches the object's centre once no ad covers the screen.</summary>
    private void Tap(GameObject target, string what)
    {
        Until(() => !Screens.fullScreen.activeSelf, 30f, "the ad to close");
        TapNow(target, what);
    }

    private void TapNow(GameObject target, string what)
    {
        if (!target.activeInHierarchy) Fail($"{what}: {target.name} is not on screen");
        Note(what);
        Host.Tap(Centre(target));
    }

    /// <summary>Touches again while the touch has not done what it should (an ad that came up at that moment took it).</summary>
    private void TapUntil(GameObject target, Func<bool> done, string what)
    {
        for (int attempt = 1; attempt <= 5; attempt++)
        {
            Tap(target, what);
            if (Host.RunUntil(() => { Overlays(); return done(); }, 3f)) return;
        }
        Fail($"{what}: five touches did nothing");
    }

    private void Until(Func<bool> condition, float seconds, string what)
    {
        if (!Host.RunUntil(() => { Overlays(); return condition(); }, seconds)) Fail($"no {what} within {seconds} s");
    }

    /// <summary>The object of that name under a screen, wherever the screen's layout puts it.</summary>
    private GameObject Named(GameObject screen, string name)
    {
        var found = new List<Transform>();
        screen.GetComponentsInChildren(found, includeInactive: true);
        return found.FirstOrDefault(t => t.gameObject.name == name)?.gameObject
            ?? throw new Xunit.Sdk.XunitException($"no {name} on {screen.name}\n{Trail}");
    }

    private static Vector2 Centre(GameObject go)
    {
        Span<Vector2> c = stackalloc Vector2[4];
        ((RectTransform)go.transform).GetWorldCorners(c);
        return (c[0] + c[2]) / 2;
    }

    private static (Vector2 min, Vector2 max) Bounds(RectTransform rt)
    {
        Span<Vector2> c = stackalloc Vector2[4];
        rt.GetWorldCorners(c);
        return (c[0], c[2]);
    }

    private void Note(string step) => trail.Add($"{GameSeconds,7:0.0}s {step}");

    private void Fail(string why) => throw new Xunit.Sdk.XunitException($"{why}\nstill missing: {string.Join(", ", Missing())}\nlast steps:\n{Trail}\n{Screen()}");

    /// <summary>What is up on the screen, for a failure message.</summary>
    private string Screen()
    {
        var ctrl = Game.Runtime.Scenes.FindWithTag("Ctrl")?.GetComponent<UICtrl>();
        var shown = new List<string> { $"scene {Game.Scene}" };
        if (ctrl is ScenarioSceneCtrl c)
            shown.Add($"node {c.scenarioIndex}, result {c.IsResult}, window {c.gameOverGroup.gameObject.activeSelf}, popup {c.collectPopup?.gameObject.activeSelf} at {c.collectPopup?.localScale.X}, "
                + $"blocks: touch {c.touchBlock.raycastTarget} cover {c.coverBlock.raycastTarget} popup {c.popupBlock.raycastTarget}, choices {ChoicesUp(c)}, panel {c.gameTouchBlock.raycastTarget}");
        if (ctrl is MiniGameCtrl m)
            shown.Add($"start {m.isStart}, over {m.gameOver}, result {m.isResult}, mission {m.isMission}, blocks: touch {m.touchBlock.raycastTarget} cover {m.coverBlock.raycastTarget} popup {m.popupBlock.raycastTarget}");
        shown.Add($"full-screen ad {Screens.fullScreen.activeSelf}, notice {(Screens.notice.activeSelf ? Screens.noticeText.text : "none")}");
        return string.Join("; ", shown);
    }
}
