/*
 * Builds the fuzz targets: each factory method pairs seed inputs with a check that returns null
 * when the reader held and a sentence when it did not. Checks on data-folder files put the input
 * into a fresh in-memory store, start the reader, compare what is left, and in most cases start a
 * second reader on the same store to see that later writes survive. Content and script checks let
 * through just the refusals their reader declares. Some checks count turns in their closure, so
 * what an input meets there also depends on how many came before it.
 */
using System.Text;
using System.Text.Json;
using Morupin.Desktop.Platform;
using Morupin.Desktop.Services;
using Morupin.Engine.Animation;
using Morupin.Engine.Audio.Synth;
using Morupin.Engine.Audio.Synth.Definitions;
using Morupin.Engine.Content;
using Morupin.Engine.Hosting;
using Morupin.Engine.Platform;
using Morupin.Engine.Rendering;
using Morupin.Engine.Scenes;
using Morupin.Engine.Testing;
using Morupin.Platform;
using MoruScene;

namespace Morupin.Harness.Fuzz;

/// <summary>
/// Every reader of outside input the game has, each with what must hold whatever it is fed: no
/// exception other than the reader's own declared one, and an input it cannot use kept byte for byte
/// (never lost, never overwritten), with the next start clean.
/// </summary>
public static class FuzzTargets
{
    /// <summary>
    /// A fixed moment, so whatever the readers derive from the clock is the same in every run.
    /// </summary>
    private static readonly DateTime Now = new(2026, 12, 23, 12, 0, 0);
    /// <summary>
    /// The install is looked up on first use and then shared. Nothing here writes to it; a check
    /// that needs a changed file wraps it in an Overlay.
    /// </summary>
    private static readonly Lazy<IContentSource> Install = new(() => new DirectoryContentSource(ContentLocator.Find()));

    /// <summary>
    /// Each call builds the targets anew, with turn counters back at zero. It is not cheap: the
    /// seeds are made here, which starts a game for the save and reads the install's content files.
    /// </summary>
    public static IReadOnlyList<FuzzTarget> All() =>
    [
        Save(), Preferences(), StoryProgressFile(), Ghost(Minigame.Running), Ghost(Minigame.Avoid), GameServicesProfile(), Reminder(),
        .. ContentTables(), InputScriptFile(), CommandLineArguments(), BuildSettingsEnvironment(),
    ];

    /// <summary>A log whose errors the checks judge themselves: a reader refusing an input logs one by design.</summary>
    private static MemoryLog Judged() => new MemoryLog().ExpectErrors("");

    // ---- files of the data folder ----

