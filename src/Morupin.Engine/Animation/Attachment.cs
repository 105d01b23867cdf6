using System.Numerics;
using Morupin.Engine.Rendering;

namespace Morupin.Engine.Animation;

/// <summary>Something a slot shows: a rectangle centred at (X, Y) in its bone's space.</summary>
public abstract class Attachment
{
    private protected Attachment(string name, float x, float y, float rotation, float scaleX, float scaleY, float width, float height, Color color)
    {
        Name = name;
        X = x;
        Y = y;
        Rotation = rotation;
        ScaleX = scaleX;
        ScaleY = scaleY;
        Width = width;
        Height = height;
        Color = color;
        LocalRect = new RectF(-width / 2f, -height / 2f, width, height);
        LocalMatrix = Matrix3x2.CreateScale(scaleX, scaleY)
            * Matrix3x2.CreateRotation(rotation * MathUtil.Deg2Rad)
            * Matrix3x2.CreateTranslation(x, y);
    }

    public string Name { get; }
    public float X { get; }
    public float Y { get; }
    public float Rotation { get; }
    public float ScaleX { get; }
    public float ScaleY { get; }
    public float Width { get; }
    public float Height { get; }
    public Color Color { get; }
    /// <summary>The drawn rectangle around the attachment's centre.</summary>
    public RectF LocalRect { get; }
    /// <summary>Maps the attachment's rectangle into its bone's space.</summary>
    public Matrix3x2 LocalMatrix { get; }
}

/// <summary>A picture from the art folder.</summary>
public sealed class RegionAttachment : Attachment
{
    internal RegionAttachment(string name, Sprite sprite, float x, float y, float rotation, float scaleX, float scaleY, float width, float height, Color color)
        : base(name, x, y, rotation, scaleX, scaleY, width, height, color) => Sprite = sprite;

    public Sprite Sprite { get; }
    public string SpriteKey => Sprite.key;

    public override string ToString() => $"RegionAttachment({Name}: {SpriteKey})";
}

/// <summary>A label drawn in the player's language, from the string table or from literals by locale.</summary>
public sealed class TextAttachment : Attachment
{
    private readonly Dictionary<string, string> literals;
    private readonly string? firstLiteral;

    internal TextAttachment(string name, string? stringKey, Dictionary<string, string> literals, string? firstLiteral, TextStyle style,
        float x, float y, float rotation, float scaleX, float scaleY, float width, float height, Color color)
        : base(name, x, y, rotation, scaleX, scaleY, width, height, color)
    {
        StringKey = stringKey;
        this.literals = literals;
        this.firstLiteral = firstLiteral;
        Style = style;
    }

    public string? StringKey { get; }
    public IReadOnlyDictionary<string, string> Literals => literals;
    public TextStyle Style { get; }

    /// <summary>
    /// The text to draw: the string table's text for <see cref="StringKey"/> when the resolver has
    /// one, else the literal of <paramref name="locale"/>, else the English literal, else the first.
    /// </summary>
    public string? ResolveText(Func<string, string>? resolver, string locale)
    {
        if (StringKey != null && resolver != null)
        {
            var s = resolver(StringKey);
            if (!string.IsNullOrEmpty(s)) return s;
        }
        if (literals.TryGetValue(locale, out var text)) return text;
        if (literals.TryGetValue("en", out text)) return text;
        return firstLiteral;
    }

    public override string ToString() => $"TextAttachment({Name}: {StringKey ?? firstLiteral})";
}
