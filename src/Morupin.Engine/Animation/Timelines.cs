/*
 * Plays back keyed animation by writing the value for a given time straight into a skeleton's
 * bones and slots. Each timeline holds its target's index and arrays parallel to its key times,
 * and Apply finds the key through KeyAt, either directly or by way of Segment, which adds an eased
 * fraction for blending. Bone values are rebuilt from the setup data on each call, so applying the
 * same time twice gives the same pose. Key times must be in ascending order, because the lookup is
 * a binary search.
 */
namespace Morupin.Engine.Animation;

/// <summary>Keys of one property over a clip's time; sets that property of a posed skeleton.</summary>
internal abstract class Timeline
{
    protected readonly float[] times;

    protected Timeline(float[] times) => this.times = times;

    public abstract void Apply(Skeleton skeleton, float time);

    /// <summary>Index of the last key at or before <paramref name="time"/>, or -1 before the first key.</summary>
    protected int KeyAt(float time)
    {
        // With times 0, 1, 3 and time 2, mid 1 matches and is kept, mid 2 is too late, and the
        // result is 1. Among equal times the last key wins.
        int lo = 0, hi = times.Length - 1, found = -1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >> 1;
            if (times[mid] <= time) { found = mid; lo = mid + 1; }
            else hi = mid - 1;
        }
        return found;
    }
}

/// <summary>A timeline of one or two numbers per key with an easing curve between keys.</summary>
internal abstract class CurveTimeline : Timeline
{
    private readonly Curve[] curves;

    protected CurveTimeline(float[] times, Curve[] curves) : base(times) => this.curves = curves;

    /// <summary>The key before <paramref name="time"/> and the eased fraction towards the next one (0 past the ends).</summary>
    protected int Segment(float time, out float fraction)
    {
        int i = KeyAt(time);
        fraction = 0f;
        // Before the first key its value is held, so a curve timeline needs at least one key.
        if (i < 0) return 0;
        if (i >= times.Length - 1) return times.Length - 1;
        // The divisor is above zero even with duplicate times, since KeyAt returns the last key
        // not after the time. Time 2 between keys at 1 and 3 gives 0.5.
        float u = (time - times[i]) / (times[i + 1] - times[i]);
        fraction = curves[i].Ease(u);
        return i;
    }

    /// <summary>
    /// A zero fraction must not read the next value, which does not exist at the last key.
    /// </summary>
    protected static float Mix(float[] values, int i, float fraction) =>
        fraction == 0f ? values[i] : values[i] + (values[i + 1] - values[i]) * fraction;
}

internal sealed class TranslateTimeline : CurveTimeline
{
    private readonly int bone;
    private readonly float[] xs, ys;

    public TranslateTimeline(int bone, float[] times, float[] xs, float[] ys, Curve[] curves) : base(times, curves)
    {
        this.bone = bone;
        this.xs = xs;
        this.ys = ys;
    }

    public override void Apply(Skeleton skeleton, float time)
    {
        int i = Segment(time, out float f);
        var b = skeleton.Bones[bone];
        // Keys are offsets from the setup position.
        b.X = b.Data.X + Mix(xs, i, f);
        b.Y = b.Data.Y + Mix(ys, i, f);
    }
}

internal sealed class RotateTimeline : CurveTimeline
{
    private readonly int bone;
    private readonly float[] degrees;

    public RotateTimeline(int bone, float[] times, float[] degrees, Curve[] curves) : base(times, curves)
    {
        this.bone = bone;
        this.degrees = degrees;
    }

    public override void Apply(Skeleton skeleton, float time)
    {
        int i = Segment(time, out float f);
        var b = skeleton.Bones[bone];
        // Degrees are mixed as plain numbers without wrapping: keys 350 and 10 pass through 180 at
        // fraction 0.5.
        b.Rotation = b.Data.Rotation + Mix(degrees, i, f);
    }
}

internal sealed class ScaleTimeline : CurveTimeline
{
    private readonly int bone;
    private readonly float[] xs, ys;

    public ScaleTimeline(int bone, float[] times, float[] xs, float[] ys, Curve[] curves) : base(times, curves)
    {
        this.bone = bone;
        this.xs = xs;
        this.ys = ys;
    }

    public override void Apply(Skeleton skeleton, float time)
    {
        int i = Segment(time, out float f);
        var b = skeleton.Bones[bone];
        // Keys are factors on the setup scale, so 1 leaves it unchanged.
        b.ScaleX = b.Data.ScaleX * Mix(xs, i, f);
        b.ScaleY = b.Data.ScaleY * Mix(ys, i, f);
    }
}

internal sealed class ColorTimeline : CurveTimeline
{
    private readonly int slot;
    private readonly Color[] colors;

    public ColorTimeline(int slot, float[] times, Color[] colors, Curve[] curves) : base(times, curves)
    {
        this.slot = slot;
        this.colors = colors;
    }

    public override void Apply(Skeleton skeleton, float time)
    {
        int i = Segment(time, out float f);
        // Replaces the slot's colour outright; the setup colour is not mixed in.
        skeleton.Slots[slot].Color = f == 0f ? colors[i] : Color.Lerp(colors[i], colors[i + 1], f);
    }
}

/// <summary>Switches a slot's attachment at each key; before the first key the slot keeps what it had.</summary>
internal sealed class AttachmentTimeline : Timeline
{
    private readonly int slot;
    private readonly Attachment?[] attachments;

    public AttachmentTimeline(int slot, float[] times, Attachment?[] attachments) : base(times)
    {
        this.slot = slot;
        this.attachments = attachments;
    }

    public override void Apply(Skeleton skeleton, float time)
    {
        int i = KeyAt(time);
        // A null entry empties the slot.
        if (i >= 0) skeleton.Slots[slot].Attachment = attachments[i];
    }
}