    private static FuzzTarget Save()
    {
        // The seeds are the decrypted documents, not the files. A mutated ciphertext would mostly
        // fail at decoding, while a mutated document, encrypted again by the check, gets through
        // to the code that reads its fields.
        var seeds = new List<byte[]>();
        var files = new MemoryFileStore();
        var (host, data) = StartManagers(files);
        seeds.Add(Encoding.UTF8.GetBytes(Decrypt(files.ReadAllBytes(DataManager.FileName))));
        // The second seed carries some progress, so mutations also start from an opened ending, a
        // high score and other values that a new save does not have.
        data.endingDatas[3].isOpen = true;
        data.GetBorns(1, 2);
        data.runHighScore = 41;
        data.isRun = true;
        data.SaveEvent();
        seeds.Add(Encoding.UTF8.GetBytes(Decrypt(files.ReadAllBytes(DataManager.FileName))));
        host.CloseWindow();
        // Read only after the window has closed, so it holds whatever closing wrote. The check
        // lays it down as the backup on some turns.
        var goodBackup = files.ReadAllBytes(DataManager.FileName);
        int turn = 0;
        return new FuzzTarget
        {
            Name = "save",
            Seeds = seeds,
            Check = json =>
            {
                // The counter picks the mix: turn 3 gives a wrapped document with a good backup,
                // turn 8 raw bytes without one, turn 24 raw bytes with one. As 8 and 3 share no
                // factor, every combination comes up within 24 inputs.
                turn++;
                // Mostly the document inside a well-made file; now and then the file's bytes themselves.
                byte[] file = turn % 8 == 0 ? json : SaveFile(json);
                var store = new MemoryFileStore();
                store.WriteBytes(DataManager.FileName, file);
                if (turn % 3 == 0) store.WriteBytes(DataManager.BackupFileName, goodBackup);
                var (game, d) = StartManagers(store);
                if (ExceptionIn(game.Log) is { } thrown) return thrown;
                if (d.saveUnreadableNotice)
                {
                    // When the player was told, the kept copy must have a name, exist and equal
                    // the input byte for byte. The null test comes first because the store cannot
                    // be asked about a missing name.
                    if (d.saveKeptAs == null || !store.Exists(d.saveKeptAs) || !store.ReadAllBytes(d.saveKeptAs).AsSpan().SequenceEqual(file))
                        return $"told unreadable, but the file is not kept as it was (kept as {d.saveKeptAs})";
                }
                else if (store.Names.FirstOrDefault(n => n.Contains(".damaged-", StringComparison.Ordinal)) is { } damaged)
                {
                    // A damaged copy without a notice is compared with the save still in its
                    // place, so this has to run before SaveEvent below writes a new one.
                    if (store.ReadAllText(damaged) != store.ReadAllText(DataManager.FileName)) return "the damaged copy is not the file as it was";
                }
                else if (!store.ReadAllBytes(DataManager.FileName).AsSpan().SequenceEqual(file))
                    return "a save read in full was rewritten at start";
                // Taken after loading and before saving, this is what the reader managed to
                // recover from the input. It is the least that the next start must still have.
                var before = Progress.Of(d);
                d.SaveEvent();
                game.CloseWindow();
                // A second host on the same store stands for the next start of the game: only what
                // reached the files carries over.
                var (next, again) = StartManagers(store);
                if (ExceptionIn(next.Log) is { } thrownAgain) return "next start " + thrownAgain;
                if (again.saveUnreadableNotice) return "the save written after it was unreadable at the next start";
                // At least as much, not exactly the same: the comparison fails when something
                // recovered is gone, and lets additions pass.
                if (!Progress.Of(again).AtLeast(before)) return $"progress went back: {before}, then {Progress.Of(again)}";
                return null;
            },
        };
    }

    /// <summary>
    /// Starts a headless game whose one scene creates the managers, on the given files. The
    /// DataManager is taken from this host's own runtime, so a check can hold the first start and
    /// the next one side by side.
    /// </summary>
    private static (HeadlessHost host, DataManager data) StartManagers(IFileStore files)
    {
        var services = new FakeHostServices { Files = files, Audio = new Engine.Audio.SilentAudioBackend(), Clock = new ManualClock(Now), Log = Judged() };
        var host = new HeadlessHost(Install.Value, rt => rt.Scenes.Register(new SceneDefinition(0, "Main", Managers.CreateIn)), services: services);
        return (host, Singleton<DataManager>.InstanceIn(host.Runtime));
    }

    /// <summary>
    /// Wraps a document the way the game's save is stored: AES in CBC mode with the key also passed
    /// as the IV, then Base64 text. With PKCS7 padding, 5 bytes become one block of 16 and 24
    /// characters, while 16 bytes become two blocks and 44 characters. It has to stay in step with
    /// Decrypt and with the reader in DataManager, or well-made inputs would all count as damaged.
    /// </summary>
    private static byte[] SaveFile(byte[] json)
    {
        using var aes = System.Security.Cryptography.Aes.Create();
        aes.Key = SaveKeyBytes();
        var cipher = aes.EncryptCbc(json, aes.Key, System.Security.Cryptography.PaddingMode.PKCS7);
        return Encoding.ASCII.GetBytes(Convert.ToBase64String(cipher));
    }

