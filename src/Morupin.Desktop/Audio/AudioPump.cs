using Microsoft.Xna.Framework;

namespace Morupin.Desktop.Audio;

/// <summary>Feeds the streamed songs once a frame, in the window's update (after MonoGame has taken back the buffers played).</summary>
public sealed class AudioPump(Game game, MonoGameAudioBackend audio) : GameComponent(game)
{
    public override void Update(GameTime gameTime) => audio.Pump();
}
