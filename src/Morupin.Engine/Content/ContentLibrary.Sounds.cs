using Morupin.Engine.Audio;

namespace Morupin.Engine.Content;

public sealed partial class ContentLibrary
{
    partial void RegisterSoundProviders() => AddClipProvider(new SoundFileProvider(Source));

    /// <summary>Names of every sound defined under sounds/ (effects first).</summary>
    public IReadOnlyList<string> SoundNames => SoundFileProvider.ListNames(Source);

    /// <summary>
    /// Renders every effect now and the first second of every song, so no sound waits for the
    /// synthesiser when it is first played: effects are short (a few megabytes in all), songs stream
    /// from their primed start. Meant for a worker thread at start-up; a sound the game asks for
    /// meanwhile simply renders (or waits) on demand. Sounds that fail are skipped and reported together at the end.
    /// </summary>
    public void PrerenderSounds(CancellationToken cancel = default)
    {
        var failures = new List<Exception>();
        using var scratch = Audio.Synth.SynthScratch.Begin();
        var order = PrerenderOrder(SoundNames).ToList();
        scratch.Reserve(order.Select(EffectLengthInSamples).DefaultIfEmpty(0).Max());
        foreach (var name in order)
        {
            if (cancel.IsCancellationRequested) return;
            try
            {
                var clip = GetAudioClip(name);
                if (clip.IsStreamed) clip.Prime();
                // Played before its turn came: the device already has it.
                else if (!clip.IsTaken) _ = clip.Samples;
            }
            catch (Exception e) { failures.Add(e); }
        }
        if (failures.Count > 0) throw new AggregateException("some sounds could not be rendered", failures);
    }

    // Enough for an effect's renderer, which may add a frame for rounding; 0 for a song or one that fails to load.
    private int EffectLengthInSamples(string name)
    {
        try
        {
            var clip = GetAudioClip(name);
            return clip.IsStreamed ? 0 : ((int)Math.Ceiling(clip.length * clip.sampleRate) + 1) * clip.channels;
        }
        catch (ContentException)
        {
            return 0;
        }
    }

    public Task PrerenderSoundsAsync(CancellationToken cancel = default) =>
        Task.Factory.StartNew(() => PrerenderSounds(cancel), cancel, TaskCreationOptions.LongRunning, TaskScheduler.Default);

    // The title music is wanted first, then the short effects, then the other songs' starts.
    private static IEnumerable<string> PrerenderOrder(IReadOnlyList<string> names)
    {
        const string first = "bgm_title";
        if (names.Contains(first)) yield return first;
        foreach (var n in names.Where(n => n != first && !n.StartsWith("bgm_", StringComparison.Ordinal))) yield return n;
        foreach (var n in names.Where(n => n != first && n.StartsWith("bgm_", StringComparison.Ordinal))) yield return n;
    }
}