    /// <summary>
    /// The reverse of SaveFile, used for the seeds alone. It reads files the game has just written,
    /// so a failure here throws while the target is being built and means that the format and these
    /// helpers no longer agree.
    /// </summary>
    private static string Decrypt(byte[] file)
    {
        using var aes = System.Security.Cryptography.Aes.Create();
        aes.Key = SaveKeyBytes();
        return Encoding.UTF8.GetString(aes.DecryptCbc(Convert.FromBase64String(Encoding.ASCII.GetString(file)), aes.Key, System.Security.Cryptography.PaddingMode.PKCS7));
    }

    /// <summary>
    /// Fits the configured key to the 16 bytes of AES-128: a longer text is cut after its sixteenth
    /// UTF-8 byte, and a shorter one leaves the rest zero, so 10 bytes of text are followed by six
    /// zero bytes.
    /// </summary>
    private static byte[] SaveKeyBytes()
    {
        var key = new byte[16];
        var text = Encoding.UTF8.GetBytes(BuildSettings.FromBuild.SaveKey);
        Array.Copy(text, key, Math.Min(16, text.Length));
        return key;
    }

    /// <summary>
    /// Tells a crash that was caught and logged from a plain refusal: an error line counts only if
    /// it also contains "Exception". The result joins the first two lines of that entry, or is null
    /// when there is none.
    /// </summary>
    private static string? ExceptionIn(MemoryLog log) =>
        log.Lines.FirstOrDefault(l => l.StartsWith("error:", StringComparison.Ordinal) && l.Contains("Exception", StringComparison.Ordinal)) is { } line
            ? "logged " + line.Split('\n')[0] + " " + line.Split('\n').Skip(1).FirstOrDefault()
            : null;

    private static FuzzTarget Preferences() => new()
    {
        Name = "preferences",
        Seeds = [Encoding.UTF8.GetBytes("{\n  \"Cross_R\": 1,\n  \"tutorial\": 1,\n  \"one\": 0,\n  \"two\": 3\n}\n"), Encoding.UTF8.GetBytes("{}")],
        Check = input =>
        {
            // The store reads its file in the constructor, so the input must be in place before
            // that.
            var files = new MemoryFileStore();
            files.WriteBytes(JsonPreferenceStore.FileName, input);
            var prefs = new JsonPreferenceStore(files, Judged(), new ManualClock(Now));
            // Three outcomes are told apart: a file set aside must equal the input in bytes, one
            // read in part must have a kept copy, and one read without loss must not have been
            // touched. All three are judged before Save below rewrites the file.
            if (prefs.MovedAsideTo is { } aside && !files.ReadAllBytes(aside).AsSpan().SequenceEqual(input)) return "set aside, but not as it was";
            if (prefs.Losses.HasFlag(PreferenceLoss.Partial) && !KeptAsText(files, input)) return "partly read, but the original is not kept";
            if (prefs.Losses == PreferenceLoss.None && prefs.MovedAsideTo == null && !files.ReadAllBytes(JsonPreferenceStore.FileName).AsSpan().SequenceEqual(input))
                return "read in full, yet rewritten";
            // The settings must be usable again after any input: a value saved now has to come
            // back at the next start, and that start must report no loss at all.
            prefs.SetInt("fuzz", 7);
            prefs.Save();
            var next = new JsonPreferenceStore(files, Judged(), new ManualClock(Now));
            if (next.Losses != PreferenceLoss.None || next.GetInt("fuzz") != 7) return $"the next start lost the settings ({next.Losses})";
            return null;
        },
    };

    /// <summary>
    /// Looks for a ".damaged-" copy whose text equals that of the preference file now in place, so
    /// it is of use only until that file is saved again.
    /// </summary>
    private static bool KeptAsText(MemoryFileStore files, byte[] input)
    {
        string text = files.ReadAllText(JsonPreferenceStore.FileName);
        return files.Names.Any(n => n.Contains(".damaged-", StringComparison.Ordinal) && files.ReadAllText(n) == text);
    }

    /// <summary>
    /// Looks for a byte-for-byte copy beside the file, whatever the ending of its name: for
    /// "a.json" the name "a.json.old" counts, while "a2.json" and "a.json" itself do not.
    /// </summary>
    private static bool KeptAsIs(MemoryFileStore files, string name, byte[] input) =>
        files.Names.Any(n => n != name && n.StartsWith(name + ".", StringComparison.Ordinal) && files.ReadAllBytes(n).AsSpan().SequenceEqual(input));

