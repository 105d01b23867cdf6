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
