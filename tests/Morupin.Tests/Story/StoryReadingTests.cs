/*
 * Samples the hero figure's clips and measures the bounds that StoryFramingTests.Figures returns,
 * in canvas units with the origin at the screen centre and y up. Two tests step through the clips
 * in time and look at the bubbles; the third looks at the last moment of each choice node's final
 * clip. For each sample the skeleton is reset, posed and its world transforms updated, in that
 * order, because the bounds come from world matrices. Faults are collected first and asserted at
 * the end.
 */
using Morupin.Engine;
using Morupin.Engine.Animation;

namespace Morupin.Tests.Story;

/// <summary>The tale has no words: its bubbles and its figures must be seen whole at the default window size.</summary>
public class StoryReadingTests
{
    private static readonly StoryGraph G = StoryGraph.Real;
    // 150 canvas units are about 105 pixels in the default 516 x 918 window: a sign a child reads at a glance.
    private const float ReadableBubble = 150f;
    // the row of round buttons and the stage bar along the top edge
    private const float TopBar = 640f - 130f;
    /// <summary>
    /// Slot names are matched by prefix. Bubbles are left in, unlike in the framing test, because
    /// they are what is measured here.
    /// </summary>
    private static readonly string[] NotFigures = ["arrows", "tap", "tutorial"];

    [Fact]
    public void Every_bubble_shows_whole_inside_the_screen_below_the_top_bar_at_a_readable_size()
    {
        var skeleton = new Skeleton(G.Hero);
        var faults = new List<string>();
        foreach (var clip in G.Hero.Animations)
        {
            var widest = new Dictionary<string, float>();
            for (float t = 0; t <= clip.Duration; t += 0.05f)
            {
                // One skeleton serves all samples, so it is reset first to keep an earlier pose
                // from leaking into this one.
                skeleton.SetToSetupPose();
                clip.Apply(skeleton, t);
                skeleton.UpdateWorldTransform();
                foreach (var (actor, r) in StoryFramingTests.Figures(skeleton, NotFigures).Where(f => f.actor.StartsWith("emote.", StringComparison.Ordinal)))
                {
                    // A bubble may be small while it pops up, so only its widest moment in the
                    // clip is held to the readable size. Its position is checked at each sample.
                    widest[actor] = Math.Max(widest.GetValueOrDefault(actor), r.width);
                    if (r.xMin < -360 || r.xMax > 360 || r.yMin < -640 || r.yMax > TopBar)
                        faults.Add($"{clip.Name} at {t:0.00} s: {actor} at {r.xMin:0}..{r.xMax:0}, {r.yMin:0}..{r.yMax:0}");
                }
            }
            faults.AddRange(widest.Where(w => w.Value < ReadableBubble).Select(w => $"{clip.Name}: {w.Key} only {w.Value:0} units wide"));
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults.Distinct().Take(40)));
    }

    [Fact]
    public void No_bubble_hides_Morupin_s_face()
    {
        var skeleton = new Skeleton(G.Hero);
        var faults = new List<string>();
        foreach (var clip in G.Hero.Animations)
        {
            for (float t = 0; t <= clip.Duration; t += 0.1f)
            {
                skeleton.SetToSetupPose();
                clip.Apply(skeleton, t);
                skeleton.UpdateWorldTransform();
                // his eyes and mouth together
                var figures = StoryFramingTests.Figures(skeleton, NotFigures, slot => slot is "hero/eyes" or "hero/mouth" ? "face" : slot).ToList();
                // In a sample where neither eyes nor mouth is shown, the default tuple has a null
                // actor, the pattern fails and the sample is skipped.
                if (figures.FirstOrDefault(f => f.actor == "face") is not ("face", var face)) continue;
                foreach (var (actor, r) in figures.Where(f => f.actor.StartsWith("emote.", StringComparison.Ordinal)))
                {
                    // The share is of the face's box, not the bubble's: a 100 by 50 face
                    // overlapped by 50 by 25 is covered by a quarter, which still passes.
                    float covered = Overlap(face, r) / (face.width * face.height);
                    if (covered > 0.25f) faults.Add($"{clip.Name}: {actor} covers {covered:0%} of Morupin's face");
                }
            }
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults.Distinct().Take(40)));
    }

    [Fact]
    public void No_figure_or_bubble_of_a_waiting_picture_hides_behind_the_choice_buttons()
    {
        var skeleton = new Skeleton(G.Hero);
        var size = Morupin.Scenes.StoryScene.ChoiceSize;
        // the faces keep their shape inside the square button: as wide as it, less tall
        var face = G.Content.GetSprite("choices/forest").size;
        float h = size.X * face.Y / face.X;
        var faults = new List<string>();
        foreach (var node in G.Nodes.Where(n => n.clear))
        {
            int k = node.btnImages.Length;
            // Buttons are centred around x = 0: three sit at -1, 0 and 1 times the spacing, two at
            // -0.5 and 0.5.
            var buttons = Enumerable.Range(0, k).Select(i => new RectF(
                (i - (k - 1) / 2f) * ScenarioSceneCtrl.DefaultChoiceSpacing - size.X / 2, Morupin.Scenes.StoryScene.ButtonRaised.Y - h / 2, size.X, h)).ToArray();
            var clip = G.Hero.FindAnimation(node.animNames[^1])!;
            skeleton.SetToSetupPose();
            clip.Apply(skeleton, clip.Duration);
            skeleton.UpdateWorldTransform();
            foreach (var (actor, r) in StoryFramingTests.Figures(skeleton, NotFigures))
            {
                // The overlaps with the buttons are added up, so a figure spread behind two of
                // them counts both parts.
                float covered = buttons.Sum(b => Overlap(r, b)) / (r.width * r.height);
                // feet on the ground line may touch the buttons' top edge
                if (covered > 0.1f) faults.Add($"node {node.flag} ({clip.Name}): {actor} {covered:0%} behind the buttons");
            }
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    /// <summary>
    /// Each side is held at zero before multiplying; otherwise boxes apart on both axes would give
    /// two negatives and a positive area.
    /// </summary>
    private static float Overlap(RectF a, RectF b) =>
        Math.Max(0, Math.Min(a.xMax, b.xMax) - Math.Max(a.xMin, b.xMin)) * Math.Max(0, Math.Min(a.yMax, b.yMax) - Math.Max(a.yMin, b.yMin));
}
