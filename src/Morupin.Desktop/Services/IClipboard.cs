namespace Morupin.Desktop.Services;

/// <summary>The desktop's clipboard.</summary>
public interface IClipboard
{
    /// <summary>False, with the reason, when the text could not be put there.</summary>
    bool TrySetText(string text, out string? error);
}
