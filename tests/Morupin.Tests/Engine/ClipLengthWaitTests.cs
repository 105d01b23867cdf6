using System.Collections;
using Morupin.Engine;
using Morupin.Engine.Animation;
using Morupin.Engine.Hosting;
using Morupin.Engine.Routines;
using Morupin.Engine.Scenes;
using Morupin.Tests.Support;

namespace Morupin.Tests.Engine;

/// <summary>A pause-aware wait as long as a clip chain's end times ends in the frame the chain's last clip ends.</summary>
public class ClipLengthWaitTests
{
    private const string Clips = """
    {
      "skeleton": { "name": "clock" },
      "bones": [ { "name": "root" } ],
      "animations": {
        "one": { "duration": 1 },
        "short": { "duration": 1.1 },
        "long": { "duration": 2.2 },
        "odd": { "duration": 0.55 },
        "ten": { "duration": 0.1667 }
      }
    }
    """;

    /// <summary>Plays a chain the way the story does: set the first clip, queue the rest with delay 0, sum the end times, wait that long.</summary>
    private sealed class Player : Behaviour
    {
        public SkeletonAnimation figure = null!;
        public string[] chain = Array.Empty<string>();
        public string where = "";
        public bool isPause;
        public readonly List<string> log = new();
        private TrackEntry? last;

        protected internal override void Start()
        {
            figure.AnimationState.Complete += e =>
            {
                if (e == last) log.Add($"{Time.frameCount}: chain ends");
            };
            if (where == "start step") Play();
            if (where == "routine") StartRoutine(PlayFromRoutine());
        }

        protected internal override void Update()
        {
            if (where == "frame step" && Time.frameCount == 2) Play();
        }

        private IEnumerator PlayFromRoutine()
        {
            yield return null;
            Play();
        }

        public void Play()
        {
            var track = figure.AnimationState.SetAnimation(0, chain[0], false)!;
            float trackTime = track.EndTime;
            for (int i = 1; i < chain.Length; i++)
            {
                track = figure.AnimationState.AddAnimation(0, chain[i], false, 0f)!;
                trackTime += track.EndTime;
            }
            last = track;
            StartRoutine(AfterChain(trackTime));
        }

        private IEnumerator TimePause(float _time)
        {
            yield return new WaitForSeconds(_time, () => isPause);
        }

        private IEnumerator AfterChain(float _wait)
        {
            yield return TimePause(_wait);
            log.Add($"{Time.frameCount}: wait over");
        }
    }

    public static TheoryData<string, string, int, int> Cases => new()
    {
        // where the chain starts, the chain, frames paused on the way, the frame both end in
        { "start step", "one", 0, 60 },
        { "start step", "short long", 0, 198 },
        { "start step", "odd", 0, 33 },
        // ten frames written to four decimals, a little over ten frames of time
        { "start step", "ten", 0, 10 },
        { "routine", "ten ten ten", 0, 32 },
        { "start step", "one", 10, 70 },
        { "frame step", "one", 0, 61 },
        { "frame step", "short long", 0, 199 },
        { "routine", "one", 0, 62 },
        { "routine", "odd one", 0, 95 },
        { "between frames", "one", 0, 61 },
        { "between frames", "short long", 10, 209 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_pause_aware_wait_of_a_chains_length_ends_in_the_frame_the_chain_ends(string where, string chain, int pausedFrames, int frame)
    {
        Player player = null!;
        var host = new HeadlessHost(new AnimTestContent(), rt => rt.Scenes.Register(new SceneDefinition(0, "Test", _ =>
        {
            // the player steps before the figure, as a controller made before its figures does
            player = new GameObject("Player").AddComponent<Player>();
            player.figure = new GameObject("Figure").AddComponent<SkeletonAnimation>();
            player.figure.skeletonData = SkeletonData.Parse(Clips, "clock.json");
            player.chain = chain.Split(' ');
            player.where = where;
        })));
        host.RunFrames(1);
        if (where == "between frames") player.Play();
        if (pausedFrames > 0)
        {
            // the story's pause: its flag and the figure's speed 0, for the same frames
            host.RunFrames(20);
            player.isPause = true;
            player.figure.AnimationState.TimeScale = 0f;
            host.RunFrames(pausedFrames);
            player.isPause = false;
            player.figure.AnimationState.TimeScale = 1f;
        }
        host.RunFrames(frame + 5 - host.Frame);
        Assert.Equal($"{frame}: chain ends | {frame}: wait over", string.Join(" | ", player.log));
    }

    public static TheoryData<float, int, int, string> PauseAwareCases => new()
    {
        // seconds, first and last paused frame (0 0: none), when it ends; begun between frames at frame 0
        { 0.05f, 0, 0, "0:a0 3:a1" },
        { 0.05f, 2, 3, "0:a0 5:a1" },
        { 0f, 0, 0, "0:a0 0:a1" },
        { 0f, 1, 5, "0:a0 0:a1" },
        { -1f, 0, 0, "0:a0 0:a1" },
    };

    [Theory]
    [MemberData(nameof(PauseAwareCases))]
    public void Pause_aware_seconds_count_only_frames_that_are_not_paused(float seconds, int firstPaused, int lastPaused, string expected)
    {
        var host = EngineFixture.EmptyScene();
        var log = new List<string>();
        var owner = host.AddObject<RoutineOwner>();
        bool Paused() => owner.Time.frameCount >= firstPaused && owner.Time.frameCount <= lastPaused && lastPaused > 0;
        IEnumerator Steps()
        {
            log.Add($"{owner.Time.frameCount}:a0");
            yield return new WaitForSeconds(seconds, Paused);
            log.Add($"{owner.Time.frameCount}:a1");
        }
        owner.StartRoutine(Steps());
        host.RunFrames(10);
        Assert.Equal(expected, string.Join(" ", log));
    }

    private sealed class RoutineOwner : Behaviour { }
}
