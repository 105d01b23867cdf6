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
        var failures = new System.Collections.Concurrent.ConcurrentBag<Exception>();
        var names = SoundNames;
        // Any song may start a scene (the title's, or the film's on a first start): their starts come first, side by side.
        var songs = PrerenderOrder(names).Where(IsSong).ToList();
        Parallel.ForEach(songs, new ParallelOptions { CancellationToken = cancel }, name => Prepare(name, failures));
        using var scratch = Audio.Synth.SynthScratch.Begin();
        var effects = names.Where(n => !songs.Contains(n)).ToList();
        scratch.Reserve(effects.Select(EffectLengthInSamples).DefaultIfEmpty(0).Max());
        foreach (var name in effects)
        {
            if (cancel.IsCancellationRequested) return;
            Prepare(name, failures);
        }
        if (!failures.IsEmpty) throw new AggregateException("some sounds could not be rendered", failures);
    }

    private void Prepare(string name, System.Collections.Concurrent.ConcurrentBag<Exception> failures)
    {
        try
        {
            var clip = GetAudioClip(name);
            if (clip.IsStreamed) clip.Prime();
            // Played before its turn came: the device already has it.
            else if (!clip.IsTaken) _ = clip.Samples;
        }
        catch (Exception e) { failures.Add(e); }
    }

    private bool IsSong(string name)
    {
        try { return GetAudioClip(name).IsStreamed; }
        catch (ContentException) { return false; }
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

    // The title's songs are wanted first.
    private static IEnumerable<string> PrerenderOrder(IReadOnlyList<string> names)
    {
        string[] first = ["bgm_title", "bgm_intro"];
        foreach (var n in first) if (names.Contains(n)) yield return n;
        foreach (var n in names) if (!first.Contains(n)) yield return n;
    }
}