    private static FuzzTarget StoryProgressFile() => new()
    {
        Name = "story progress",
        Seeds =
        [
            Encoding.UTF8.GetBytes("{\"version\":1,\"seen\":[0,1,2,5,-1],\"choices\":{\"0\":[0,1],\"5\":[2]}}"),
            Encoding.UTF8.GetBytes("{\"version\":1,\"seen\":[],\"choices\":{}}"),
        ],
        Check = input =>
        {
            var files = new MemoryFileStore();
            files.WriteBytes(StoryProgress.FileName, input);
            var progress = StoryProgress.Load(files, Now, Judged());
            // Notices are handed out one at a time until null, so the loop collects all that this
            // load raised.
            var notices = new List<string>();
            while (progress.TakeNotice() is { } n) notices.Add(n);
            // Measured before MarkSeen below, which may write the file again. From here on the
            // input must be either still in place or kept aside.
            bool stillThere = files.Exists(StoryProgress.FileName) && files.ReadAllBytes(StoryProgress.FileName).AsSpan().SequenceEqual(input);
            if (!stillThere && !KeptAsIs(files, StoryProgress.FileName, input)) return "the file is neither where it was nor kept aside";
            // A file reported as damaged must have been moved out of the way, since the next write
            // goes to the same name and would destroy it.
            if (notices.Count > 0 && stillThere && notices.Contains(StoryProgress.DamagedNoticeKey)) return "told damaged, but left in place to be overwritten";
            // A number that none of the seeds contain. Nothing here asks for a save, so MarkSeen
            // itself has to bring it to the files for the next load to find it.
            progress.MarkSeen(12345);
            var next = StoryProgress.Load(files, Now, Judged());
            if (next.TakeNotice() is { } again) return "the next start told " + again;
            if (!next.HasSeen(12345)) return "what was marked after it was lost";
            return null;
        },
    };

    /// <summary>
    /// Builds one valid recording for the given minigame as the seed. Its score of 12 and its
    /// tuning are the same ones the check passes to Load, so an unchanged seed matches what the
    /// loader is asked for.
    /// </summary>
    private static FuzzTarget Ghost(Minigame game)
    {
        var tuning = GhostFile.FirstTuning(game);
        var play = new PlayLog { game = game, seed = 77, score = 12, seconds = 12.6f, tuning = tuning };
        // Forty inputs at 0, 9, 18 and so on up to 351, with the two kinds 0 and 1 taking turns.
        for (int i = 0; i < 40; i++) play.inputs.Add(new PlayInput(i * 9, (PlayInputKind)(i % 2)));
        // The track depends on the game: Avoid cycles through 0, 1 and 2, while the other runs
        // from 0.5 to 0.95 in steps of 0.05 and starts over every ten entries.
        for (int i = 0; i < 190; i++) play.track.Add(game == Minigame.Avoid ? i % 3 : 0.5f + i % 10 / 20f);
        string name = GhostFile.NameOf(game);
        return new FuzzTarget
        {
            Name = "ghost " + game.ToString().ToLowerInvariant(),
            Seeds = [Encoding.UTF8.GetBytes(GhostFile.Serialize(play))],
            Check = input =>
            {
                var files = new MemoryFileStore();
                files.WriteBytes(name, input);
                GhostFile.Load(files, game, 12, tuning, Now, Judged(), out var outcome);
                // The outcome decides where the input must be: set aside or outdated means gone
                // from its name but kept beside it, and any other outcome means the file is
                // untouched.
                switch (outcome)
                {
                    case GhostFile.Outcome.SetAside or GhostFile.Outcome.Outdated:
                        if (files.Exists(name) || !KeptAsIs(files, name, input)) return $"{outcome}, but not kept as it was";
                        break;
                    default:
                        if (!files.ReadAllBytes(name).AsSpan().SequenceEqual(input)) return $"{outcome}, yet the file changed";
                        break;
                }
                return null;
            },
        };
    }

