/*
 * Checks which services a HeadlessHost runs on, both when a test supplies them and when it leaves
 * them out. The first test fills every service it compares and checks by reference, so a copy or
 * wrapper put in between would fail. The second passes a set with nothing filled in and looks at
 * the audio and host control that the host then provides. Both build their host through the Host
 * helper.
 */
using Morupin.Engine.Audio;
using Morupin.Engine.Hosting;
using Morupin.Engine.Platform;
using Morupin.Engine.Scenes;
using Morupin.Tests.Support;

namespace Morupin.Tests.Engine;

public class HeadlessServicesTests
{
    /// <summary>
    /// Private to these tests, so GetService can find it only through the Extra table, where the
    /// interface type is the key.
    /// </summary>
    private interface IProbeService { }
    private sealed class ProbeService : IProbeService { }

    private static HeadlessHost Host(FakeHostServices services) =>
        new(RepoContent.Instance, rt => rt.Scenes.Register(new SceneDefinition(0, "S", _ => { })), services: services);

    [Fact]
    public void The_host_shows_exactly_the_services_the_runtime_runs_on()
    {
        var services = new FakeHostServices
        {
            Log = new MemoryLog(),
            Clock = new ManualClock(new DateTime(2030, 1, 1, 8, 0, 0, DateTimeKind.Local)),
            Device = new FakeDevice { LanguageName = "Korean" },
            Preferences = new MemoryPreferenceStore(),
            Files = new MemoryFileStore(),
            Random = new SeededRandom(99),
            Audio = new SilentAudioBackend(),
            HostControl = new FakeHostControl(),
            Extra = new Dictionary<Type, object> { [typeof(IProbeService)] = new ProbeService() },
        };
        var host = Host(services);
        var rt = host.Runtime;
        Assert.Same(services.Log, rt.Log);
        Assert.Same(services.Log, host.Log);
        Assert.Same(services.Clock, rt.Clock);
        Assert.Same(services.Clock, host.Clock);
        Assert.Same(services.Device, rt.Device);
        Assert.Same(services.Device, host.Device);
        Assert.Same(services.Preferences, rt.Preferences);
        Assert.Same(services.Preferences, host.Preferences);
        Assert.Same(services.Files, rt.Files);
        Assert.Same(services.Files, host.Files);
        Assert.Same(services.Random, rt.Random);
        Assert.Same(services.Audio, rt.Audio);
        Assert.Same(services.HostControl, rt.Host);
        Assert.Same(services.HostControl, host.HostControl);
        Assert.Same(services.Extra[typeof(IProbeService)], rt.GetService<IProbeService>());
        Assert.Null(host.Audio); // it does not record: no recording stands in for it

        host.RunSeconds(1f);
        // The supplied clock is moved by game time: one second of frames takes it from 8:00:00 to
        // 8:00:01, whatever the real time is.
        Assert.Equal(new DateTime(2030, 1, 1, 8, 0, 1, DateTimeKind.Local), services.Clock.Now);
    }

    [Fact]
    public void Without_an_audio_backend_the_host_records_what_is_played_by_frame()
    {
        var host = Host(new FakeHostServices());
        // These must be one object, so that what the runtime plays reaches the backend a test
        // reads.
        Assert.Same(host.Runtime.Audio, host.Audio);
        Assert.Same(host.HostControl, host.Runtime.Host);
    }
}
