using System.Numerics;
using Morupin.Engine.UI;

namespace Morupin;

/// <summary>
/// A mission's reward shown as one piece lying in its place on the card it belongs to: the piece image is a
/// child of a small picture of that card. A piece alone is a quarter of a card and reads as a cropped one.
/// </summary>
public static class MissionRewardCard
{
    /// <summary>The size of a collection card that piece positions are given on.</summary>
    public static readonly Vector2 CardSize = new(360, 480);

    /// <summary>The card under the piece is shaded, so the piece it will get stands out.</summary>
    public static readonly Engine.Color CardShade = new(0.62f, 0.6f, 0.68f, 1f);

    /// <param name="_piece">The reward image (its sprite is the mission's reward), a child of the card picture.</param>
    /// <param name="_bornAddress">Collection entry and piece the mission awards.</param>
    public static void Show(Image _piece, int[] _bornAddress, DataManager _data)
    {
        int entry = _bornAddress[0], index = _bornAddress[1];
        if (entry < 0 || entry >= _data.collectSprites.Length || entry >= _data.BornDatas.Length) return;
        var born = _data.BornDatas[entry];
        if (index < 0 || index >= born.bornPositions.Length) return;
        if (_piece.transform.parent?.GetComponent<Image>() is not { } card) return;
        card.sprite = _data.collectSprites[entry];
        float scale = card.rectTransform.sizeDelta.X / CardSize.X;
        _piece.rectTransform.sizeDelta = CardSize / 2 * scale;
        _piece.rectTransform.anchoredPosition = born.bornPositions[index] * scale;
    }
}
