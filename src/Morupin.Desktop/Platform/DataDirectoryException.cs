namespace Morupin.Desktop.Platform;

/// <summary>The data folder could not be made; the message is fit to show the player as is.</summary>
public sealed class DataDirectoryException : IOException
{
    public DataDirectoryException(string path, string problem, Exception? inner = null, bool heldByAnotherGame = false)
        : base($"morupin: cannot use the data folder \"{path}\": {problem}", inner)
    {
        Path = path;
        HeldByAnotherGame = heldByAnotherGame;
    }

    public string Path { get; }

    /// <summary>The folder is fine but another running game holds it.</summary>
    public bool HeldByAnotherGame { get; }
}
