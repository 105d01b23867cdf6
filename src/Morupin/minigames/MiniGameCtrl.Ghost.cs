using System.Numerics;
using System.Runtime.CompilerServices;
using Morupin.Engine;
using Morupin.Engine.Animation;

namespace Morupin;

/// <summary>
/// The faint hero of the personal best: in Run he keeps the distance to the dinosaur that the best
/// run kept at the same moment of play, in Avoid he runs in the lane the best run was in.
/// </summary>
public sealed partial class MiniGameCtrl
{
    public const string GhostDamagedNotice = "toast.ghost.damaged";
    public const string GhostNotSavedNotice = "toast.ghost.notSaved";
    public const string GhostOutdatedNotice = "toast.ghost.outdated";

    /// <summary>The ghost figure (the hero's rig, drawn translucent).</summary>
    public SkeletonAnimation? ghostAnim;
    /// <summary>The best run of this game, when one is kept.</summary>
    internal PlayLog? ghost;
    private TrackEntry? ghostEntry;

    // Told once per run of the app, whichever scene instance meets the fault.
    private static readonly ConditionalWeakTable<DataManager, HashSet<string>> toldNotices = new();

    private void LoadGhost()
    {
        ghostAnim?.gameObject.SetActive(false);
        int best = IsAvoid ? Data.avoidHighScore : Data.runHighScore;
        ghost = GhostFile.Load(Runtime.Files, Data.minigameState, best, PlayedTuning(), Runtime.Clock.UtcNow, Runtime.Log, out var outcome);
        if (outcome is GhostFile.Outcome.SetAside or GhostFile.Outcome.Unusable) TellOnce(GhostDamagedNotice);
        else if (outcome == GhostFile.Outcome.Outdated) TellOnce(GhostOutdatedNotice);
    }

    /// <summary>The numbers this scene's game plays with.</summary>
    private PlayTuning PlayedTuning() => IsAvoid ? PlayTuning.Of(avoid) : PlayTuning.Of(run);

    /// <summary>Keeps a new best run as the ghost of the next games.</summary>
    private void KeepAsGhost(PlayLog play)
    {
        ghost = play;
        try { GhostFile.Save(Runtime.Files, play); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Runtime.Log.Warn($"the best run could not be kept as a ghost: {e.Message}");
            TellOnce(GhostNotSavedNotice);
        }
    }

    private void TellOnce(string key)
    {
        if (!toldNotices.GetOrCreateValue(Data).Add(key)) return;
        AdManager.Instance.screens?.ShowNotice(key);
    }

    /// <summary>The ghost joins a game the player starts, when a best run is kept.</summary>
    private void ShowGhost()
    {
        if (ghostAnim == null) return;
        bool shown = ghost != null && ghost.track.Count > 0 && replaying == null;
        ghostAnim.gameObject.SetActive(shown);
        if (!shown) return;
        ghostEntry = ghostAnim.AnimationState.SetAnimation(0, IsAvoid ? AvoidGame.PlayerAvoidRunClip : RunGame.PlayerFastClip, true);
        PlaceGhost();
    }

    private void HideGhost() => ghostAnim?.gameObject.SetActive(false);

    /// <summary>Moves the ghost to where the best run was at this moment of play; past its end it is gone.</summary>
    private void PlaceGhost()
    {
        if (ghostAnim == null || ghost == null || !ghostAnim.gameObject.activeSelf) return;
        if (ghost.TrackAt(currentTime) is not { } value)
        {
            HideGhost();
            return;
        }
        ghostAnim.transform.localPosition = IsAvoid ? avoid.LanePosition(value) : run.HeroAheadOfPursuer(value);
        if (IsAvoid || ghostEntry == null || !ghostEntry.IsComplete) return;
        var wanted = RunRules.PlayerClipFor(value);
        if (ghostEntry.Animation.Name != wanted) ghostEntry = ghostAnim.AnimationState.SetAnimation(0, wanted, true);
    }
}
