using Morupin.Engine;
using Morupin.Engine.Rendering;
using Morupin.Engine.UI;
using Morupin.Engine.World;

namespace Morupin;

/// <summary>
/// One of the Avoid game's two arrows under the lanes, showing a press: a picture on the canvas in
/// the stand-alone scene, a sprite in the world in the story.
/// </summary>
public sealed class LaneArrow
{
    private readonly Func<Sprite?> read;
    private readonly Action<Sprite?> write;

    private LaneArrow(GameObject gameObject, Func<Sprite?> read, Action<Sprite?> write)
    {
        this.gameObject = gameObject;
        this.read = read;
        this.write = write;
    }

    public GameObject gameObject { get; }

    public Sprite? sprite
    {
        get => read();
        set => write(value);
    }

    public static LaneArrow Of(Image _image) => new(_image.gameObject, () => _image.sprite, s => _image.sprite = s);

    public static LaneArrow Of(SpriteRenderer _renderer) => new(_renderer.gameObject, () => _renderer.sprite, s => _renderer.sprite = s);
}
