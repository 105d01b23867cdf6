using System.Text.Json;
using CollectionDB;
using Morupin.Engine.Platform;
using MoruScene;

namespace Morupin;

public sealed partial class DataManager
{
    public const string FILE = "/MoruDB.json";
    public const string VERSION = "1.1.3";
    public const string KEY_VERSION = "Version";
    public const string KEY_INTRO = "Intro";
    public const string KEY_BGS = "BgSound";
    public const string KEY_EFS = "EffectSound";
    public const string KEY_REVIEW = "Review";
    public const string KEY_REVIEW_CALL = "ReviewCall";
    public const string KEY_RUN = "Run";
    public const string KEY_AVOID = "Avoid";
    public const string KEY_RUN_HIGHSCORE = "RunHighScore";
    public const string KEY_RUN_MISSION_SCORE = "RunMissionHighScore";
    public const string KEY_AVOID_HIGHSCORE = "AvoidHighScore";
    public const string KEY_AVOID_MISSION_SCORE = "AvoidMissionHighScore";
    public const string KEY_ENDING = "Ending";
    public const string KEY_COLLECTION = "Collection";
    public const string KEY_RUN_MISSIONS = "RunMission";
    public const string KEY_AVOID_MISSIONS = "AvoidMission";
    public const string KEY_OPEN = "isOpen";
    public const string KEY_NEW = "isNew";
    public const string KEY_COMPLETE = "isComplete";
    public const string KEY_BORN = "borns";
    public const string KEY_SECONDS = "seconds";
    public const string KEY_ADDRESS = "bornAddress";
    public const string KEY_TYPE = "missionType";

    /// <summary>The save file's name inside the data directory.</summary>
    public static readonly string FileName = FILE.TrimStart('/');
    /// <summary>The previous good save, kept by every write.</summary>
    public static readonly string BackupFileName = FileName + ".bak";
    /// <summary>An unreadable save is moved aside under this prefix and its UTC time.</summary>
    public static readonly string UnreadablePrefix = $"{FileName}.{FileAside.Unreadable}-";

    /// <summary>A readable save with members of the wrong type is first copied beside itself under this label.</summary>
    public const string DamagedLabel = "damaged";
    /// <summary>The notice that some progress could not be read and its original was kept.</summary>
    public const string SaveDamagedNoticeKey = "save.damaged.kept";

    public const string VersionChangeLine = "********************Version change !***********************";

    /// <summary>The cipher key text, a setting of the build; never logged.</summary>
    private string KEY = "";
    private string path = "";
    private int mistypedMembers;
    private bool saveFailureTold;

    /// <summary>The version text the loaded file carried.</summary>
    public string? LoadedVersion => version;

    /// <summary>Writes the whole document now.</summary>
    public void SaveEvent() => RenewalJSON(new OrderedDictionary<string, object>());

    private void RenewalJSON(OrderedDictionary<string, object> _document)
    {
        _document.Add(KEY_VERSION, VERSION);
        _document.Add(KEY_INTRO, playIntro);
        _document.Add(KEY_BGS, bgSound);
        _document.Add(KEY_EFS, effectSound);
        _document.Add(KEY_REVIEW, review);
        _document.Add(KEY_REVIEW_CALL, reviewCall);
        _document.Add(KEY_RUN, isRun);
        _document.Add(KEY_AVOID, isAvoid);
        _document.Add(KEY_RUN_HIGHSCORE, runHighScore);
        _document.Add(KEY_RUN_MISSION_SCORE, runMissionHighScore);
        _document.Add(KEY_AVOID_HIGHSCORE, avoidHighScore);
        _document.Add(KEY_AVOID_MISSION_SCORE, avoidMissionHighScore);
        _document.Add(KEY_ENDING, endingDatas);
        _document.Add(KEY_COLLECTION, collectDatas);
        _document.Add(KEY_RUN_MISSIONS, runMissionDatas);
        _document.Add(KEY_AVOID_MISSIONS, avoidMissionDatas);

        if (saveBlockedReason != null)
        {
            Runtime.Log.Warn($"Not saving {FILE}: {saveBlockedReason}");
            TellSaveFailed();
            return;
        }
        var text = AES.Encrypt(SaveDocument.Serialize(_document), KEY);
        try
        {
            Runtime.Files.WriteAllTextAtomic(FileName, text, BackupFileName);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Runtime.Log.Error($"Saving {FILE} failed, the previous file is kept: {e.Message}");
            TellSaveFailed();
        }
    }

    /// <summary>A store that writes the save off the frame reports a failed write later, on its worker: told here as any other.</summary>
    private void ListenForDeferredFailures()
    {
        if (Runtime.Files is not IDeferredWrites deferred) return;
        deferred.DeferredWriteFailed += (name, e) =>
        {
            if (name != FileName) return;
            Runtime.Post(() =>
            {
                Runtime.Log.Error($"Saving {FILE} failed, the previous file is kept: {e.Message}");
                TellSaveFailed();
            });
        };
    }

    /// <summary>The first lost save of a run reaches the player; later ones are only logged.</summary>
    private void TellSaveFailed()
    {
        if (saveFailureTold) return;
        saveFailureTold = true;
        saveFailedNotice = true;
        SaveFailed?.Invoke();
    }

