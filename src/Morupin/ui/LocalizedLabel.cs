using Morupin.Engine;
using Morupin.Engine.UI;

namespace Morupin;

/// <summary>Fills its label with a text of the current language once the managers are up.</summary>
public sealed class LocalizedLabel : Behaviour
{
    /// <summary>A key of the string table.</summary>
    public string? key;
    /// <summary>Or a text taken from the data manager (its own per-language tables).</summary>
    public Func<DataManager, string>? fromData;

    protected override void Start() => Refresh();

    public void Refresh()
    {
        var label = GetComponent<Text>();
        if (label == null) return;
        var data = DataManager.Instance;
        if (fromData != null) label.text = fromData(data);
        else if (key != null) label.text = Runtime.Content.Strings.Get(key, Locales.Of(data.languageType));
    }
}
