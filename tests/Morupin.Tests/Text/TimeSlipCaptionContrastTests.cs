/*
 * Renders the normal caption with the highlight over it at several opacities and counts the pixels
 * that stand out from the button colour. Pixels clearly darker than the face count as edge and
 * clearly lighter ones as fill. The caption with a fully transparent highlight sets the baseline,
 * and each later step must keep at least 80 percent of both counts.
 */
using System.Numerics;
using Morupin.Engine;
using Morupin.Engine.Content;
using Morupin.Engine.Rendering;
using Morupin.Tests.Desktop.Rendering;
using Morupin.Tests.Support;

namespace Morupin.Tests.Text;

/// <summary>The time-slip caption and its pulsing highlight, laid over each other on the orange button as the game-over window shows them.</summary>
[Collection(OffscreenGpuCollection.Name)]
public class TimeSlipCaptionContrastTests
{
    private static readonly Color ButtonFace = Color.FromHex("#ff9a3c");
    private static readonly RectF Cell = new(210, 600, 300, 80);

    [Theory]
    [InlineData("en")]
    [InlineData("ko")]
    [InlineData("ru")]
    public void The_letters_keep_a_dark_edge_and_a_light_fill_at_every_step_of_the_pulse(string locale)
    {
        var content = RepoContent.Library();
        var normal = content.GetSprite(CaptionKey.Of("timeSlipNormal", locale));
        var glitter = content.GetSprite(CaptionKey.Of("timeSlipGlitter", locale));
        (int edge, int fill) Measure(float alpha)
        {
            var frame = OffscreenRender.Frame(720, 1280, ButtonFace, r =>
            {
                r.DrawSprite(normal, new RectF(0, 0, 1, 1), Cell, Matrix3x2.Identity, Color.White);
                r.DrawSprite(glitter, new RectF(0, 0, 1, 1), Cell, Matrix3x2.Identity, new Color(1, 1, 1, alpha));
            }, locale: locale);
            // Cell measures y upward and the frame's rows run downward, so the vertical range is
            // flipped: 600 to 680 becomes rows 1280 - 680 = 600 to 1280 - 600 = 680. The numbers
            // agree only because this cell is centred; a moved one needs the flip.
            int y0 = 1280 - (int)Cell.yMax, y1 = 1280 - (int)Cell.yMin;
            // Luminance expects channels from 0 to 255, as the frame's pixels have them, while
            // Color holds 0 to 1.
            double face = Luminance(ButtonFace.r * 255, ButtonFace.g * 255, ButtonFace.b * 255);
            // Against the face the dark edge must read as text does (4.5 : 1); the fill only has to stay on the light side.
            int edge = frame.Count((int)Cell.xMin, y0, (int)Cell.xMax, y1, p => Contrast(face, Luminance(p.r, p.g, p.b)) >= 4.5 && Luminance(p.r, p.g, p.b) < face);
            // The face has a luminance of about 0.447, so even white reaches only 1.05 / 0.497,
            // about 2.1 : 1. The limit used for the edge could never be met on the light side.
            int fill = frame.Count((int)Cell.xMin, y0, (int)Cell.xMax, y1, p => Contrast(face, Luminance(p.r, p.g, p.b)) >= 1.5 && Luminance(p.r, p.g, p.b) > face);
            return (edge, fill);
        }
        var plain = Measure(0f);
        // The baseline must hold enough pixels of each kind, or the 80 percent checks below would
        // pass with next to nothing drawn.
        Assert.True(plain.edge > 200 && plain.fill > 200, $"the plain caption shows too little: {plain}");
        var problems = new List<string>();
        foreach (float alpha in new[] { 0.25f, 0.5f, 0.75f, 1f })
        {
            var seen = Measure(alpha);
            if (seen.edge < plain.edge * 0.8) problems.Add($"alpha {alpha}: dark edge {seen.edge} of {plain.edge} pixels");
            if (seen.fill < plain.fill * 0.8) problems.Add($"alpha {alpha}: light fill {seen.fill} of {plain.fill} pixels");
        }
        Assert.Empty(problems);
    }

    /// <summary>
    /// Undoes the sRGB curve for each channel before weighting, giving 0 for black and 1 for white.
    /// </summary>
    private static double Luminance(double r, double g, double b)
    {
        static double Linear(double c) { c /= 255; return c <= 0.04045 ? c / 12.92 : Math.Pow((c + 0.055) / 1.055, 2.4); }
        return 0.2126 * Linear(r) + 0.7152 * Linear(g) + 0.0722 * Linear(b);
    }

    /// <summary>
    /// The ratio is the same whichever colour is lighter, so callers must compare the luminances
    /// themselves to know the side.
    /// </summary>
    private static double Contrast(double a, double b) => (Math.Max(a, b) + 0.05) / (Math.Min(a, b) + 0.05);
}
