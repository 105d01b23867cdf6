using System.Collections.Concurrent;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Morupin.Desktop.Host;

namespace Morupin.Tests.Support;

/// <summary>
/// One offscreen GL device for the whole test run, owned by one thread: a GL context belongs to the
/// thread that made it, and MonoGame allows one game per process.
/// </summary>
public sealed class OffscreenGpu
{
    private static readonly Lazy<OffscreenGpu> shared = new(() => new OffscreenGpu(), LazyThreadSafetyMode.ExecutionAndPublication);
    private readonly BlockingCollection<Action> work = new();
    private readonly Thread thread;
    private GraphicsDevice? device;
    private Exception? startFailure;

    public static OffscreenGpu Shared => shared.Value;

    private OffscreenGpu()
    {
        var started = new ManualResetEventSlim();
        thread = new Thread(() =>
        {
            try
            {
                NativeEnvironment.Set("SDL_VIDEODRIVER", "offscreen");
                var game = new Microsoft.Xna.Framework.Game();
                var manager = new GraphicsDeviceManager(game) { PreferredBackBufferWidth = 64, PreferredBackBufferHeight = 64 };
                ((IGraphicsDeviceManager)manager).CreateDevice();
                device = game.GraphicsDevice;
            }
            catch (Exception e) { startFailure = e; }
            started.Set();
            foreach (var job in work.GetConsumingEnumerable()) job();
        })
        { IsBackground = true, Name = "offscreen GL" };
        thread.Start();
        started.Wait();
    }

    /// <summary>Runs GL work on the device's thread and returns its result (exceptions come back to the caller).</summary>
    public T Run<T>(Func<GraphicsDevice, T> job)
    {
        if (startFailure != null) throw new InvalidOperationException("the offscreen GL device could not start", startFailure);
        T result = default!;
        Exception? failure = null;
        using var done = new ManualResetEventSlim();
        work.Add(() =>
        {
            try { result = job(device!); }
            catch (Exception e) { failure = e; }
            done.Set();
        });
        done.Wait();
        if (failure != null) throw new AggregateException(failure);
        return result;
    }
}
