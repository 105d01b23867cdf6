using Morupin.Engine;
using Morupin.Engine.UI;

namespace Morupin;

/// <summary>
/// Under the collection popup's card: where the missing pieces of the shown entry are found. The
/// gallery and the story both open this popup, so the label follows the card the popup shows.
/// </summary>
public sealed class PieceHintLabel : Behaviour
{
    public UICtrl ctrl = null!;
    public Text label = null!;

    protected override void Update()
    {
        var data = DataManager.Instance;
        var card = ctrl.collectPopupImage?.sprite;
        int entry = card == null ? -1 : Array.IndexOf(data.collectSprites, card);
        string text = "";
        if (entry >= 0 && entry < data.collectDatas.Length)
            text = PieceHints.Of(Runtime).Text(Runtime.Content.Strings, Locales.Of(data.languageType), entry, data.collectDatas[entry].borns);
        if (label.text != text) label.text = text;
    }
}
