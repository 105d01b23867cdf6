/*
 * Answers device queries from settable values and records requests instead of carrying them out,
 * so a headless run can be steered and then inspected.
 */
using Morupin.Engine.Platform;
using Morupin.Engine.Rendering;

namespace Morupin.Engine.Testing;

/// <summary>A scriptable device for headless runs.</summary>
public sealed class FakeDevice : IDevice
{
    public string LanguageName { get; set; } = "English";
    public int ScreenWidth { get; set; } = (int)CanvasSpace.Width;
    public int ScreenHeight { get; set; } = (int)CanvasSpace.Height;
    public float DisplayScale { get; set; } = 1f;
    public bool IsNetworkReachable { get; set; } = true;
    /// <summary>
    /// Holds the last value passed to SetKeepScreenAwake, false before the first call.
    /// </summary>
    public bool KeepScreenAwake { get; private set; }
    public List<string> OpenedUrls { get; } = new();
    public void SetKeepScreenAwake(bool awake) => KeepScreenAwake = awake;
    /// <summary>What <see cref="OpenUrl"/> answers (the URL is recorded either way).</summary>
    public bool OpenUrlSucceeds { get; set; } = true;
    /// <summary>
    /// Opens nothing; a URL asked for twice is listed twice, in call order.
    /// </summary>
    public bool OpenUrl(string url) { OpenedUrls.Add(url); return OpenUrlSucceeds; }
}