    /// <summary>Saving is off for the run; when the player already hears of it from the unreadable-save notice, once is enough.</summary>
    private void BlockSaving(string reason, bool toldAsUnreadable)
    {
        saveBlockedReason = reason;
        if (!toldAsUnreadable) return;
        saveUnreadableNotice = true;
        saveFailureTold = true;
    }

    private void LoadSaveFile()
    {
        var files = Runtime.Files;
        path = string.Format("{0}{1}", files.DataDirectory, FILE);

        // A player who deletes the save to start over gets a fresh game; the backup is replaced by the next save.
        if (!files.Exists(FileName))
        {
            version = VERSION;
            RenewalJSON(new OrderedDictionary<string, object>());
            return;
        }

        long length;
        byte[] bytes;
        try
        {
            length = files.Length(FileName);
            if (length > SaveDocument.MaxFileBytes)
            {
                RecoverFromUnreadable(new SaveDocument.Failure("size", length));
                return;
            }
            bytes = files.ReadAllBytes(FileName);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            BlockSaving("the save file could not be read", toldAsUnreadable: true);
            Runtime.Log.Error($"Reading {path} failed, saving is off for this run: {e.Message}");
            return;
        }

        using var doc = SaveDocument.TryDecode(bytes, KEY, out var failure, out int unusableMembers);
        if (doc == null) { RecoverFromUnreadable(failure); return; }
        if (Apply(doc) || unusableMembers > 0) KeepDamagedOriginal();
    }

