using System.Numerics;
using Morupin.Engine.Rendering;

namespace Morupin.Engine.Animation;

/// <summary>
/// A skeleton with its animation state on an object. It advances in the frame-step phase by
/// deltaTime x <see cref="timeScale"/> x the state's time scale, firing listeners there, and draws
/// its slots back to front: regions as sprites, texts as labels.
/// </summary>
public abstract class SkeletonFigure : Behaviour
{
    private SkeletonData? data;
    private Skeleton? skeleton;
    private AnimationState? state;
    private int posedVersion = -1;
    private bool textFailureLogged;

    /// <summary>Playback speed of this figure, multiplied with the state's <see cref="AnimationState.TimeScale"/>.</summary>
    public float timeScale = 1f;
    /// <summary>Tint of the whole figure.</summary>
    public Color color = Color.White;
    /// <summary>
    /// A last change to the bones after the clips have posed them and before they are placed: the game
    /// can temper what a clip does (a calmer camera) without a second set of clips. Null for none.
    /// </summary>
    public Action<Skeleton>? adjustPose;
    /// <summary>Texts of text attachments by string key; falls back to the runtime's <see cref="SkeletonTextResolver"/>.</summary>
    public Func<string, string>? TextResolver;

    /// <summary>The figure's definition; setting it starts a fresh pose and animation state in the setup pose (add listeners after).</summary>
    public SkeletonData? skeletonData
    {
        get => data;
        set
        {
            data = value;
            if (value == null) { skeleton = null; state = null; return; }
            skeleton = new Skeleton(value);
            state = new AnimationState(value, IsAttached ? Runtime.Log : null);
            posedVersion = -1;
        }
    }

    /// <summary>Poses the skeleton again at once (after <see cref="adjustPose"/> changed).</summary>
    public void Repose()
    {
        if (state != null) Pose();
    }

    /// <summary>Loads the figure's definition from content/animation/<paramref name="key"/>.json.</summary>
    public void Load(string key) => skeletonData = Runtime.Content.GetSkeleton(key);

    public bool HasSkeleton => skeleton != null;

    public Skeleton Skeleton => skeleton ?? throw NoSkeleton();
    public AnimationState AnimationState => state ?? throw NoSkeleton();

    /// <summary>Name of the clip current on track 0, or null when nothing was set.</summary>
    public string? CurrentClipName => state?.GetCurrent(0)?.Animation.Name;

    private InvalidOperationException NoSkeleton() =>
        new($"{this} has no skeleton: assign skeletonData (or call Load) first");

    protected internal override void Update()
    {
        if (state == null) return;
        state.Update(Time.deltaTime * timeScale);
        Pose();
    }

    /// <summary>Poses the skeleton from its tracks if they changed since the last pose (e.g. a clip set after this figure's step).</summary>
    public void PoseIfChanged()
    {
        if (state != null && state.Version != posedVersion) Pose();
    }

    private void Pose()
    {
        var sk = skeleton!;
        sk.SetToSetupPose();
        state!.Apply(sk);
        adjustPose?.Invoke(sk);
        sk.UpdateWorldTransform();
        posedVersion = state.Version;
    }

    /// <summary>A bone's origin in the figure's space (world units for world figures, canvas units for UI figures).</summary>
    public Vector2 GetBonePosition(string boneName)
    {
        PoseIfChanged();
        var bone = Skeleton.FindBone(boneName) ?? throw new ArgumentException($"{Skeleton.Data.Name} has no bone \"{boneName}\"", nameof(boneName));
        return Vector2.Transform(bone.WorldPosition, FigureMatrix);
    }

    /// <summary>Maps skeleton space into the space the figure is drawn in (world or canvas).</summary>
    protected abstract Matrix3x2 FigureMatrix { get; }

    protected void DrawSkeleton(IRenderer renderer, in Matrix3x2 toCanvas)
    {
        if (skeleton == null) return;
        PoseIfChanged();
        var tint = color * skeleton.Color;
        var slots = skeleton.Slots;
        Func<string, string>? resolver = null;
        bool resolverLooked = false;
        for (int i = 0; i < slots.Count; i++)
        {
            var slot = slots[i];
            var attachment = slot.Attachment;
            if (attachment == null) continue;
            var c = tint * slot.Color * attachment.Color;
            if (c.a <= 0f) continue;
            var m = attachment.LocalMatrix * slot.Bone.WorldMatrix * toCanvas;
            if (attachment is RegionAttachment region)
            {
                renderer.DrawSprite(region.Sprite, new RectF(0, 0, 1, 1), region.LocalRect, m, c);
            }
            else if (attachment is TextAttachment text)
            {
                if (!resolverLooked)
                {
                    resolver = TextResolver ?? (IsAttached ? Runtime.GetService<SkeletonTextResolver>()?.Resolve : null);
                    resolverLooked = true;
                }
                var s = ResolveText(text, resolver, renderer.TextLocale);
                if (!string.IsNullOrEmpty(s)) renderer.DrawText(s, text.Style, text.LocalRect, m, c);
            }
        }
    }

    private string? ResolveText(TextAttachment text, Func<string, string>? resolver, string locale)
    {
        try { return text.ResolveText(resolver, locale); }
        catch (Exception e)
        {
            if (!textFailureLogged && IsAttached)
            {
                textFailureLogged = true;
                Runtime.Log.Error($"{this}: text \"{text.StringKey}\" of attachment \"{text.Name}\" could not be resolved", e);
            }
            return text.ResolveText(null, locale);
        }
    }
}
