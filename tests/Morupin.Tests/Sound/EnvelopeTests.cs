/*
 * Pins down the loudness curve of a note: an Envelope holds the four settings, For(gate) fixes
 * when the note is let go, and Level(t) gives the loudness at t seconds from its start.
 */
using Morupin.Engine.Audio.Synth;

namespace Morupin.Tests.Sound;

public class EnvelopeTests
{
    private static readonly Envelope Shape = new(Attack: 0.1, Decay: 0.2, Sustain: 0.5, Release: 0.4);

    [Theory]
    [InlineData(0.0, 0.0)]
    [InlineData(0.05, 0.5)]
    [InlineData(0.1, 1.0)]
    [InlineData(0.3, 0.5)]
    [InlineData(0.9, 0.5)]
    [InlineData(1.0, 0.5)]
    [InlineData(1.2, 0.0625)]
    [InlineData(1.4, 0.0)]
    [InlineData(5.0, 0.0)]
    public void A_held_note_rises_decays_sustains_and_releases_to_silence(double t, double level)
    {
        // With the gate at 1.0, t = 1.2 is halfway through the 0.4 s release, and 0.0625 is 0.5 *
        // 0.5^3, well below the 0.25 a straight line would give.
        Assert.Equal(level, Shape.For(gate: 1.0).Level(t), 6);
    }

    [Theory]
    [InlineData(0.05)]
    [InlineData(0.2)]
    [InlineData(1.0)]
    public void Releasing_at_any_moment_continues_from_the_level_reached(double gate)
    {
        // A gate of 0.05 lets go mid-attack and 0.2 mid-decay, so the release has to start from
        // the level reached, not from the sustain level.
        var curve = Shape.For(gate);
        Assert.Equal(curve.Level(gate - 1e-7), curve.Level(gate + 1e-7), 4);
    }

    [Fact]
    public void Even_an_instant_attack_and_release_take_a_few_milliseconds()
    {
        var curve = new Envelope(0, 0, 1, 0).For(gate: 0.1);
        Assert.InRange(curve.Level(0.0005), 0.2, 0.5);
        Assert.True(curve.Level(0.1 + 0.002) > 0.05);
        Assert.Equal(0, curve.Level(0.1 + Envelope.MinRelease));
    }
}
