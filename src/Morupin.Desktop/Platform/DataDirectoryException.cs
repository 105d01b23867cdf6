namespace Morupin.Desktop.Platform;

/// <summary>The data folder could not be made; the message is fit to show the player as is.</summary>
public sealed class DataDirectoryException : IOException
{
    public DataDirectoryException(string path, string problem, Exception? inner = null)
        : base($"morupin: cannot use the data folder \"{path}\": {problem}", inner)
    {
        Path = path;
    }

    public string Path { get; }
}
