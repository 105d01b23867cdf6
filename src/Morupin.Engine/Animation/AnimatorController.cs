namespace Morupin.Engine.Animation;

/// <summary>
/// What an <see cref="Animator"/> plays: a figure file (content/animation/<see cref="figure"/>.json)
/// and the clip it shows. Scenes hold these as data; the figure is loaded when first played.
/// </summary>
public sealed class AnimatorController
{
    public AnimatorController(string figure, string clip, bool loop = true)
    {
        this.figure = figure;
        this.clip = clip;
        this.loop = loop;
    }

    public readonly string figure;
    public readonly string clip;
    public readonly bool loop;

    public override string ToString() => $"AnimatorController({figure}: {clip}{(loop ? " loop" : "")})";
}