    /// <summary>
    /// Stands in for the game services screens. Lists given to it are dropped, as the check only
    /// needs the client to prepare them without throwing; problems are counted, so that a client
    /// can be asked whether it had to report one.
    /// </summary>
    private sealed class Screens : IGameServicesScreens
    {
        public int Problems;
        public void ShowLeaderboard(string leaderboardName, IReadOnlyList<BestTime> times) { }
        public void ShowAchievements(IReadOnlyDictionary<string, DateTime> unlockedAt) { }
        public void ShowProblem(GameServicesProblem problem, string? detail = null) => Problems++;
    }

    private static FuzzTarget GameServicesProfile()
    {
        // The client writes its own seed, so the seed follows the profile format without a copy of
        // it here. Two scores and an achievement give the mutations entries of both sorts.
        var files = new MemoryFileStore();
        var client = new LocalGameServicesClient(files, BuildSettings.FromBuild, Judged(), new ManualClock(Now));
        client.Initialize();
        client.ReportScore(52_000, GameServicesManager.RunLeaderboardName, _ => { });
        client.ReportScore(31_000, GameServicesManager.RunLeaderboardName, _ => { });
        client.UnlockAchievement("Ending3", _ => { });
        var seed = files.ReadAllBytes(LocalGameServicesClient.FileName);
        int turn = 0;
        return new FuzzTarget
        {
            Name = "game services profile",
            Seeds = [seed],
            Check = input =>
            {
                // Turns 5 and 6 land on the calendar's last and first day. The other turns keep
                // the usual date and vary the offset by turn % 3: turn 2 has none, turn 3 has +14
                // hours, turn 4 has -12.
                turn++;
                var store = new MemoryFileStore();
                store.WriteBytes(LocalGameServicesClient.FileName, input);
                // Now and then a clock far east or west of UTC, or near the calendar's ends.
                var clock = (turn % 5) switch
                {
                    0 => new ManualClock(new DateTime(9999, 12, 31, 20, 0, 0), TimeSpan.FromHours(14)),
                    1 => new ManualClock(new DateTime(1, 1, 1, 2, 0, 0), TimeSpan.FromHours(-12)),
                    _ => new ManualClock(Now, TimeSpan.FromHours(turn % 3 == 0 ? 14 : turn % 3 == 1 ? -12 : 0)),
                };
                var screens = new Screens();
                var c = new LocalGameServicesClient(store, BuildSettings.FromBuild, Judged(), clock);
                c.UseScreens(screens);
                c.Initialize();
                // A profile that cannot be used must not stop the player from signing in.
                if (!c.IsInitialized) return "signing in failed on a readable folder";
                // Checked right after Initialize, because the score reported below makes the
                // client write its profile again.
                bool inPlace = store.Exists(LocalGameServicesClient.FileName) && store.ReadAllBytes(LocalGameServicesClient.FileName).AsSpan().SequenceEqual(input);
                if (!inPlace && !KeptAsIs(store, LocalGameServicesClient.FileName, input)) return "the profile is neither in place nor kept aside";
                // The screens are opened before anything new is reported, so they are built from
                // what was read out of the input, with the extreme clocks in force.
                c.ShowLeaderboardUI(GameServicesManager.RunLeaderboardName);
                c.ShowLeaderboardUI(GameServicesManager.AvoidLeaderboardName);
                c.ShowAchievementsUI();
                bool stored = false;
                // The flag is read on the next line, so the callback must have run by the time
                // ReportScore returns; one that comes later counts as a failure.
                c.ReportScore(99_000, GameServicesManager.AvoidLeaderboardName, ok => stored = ok);
                if (!stored) return "a new best could not be kept";
                var next = new LocalGameServicesClient(store, BuildSettings.FromBuild, Judged(), clock);
                // The second client gets its own screens, so a problem the first one reported
                // about the input is not held against it.
                var told = new Screens();
                next.UseScreens(told);
                next.Initialize();
                if (told.Problems > 0) return "the next start found the profile it wrote unreadable";
                if (next.BestScore(GameServicesManager.AvoidLeaderboardName) != 99_000) return "the best kept was lost at the next start";
                return null;
            },
        };
    }