    /// <summary>A file some of whose members could not be used is kept as it was before any save replaces it.</summary>
    private void KeepDamagedOriginal()
    {
        PlayerNotices.Of(Runtime).Tell(SaveDamagedNoticeKey);
        try
        {
            var copy = FileAside.CopyAside(Runtime.Files, FileName, Runtime.Clock.UtcNow, DamagedLabel);
            Runtime.Log.Warn($"{FILE} had members of the wrong type or unreadable text; what fitted was loaded and the original is kept as {copy}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            BlockSaving("the damaged save file could not be kept aside", toldAsUnreadable: false);
            Runtime.Log.Error($"{FILE} had members of the wrong type and could not be copied aside, saving is off for this run: {e.Message}");
        }
    }

    /// <summary>The backup when it decodes; an unreadable one is moved aside too, since the next write would replace it.</summary>
    private JsonDocument? ReadBackup()
    {
        var files = Runtime.Files;
        if (!files.Exists(BackupFileName)) return null;
        try
        {
            if (files.Length(BackupFileName) <= SaveDocument.MaxFileBytes
                && SaveDocument.TryDecode(files.ReadAllBytes(BackupFileName), KEY, out _) is { } doc)
                return doc;
            var aside = FileAside.MoveAside(files, BackupFileName, Runtime.Clock.UtcNow);
            saveKeptAs ??= aside;
            Runtime.Log.Warn($"{BackupFileName} is unreadable; kept as {aside}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Runtime.Log.Warn($"{BackupFileName} could not be used: {e.Message}");
        }
        return null;
    }

    /// <summary>Keeps the unreadable file byte for byte under a new name, then loads the backup or starts fresh.</summary>
    private void RecoverFromUnreadable(SaveDocument.Failure failure)
    {
        string aside;
        try { aside = FileAside.MoveAside(Runtime.Files, FileName, Runtime.Clock.UtcNow); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            BlockSaving("the unreadable save file could not be moved aside", toldAsUnreadable: true);
            saveKeptAs = FileName;
            Runtime.Log.Error($"{FILE} unreadable at stage {failure.Stage} ({failure.Length} bytes) and could not be moved aside, saving is off for this run: {e.Message}");
            return;
        }

        saveKeptAs = aside;
        bool restored = false;
        using (var backup = ReadBackup())
            if (backup != null) { Apply(backup); restored = true; }
        if (!restored) version = VERSION;
        saveUnreadableNotice = true;
        saveRestoredFromBackup = restored;
        Runtime.Log.Error($"{FILE} unreadable at stage {failure.Stage} ({failure.Length} bytes); kept as {aside}; " +
                          (restored ? $"progress restored from {BackupFileName}" : "starting from a new save"));
        RenewalJSON(new OrderedDictionary<string, object>());
    }

    /// <summary>Reads a decoded document into the fields; true when some member had the wrong type.</summary>
    private bool Apply(JsonDocument doc)
    {
        var root = doc.RootElement;
        version = root.GetProperty(KEY_VERSION).GetString();
        mistypedMembers = 0;
        if (version == VERSION) GetJSON(root);
        else
        {
            Runtime.Log.Info(VersionChangeLine);
            GetJSON_1_1_3(root);
        }
        // Best times only grow from zero; a negative one would make every play a new best.
        runHighScore = Math.Max(0, runHighScore);
        avoidHighScore = Math.Max(0, avoidHighScore);
        return mistypedMembers > 0;
    }

    private void GetJSON(JsonElement _document) => ReadDocument(_document);

    /// <summary>Files of every other version are read by the same rules.</summary>
    private void GetJSON_1_1_3(JsonElement _document) => ReadDocument(_document);

    // Members that are missing or of the wrong type keep the values in memory.
    private void ReadDocument(JsonElement d)
    {
        ReadBool(d, KEY_INTRO, ref playIntro);
        ReadBool(d, KEY_BGS, ref bgSound);
        ReadBool(d, KEY_EFS, ref effectSound);
        ReadBool(d, KEY_REVIEW, ref review);
        ReadBool(d, KEY_RUN, ref isRun);
        ReadBool(d, KEY_AVOID, ref isAvoid);
        ReadInt(d, KEY_REVIEW_CALL, ref reviewCall);
        ReadInt(d, KEY_RUN_HIGHSCORE, ref runHighScore);
        ReadInt(d, KEY_RUN_MISSION_SCORE, ref runMissionHighScore);
        ReadInt(d, KEY_AVOID_HIGHSCORE, ref avoidHighScore);
        ReadInt(d, KEY_AVOID_MISSION_SCORE, ref avoidMissionHighScore);

        ForEachObject(d, KEY_ENDING, endingDatas.Length, (e, i) =>
        {
            ReadBool(e, KEY_OPEN, ref endingDatas[i].isOpen);
            ReadBool(e, KEY_NEW, ref endingDatas[i].isNew);
        });
        ForEachObject(d, KEY_COLLECTION, collectDatas.Length, (c, i) =>
        {
            var entry = collectDatas[i];
            // Entries are never closed again, so one the game opens from the start is open in a save written before it did.
            bool openFromStart = entry.isOpen;
            ReadBool(c, KEY_OPEN, ref entry.isOpen);
            entry.isOpen |= openFromStart;
            ReadBool(c, KEY_NEW, ref entry.isNew);
            ReadBool(c, KEY_COMPLETE, ref entry.isComplete);
            // Copied piece by piece so the table keeps its length whatever the file holds.
            if (Member(c, KEY_BORN, JsonValueKind.Array) is { } borns)
            {
                int n = 0;
                foreach (var b in borns.EnumerateArray())
                {
                    if (n >= entry.borns.Length) break;
                    if (b.ValueKind is JsonValueKind.True or JsonValueKind.False) entry.borns[n] = b.GetBoolean();
                    else mistypedMembers++;
                    n++;
                }
            }
        });
        ReadMissions(d, KEY_RUN_MISSIONS, runMissionDatas);
        ReadMissions(d, KEY_AVOID_MISSIONS, avoidMissionDatas);
    }

    private void ReadMissions(JsonElement d, string key, MissionData[] table)
    {
        ForEachObject(d, key, table.Length, (m, i) =>
        {
            var mission = table[i];
            // An address that names no piece would break the reward screen's lookups; keep the game's own.
            if (Member(m, KEY_ADDRESS, JsonValueKind.Array) is { } address)
            {
                if (address.EnumerateArray().Any(a => a.ValueKind != JsonValueKind.Number || !a.TryGetInt32(out _))) mistypedMembers++;
                else if (address.GetArrayLength() == 2 && NamesPiece(address[0].GetInt32(), address[1].GetInt32()))
                    mission.bornAddress = new[] { address[0].GetInt32(), address[1].GetInt32() };
            }
            ReadBool(m, KEY_COMPLETE, ref mission.isComplete);
            if (m.TryGetProperty(KEY_TYPE, out var type))
            {
                if (type.ValueKind != JsonValueKind.String) mistypedMembers++;
                mission.missionType = type.ValueKind == JsonValueKind.String && type.GetString() == nameof(MissionType.TotalScore)
                    ? MissionType.TotalScore : MissionType.HighScore;
            }
        });
    }

    private bool NamesPiece(int entry, int piece) =>
        entry >= 0 && entry < collectDatas.Length && piece >= 0 && piece < collectDatas[entry].borns.Length;

    private void ForEachObject(JsonElement d, string key, int tableLength, Action<JsonElement, int> read)
    {
        if (Member(d, key, JsonValueKind.Array) is not { } array) return;
        int i = 0;
        foreach (var item in array.EnumerateArray())
        {
            if (i >= tableLength) break;
            if (item.ValueKind == JsonValueKind.Object) read(item, i);
            else mistypedMembers++;
            i++;
        }
    }

    /// <summary>The member when it is present with the expected kind; present with another kind counts as mistyped.</summary>
    private JsonElement? Member(JsonElement obj, string key, JsonValueKind kind)
    {
        if (!obj.TryGetProperty(key, out var v)) return null;
        if (v.ValueKind == kind) return v;
        mistypedMembers++;
        return null;
    }

    private void ReadBool(JsonElement obj, string key, ref bool field)
    {
        if (!obj.TryGetProperty(key, out var v)) return;
        if (v.ValueKind is JsonValueKind.True or JsonValueKind.False) field = v.GetBoolean();
        else mistypedMembers++;
    }

    private void ReadInt(JsonElement obj, string key, ref int field)
    {
        if (!obj.TryGetProperty(key, out var v)) return;
        if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var n)) field = n;
        else mistypedMembers++;
    }
}
