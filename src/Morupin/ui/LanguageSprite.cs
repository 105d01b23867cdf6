using Morupin.Engine;
using Morupin.Engine.Rendering;
using Morupin.Engine.UI;

namespace Morupin;

/// <summary>Shows the element of a per-language picture table that matches the player's language.</summary>
public sealed class LanguageSprite : Behaviour
{
    public Func<DataManager, Sprite?[]>? pick;

    protected override void Start()
    {
        var image = GetComponent<Image>();
        if (image == null || pick == null) return;
        var data = DataManager.Instance;
        var table = pick(data);
        int l = (int)data.languageType;
        if (l < table.Length) image.sprite = table[l];
    }
}