    /// <summary>
    /// Answers the notification service's command calls without starting a process. Each program is
    /// said to exist, and its exit code is 0 or 1, so both the working and the failing path are
    /// taken.
    /// </summary>
    private sealed class Commands(bool works) : ICommandRunner
    {
        public bool Exists(string program) => true;
        public int? Run(string program, IReadOnlyList<string> arguments) => works ? 0 : 1;
    }

    /// <summary>The reminder's texts come from the string tables and its time from the clock: both fuzzed here.</summary>
    private static FuzzTarget Reminder()
    {
        var content = new NotificationContent("Morupin 2", "The dinosaurs miss you!", "Come back to Fernland.", "notification.category.daynotification");
        int turn = 0;
        return new FuzzTarget
        {
            Name = "reminder",
            Seeds = [Encoding.UTF8.GetBytes(JsonSerializer.Serialize(new[] { content.Title, content.Subtitle, content.Body }))],
            Check = input =>
            {
                turn++;
                string[] texts;
                // A JSON array of strings supplies the texts one by one. Input that does not parse
                // as one is used whole as the first text, so raw bytes reach the service too.
                try { texts = JsonSerializer.Deserialize<string[]>(input) ?? []; }
                catch (JsonException) { texts = [Encoding.UTF8.GetString(input)]; }
                // Missing and null entries become empty texts: an array with one element gives a
                // title and two empty strings.
                string Text(int i) => i < texts.Length ? texts[i] ?? "" : "";
                // Turn 4 sets the clock to the last hour of the year 9999, turn 5 to the first
                // morning of the calendar, and turn 6 to six minutes after the usual time.
                var local = (turn % 4) switch
                {
                    0 => new DateTime(9999, 12, 31, 23, 0, 0),
                    1 => DateTime.MinValue.AddHours(1),
                    _ => Now.AddMinutes(turn % 10_000),
                };
                var files = new MemoryFileStore();
                var service = new DesktopNotificationService(files, new ManualClock(local), Judged(), new Commands(turn % 2 == 0));
                // Nothing has been scheduled yet, so this also shows that cancelling copes with a
                // missing record.
                service.CancelAll();
                // Every seventh delay lies five seconds in the past; the others grow with the
                // turn. At turn 3604 the clock says 23:00 on the calendar's last day and the delay
                // is 3604 seconds, so the due time falls beyond what a DateTime can hold.
                var delay = TimeSpan.FromSeconds(turn % 7 == 0 ? -5 : turn % 200_000);
                service.Schedule(new NotificationContent(Text(0), Text(1), Text(2), content.CategoryId), delay);
                // There may be no record, but one that exists must be well-formed JSON. Parse
                // throws otherwise, and an exception leaving the check is a fault.
                if (files.Exists(DesktopNotificationService.FileName))
                    using (JsonDocument.Parse(files.ReadAllBytes(DesktopNotificationService.FileName))) { }
                service.CancelAll();
                if (files.Exists(DesktopNotificationService.FileName)) return "cancelling left the record";
                return null;
            },
        };
    }

    // ---- content of the install ----

