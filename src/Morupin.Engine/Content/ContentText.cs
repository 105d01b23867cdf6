using System.Text;

namespace Morupin.Engine.Content;

/// <summary>
/// Content files are UTF-8 JSON written by our tools: bytes that are not UTF-8, or text that .NET
/// strings cannot hold (a lone surrogate escape), mean a damaged install and fail as a
/// <see cref="ContentException"/> naming the file, like every other fault of a content file.
/// </summary>
public static class ContentText
{
    private static readonly UTF8Encoding Strict = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    public static string Decode(ReadOnlySpan<byte> bytes, string path)
    {
        // Editors may put a byte-order mark first.
        if (bytes.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) bytes = bytes[3..];
        try { return Strict.GetString(bytes); }
        catch (DecoderFallbackException e)
        {
            throw new ContentException(path, $"not valid UTF-8 text at byte {e.Index} (a damaged file?)", e);
        }
    }

    public static string Read(Stream stream, string path)
    {
        using var buffer = new MemoryStream();
        stream.CopyTo(buffer);
        return Decode(buffer.GetBuffer().AsSpan(0, (int)buffer.Length), path);
    }

    /// <summary>
    /// Runs a reader of a parsed document. The JSON reader checks escapes only when a text is read,
    /// and throws <see cref="InvalidOperationException"/> for one it cannot hold, as it does for an
    /// element read as the wrong kind; both are faults of the file.
    /// </summary>
    public static T Guard<T>(string path, Func<T> read)
    {
        try { return read(); }
        catch (InvalidOperationException e)
        {
            throw new ContentException(path, "holds a value this game cannot read: " + e.Message, e);
        }
    }
}
