using Morupin.Engine.Rendering;

namespace Morupin.Engine.Platform;

/// <summary>What the game may ask of the device.</summary>
public interface IDevice
{
    /// <summary>
    /// The system language as an English enumeration name: "English", "Korean", "ChineseSimplified",
    /// "ChineseTraditional", "Chinese" (unspecified script), "French", ... or another name for other languages.
    /// </summary>
    string LanguageName { get; }
    int ScreenWidth { get; }
    int ScreenHeight { get; }
    /// <summary>Physical pixels per logical pixel of the display.</summary>
    float DisplayScale { get; }
    bool IsNetworkReachable { get; }
    void SetKeepScreenAwake(bool awake);
    /// <summary>Opens a URL in the user's browser; false when no browser could be started.</summary>
    bool OpenUrl(string url);
}

/// <summary>A scriptable device for headless runs.</summary>
public sealed class FakeDevice : IDevice
{
    public string LanguageName { get; set; } = "English";
    public int ScreenWidth { get; set; } = (int)CanvasSpace.Width;
    public int ScreenHeight { get; set; } = (int)CanvasSpace.Height;
    public float DisplayScale { get; set; } = 1f;
    public bool IsNetworkReachable { get; set; } = true;
    public bool KeepScreenAwake { get; private set; }
    public List<string> OpenedUrls { get; } = new();
    public void SetKeepScreenAwake(bool awake) => KeepScreenAwake = awake;
    public bool OpenUrl(string url) { OpenedUrls.Add(url); return true; }
}
