namespace Morupin.Engine.Audio.Synth;

/// <summary>A sound definition that cannot be played; the message says where and what is wrong.</summary>
public sealed class SoundFormatException : Exception
{
    public SoundFormatException(string message) : base(message) { }
}
