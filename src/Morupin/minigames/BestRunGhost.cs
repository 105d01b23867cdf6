using System.Runtime.CompilerServices;
using Morupin.Engine;
using Morupin.Engine.Animation;
using MoruScene;

namespace Morupin;

/// <summary>
/// The faint hero of the personal best: in Run he keeps the distance to the dinosaur that the best
/// run kept at the same moment of play, in Avoid he runs in the lane the best run was in. The best
/// run is kept beside the save, and raced only under the tuning it was played with.
/// </summary>
public sealed class BestRunGhost : Behaviour
{
    public const string DamagedNotice = "toast.ghost.damaged";
    public const string NotSavedNotice = "toast.ghost.notSaved";
    public const string OutdatedNotice = "toast.ghost.outdated";

    /// <summary>The ghost figure (the hero's rig, drawn translucent).</summary>
    public SkeletonAnimation? ghostAnim;
    /// <summary>The best run of this game, when one is kept.</summary>
    internal PlayLog? ghost;
    /// <summary>The game the ghost races.</summary>
    private MinigameRules? racing;
    private TrackEntry? ghostEntry;

    // Told once per run of the app, whichever scene instance meets the fault.
    private static readonly ConditionalWeakTable<DataManager, HashSet<string>> toldNotices = new();

    /// <summary>Reads the best run of <paramref name="_game"/>, when one of the stored best time and of this tuning is kept.</summary>
    public void Load(Minigame _game, int _best, PlayTuning _tuning)
    {
        ghostAnim?.gameObject.SetActive(false);
        ghost = GhostFile.Load(Runtime.Files, _game, _best, _tuning, Runtime.Clock.UtcNow, Runtime.Log, out var outcome);
        if (outcome is GhostFile.Outcome.SetAside or GhostFile.Outcome.Unusable) TellOnce(DamagedNotice);
        else if (outcome == GhostFile.Outcome.Outdated) TellOnce(OutdatedNotice);
    }

    /// <summary>Keeps a new best run as the ghost of the next games.</summary>
    public void Keep(PlayLog _play)
    {
        ghost = _play;
        try { GhostFile.Save(Runtime.Files, _play); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Runtime.Log.Warn($"the best run could not be kept as a ghost: {e.Message}");
            TellOnce(NotSavedNotice);
        }
    }

    private static void TellOnce(string key)
    {
        if (!toldNotices.GetOrCreateValue(DataManager.Instance).Add(key)) return;
        AdManager.Instance.screens?.ShowNotice(key);
    }

    /// <summary>The ghost joins a game the player starts, when a best run is kept.</summary>
    public void Join(MinigameRules _game)
    {
        racing = _game;
        if (ghostAnim == null) return;
        bool shown = ghost != null && ghost.track.Count > 0;
        ghostAnim.gameObject.SetActive(shown);
        if (!shown) return;
        ghostEntry = ghostAnim.AnimationState.SetAnimation(0, _game is AvoidGame ? AvoidGame.PlayerAvoidRunClip : RunGame.PlayerFastClip, true);
        Place();
    }

    public void Hide() => ghostAnim?.gameObject.SetActive(false);

    /// <summary>Moves the ghost to where the best run was at this moment of play; past its end it is gone.</summary>
    public void Place()
    {
        if (ghostAnim == null || ghost == null || racing == null || !ghostAnim.gameObject.activeSelf) return;
        if (ghost.TrackAt(racing.currentTime) is not { } value)
        {
            Hide();
            return;
        }
        if (racing is AvoidGame avoid)
        {
            ghostAnim.transform.localPosition = avoid.LanePosition(value);
            return;
        }
        ghostAnim.transform.localPosition = ((RunGame)racing).HeroAheadOfPursuer(value);
        if (ghostEntry == null || !ghostEntry.IsComplete) return;
        var wanted = RunRules.PlayerClipFor(value);
        if (ghostEntry.Animation.Name != wanted) ghostEntry = ghostAnim.AnimationState.SetAnimation(0, wanted, true);
    }
}