    private static IEnumerable<FuzzTarget> ContentTables()
    {
        // The seeds are the install's own files, so new files in the listed folders become seeds
        // by themselves. Readers that take a stream or text go through Content; loaders that open
        // their file by path go through OnePath.
        var source = Install.Value;
        byte[] Read(string path) { using var s = source.Open(path); using var m = new MemoryStream(); s.CopyTo(m); return m.ToArray(); }
        IReadOnlyList<byte[]> Seeds(IEnumerable<string> paths) => paths.Select(Read).ToArray();
        List<string> Under(string folder) => source.List(folder).Where(p => p.EndsWith(".json", StringComparison.Ordinal)).ToList();

        // The captions lie in the same folder but have their own reader, so they are taken out
        // here and get a target of their own.
        var strings = Under("strings").Where(p => !p.EndsWith("captions.json", StringComparison.Ordinal)).ToList();
        yield return Content("strings", Seeds(strings), (lib, input) => StringTable.Parse(new MemoryStream(input), "strings/en.json"));
        yield return Content("captions", Seeds(["strings/captions.json"]), (lib, input) => CaptionCatalog.Parse(new MemoryStream(input), "strings/captions.json"));
        yield return OnePath("art sprites", SvgArtProvider.MetadataPath, Read, lib => SvgArtProvider.ReadMetadata(lib.Source));
        foreach (var path in new[] { "data/collections.json", "data/endings.json", "data/missions.json" })
            yield return OnePath(path, path, Read, lib => EditorData.Load(lib));
        // Both loaders read the same replaced file. When the first refuses it, the second does not
        // run for that input.
        yield return OnePath("data/minigames.json", "data/minigames.json", Read, lib => { MinigameTuning.Load(lib); MinigameTuning.LoadStory(lib); });
        yield return OnePath("data/sprites.json", "data/sprites.json", Read, lib => SpriteTable.Load(lib));
        yield return OnePath(PieceHints.Path, PieceHints.Path, Read, lib => PieceHints.Load(lib, Judged()));
        foreach (var path in new[] { StoryTables.ScenarioPath, StoryTables.MinigamePath, StoryTables.TreasurePath })
            yield return OnePath(path, path, Read, lib => StoryTables.Load(lib, 14, [4, 4, 4, 4, 4]));
        var figures = Under("animation");
        // Each sprite the figure asks for is answered with a made-up one of 10 by 10, so the
        // parser is tested without the art and a mutated sprite name is no failure by itself.
        yield return Content("figures", Seeds(figures), (lib, input) =>
            SkeletonData.Parse(Encoding.UTF8.GetString(input), "animation/fuzz.json", key => new Sprite(key, new System.Numerics.Vector2(10, 10))));
        var effects = Under("sounds/effects");
        yield return Content("sound effects", Seeds(effects), (lib, input) => SoundFileReader.ReadEffect("fuzz", Encoding.UTF8.GetString(input)), typeof(SoundFormatException));
        var music = Under("sounds/music");
        yield return Content("music", Seeds(music), (lib, input) => SoundFileReader.ReadMusic("fuzz", Encoding.UTF8.GetString(input)), typeof(SoundFormatException));
    }

    /// <summary>
    /// A content reader may refuse an input only with a <see cref="ContentException"/> naming the file
    /// (the sound readers with their own exception, which their provider turns into one).
    /// </summary>
    private static FuzzTarget Content(string name, IReadOnlyList<byte[]> seeds, Action<ContentLibrary, byte[]> read, Type? declared = null)
    {
        var library = new ContentLibrary(Install.Value) { Locales = Locales.ByLanguage };
        return new FuzzTarget
        {
            Name = name,
            Seeds = seeds,
            Check = input =>
            {
                // Whatever is not caught here leaves the check and counts as a fault. The declared
                // type also covers exceptions derived from it.
                try { read(library, input); }
                catch (ContentException) { }
                catch (Exception e) when (declared != null && declared.IsInstanceOfType(e)) { }
                return null;
            },
        };
    }

    private static FuzzTarget OnePath(string name, string path, Func<string, byte[]> readSeed, Action<ContentLibrary> read) => new()
    {
        Name = name,
        Seeds = [readSeed(path)],
        Check = input =>
        {
            // Each input gets a new library over a new overlay, so nothing loaded for an earlier
            // input can answer for this one.
            var library = new ContentLibrary(new Overlay(Install.Value, path, input)) { Locales = Locales.ByLanguage };
            try { read(library); }
            catch (ContentException) { }
            return null;
        },
    };

