using Morupin.Engine.Content;

namespace Morupin.Engine.Animation;

/// <summary>
/// Plays a swappable <see cref="AnimatorController"/> on the skeleton figure of its object. A new
/// controller shows its figure from the clip's start in the same frame; the one already playing
/// keeps its place; showing the object again starts the clip over. A controller that cannot play
/// is logged and the figure keeps what it shows.
/// </summary>
public sealed class Animator : Behaviour
{
    private AnimatorController? playing;
    private AnimatorController? requested;
    private bool requestPending;
    private bool hidden;

    /// <summary>The figure driven; the one on this object unless set.</summary>
    public SkeletonFigure? figure;

    public AnimatorController? controller
    {
        get => playing;
        set
        {
            if (awoken) Play(value, restart: false);
            else (requested, requestPending) = (value, true);
        }
    }

    protected internal override void Awake()
    {
        figure ??= GetComponent<SkeletonFigure>();
        if (figure == null) Runtime.Log.Warn($"{this}: no skeleton figure on its object; controllers are ignored");
        if (requestPending) Play(requested, restart: false);
        requestPending = false;
        requested = null;
    }

    protected internal override void OnEnable()
    {
        if (hidden && playing != null) Play(playing, restart: true);
        hidden = false;
    }

    protected internal override void OnDisable() => hidden = true;

    private void Play(AnimatorController? next, bool restart)
    {
        if (figure == null) return;
        if (next == null)
        {
            playing = null;
            if (figure.HasSkeleton) figure.AnimationState.ClearTrack(0);
            return;
        }
        if (next == playing && !restart) return;
        var data = Load(next);
        var clip = data?.FindAnimation(next.clip);
        if (data == null) return;
        if (clip == null)
        {
            Runtime.Log.Warn($"{this}: {data.FileName} has no clip \"{next.clip}\"; the figure keeps what it shows");
            return;
        }
        if (figure.skeletonData != data) figure.skeletonData = data;
        figure.AnimationState.SetAnimation(0, clip, next.loop);
        playing = next;
    }

    private SkeletonData? Load(AnimatorController next)
    {
        if (playing != null && playing.figure == next.figure && figure!.skeletonData is { } shown) return shown;
        try { return Runtime.Content.GetSkeleton(next.figure); }
        catch (ContentException e)
        {
            Runtime.Log.Warn($"{this}: {e.Message}; the figure keeps what it shows");
            return null;
        }
    }
}