    /// <summary>The install's content with one file replaced.</summary>
    private sealed class Overlay(IContentSource inner, string path, byte[] bytes) : IContentSource
    {
        /// <summary>
        /// Only this exact path is replaced, compared as a plain string. Listings still come from
        /// the install, so the overlay changes a file's content but adds no name to its folder.
        /// </summary>
        public bool Exists(string p) => p == path || inner.Exists(p);
        /// <summary>
        /// Each call returns a fresh stream at its start, so a loader may open the file more than
        /// once.
        /// </summary>
        public Stream Open(string p) => p == path ? new MemoryStream(bytes, writable: false) : inner.Open(p);
        public IReadOnlyList<string> List(string folder) => inner.List(folder);
    }

    // ---- what the player types ----

    private static FuzzTarget InputScriptFile() => new()
    {
        Name = "input script",
        Seeds =
        [
            Encoding.UTF8.GetBytes("30  tap   360 640            # down now\n45  tap   Canvas/Scene/Story\n60  down  100 200\n62  move  140 200\n64  up    140 200\n90  back\n92  key   Down\n93  keydown Tap\n94  scroll -1\n95  pause\n96 resume\n120 quit\n"),
        ],
        Check = input =>
        {
            // A FormatException is the parser's way to refuse a script. Bytes that are not valid
            // UTF-8 arrive as replacement characters, so the parser sees text for any input.
            try { InputScript.Parse(Encoding.UTF8.GetString(input), "fuzz.txt"); }
            catch (FormatException) { }
            return null;
        },
    };

    /// <summary>
    /// The arguments are joined by NUL, which cannot occur inside a real one, so spaces and quotes
    /// can be part of any argument. In a C# string \0 is that one character, not the start of an
    /// octal number: "--frames\0120" splits into "--frames" and "120".
    /// </summary>
    private static FuzzTarget CommandLineArguments() => new()
    {
        Name = "command line",
        Seeds =
        [
            Encoding.UTF8.GetBytes("--offscreen\0--frames\0120\0--screenshot\0/tmp/x.png\0--language\0Korean\0--seed\03\0--story-node\012"),
            Encoding.UTF8.GetBytes("--data-dir\0/tmp/d\0--input\0script.txt\0--fullscreen"),
            Encoding.UTF8.GetBytes("--preview\0morupin\0idle"),
            Encoding.UTF8.GetBytes("--version"),
            Encoding.UTF8.GetBytes("--sheet\0captions\0--language\0Japanese"),
        ],
        Check = input =>
        {
            var args = Encoding.UTF8.GetString(input).Split('\0');
            var parsed = CommandLine.Parse(args);
            // Parsing must end in either options or a reason to stop. The report is written to
            // null writers, so building its text is tested without filling the console.
            if (parsed.ShouldExit) parsed.Report(TextWriter.Null, TextWriter.Null);
            else if (parsed.Options == null) return "neither options nor a reason to stop";
            return null;
        },
    };

    private static FuzzTarget BuildSettingsEnvironment()
    {
        // The settings and their variable names come from the JSON embedded in the game's
        // assembly, so a setting added there can be picked here without a change.
        string json;
        using (var s = typeof(BuildSettings).Assembly.GetManifestResourceStream(typeof(BuildSettings).Assembly.GetManifestResourceNames().First(n => n.EndsWith("build-settings.json", StringComparison.Ordinal)))!)
        using (var r = new StreamReader(s)) json = r.ReadToEnd();
        using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip });
        // Turned into an array at once, because the document is disposed when this method returns
        // while the check goes on using the names.
        var names = doc.RootElement.EnumerateObject().Select(m => BuildSettings.EnvironmentName(m.Name)).ToArray();
        return new FuzzTarget
        {
            Name = "build settings env",
            Seeds = [Encoding.UTF8.GetBytes("MORUPIN_STORE_HOST=play.example.com")],
            Check = input =>
            {
                var text = Encoding.UTF8.GetString(input);
                int pick = Math.Abs(text.GetHashCode(StringComparison.Ordinal)) % names.Length;
                // Each input overrides one setting; every other name is answered with null, as if
                // its variable were not set.
                var settings = BuildSettings.FromJson(json, name => name == names[pick] ? text : null);
                // Must hold even when the setting picked is the key itself.
                if (string.IsNullOrEmpty(settings.SaveKey)) return "no save key";
                return null;
            },
        };
    }
}
