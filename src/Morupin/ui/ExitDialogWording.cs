using Morupin.Engine;

namespace Morupin;

/// <summary>
/// The exit dialog's words. Opened with the back key it asks the game's exit question. Opened because
/// the window went to the background it reads as a pause, since the player did not ask to quit:
/// "Paused", that the game waits, and the same two answers worded "Quit game" and "Resume". Once it
/// has closed it asks the question again.
/// </summary>
public sealed class ExitDialogWording : Behaviour
{
    /// <summary>The dialog's labels, which take their texts from <see cref="Question"/>, <see cref="Note"/>, <see cref="Yes"/> and <see cref="No"/>.</summary>
    public LocalizedLabel[] labels = Array.Empty<LocalizedLabel>();
    public bool asPause { get; private set; }

    public void Show(bool _asPause)
    {
        asPause = _asPause;
        foreach (var label in labels) label.Refresh();
    }

    public string Question(DataManager _data) => asPause ? Text(_data, "pause.title") : _data.exitTexts[(int)_data.languageType];
    public string Note(DataManager _data) => asPause ? Text(_data, "pause.note") : "";
    public string Yes(DataManager _data) => Text(_data, asPause ? "pause.quit" : "dialog.exit.yes");
    public string No(DataManager _data) => Text(_data, asPause ? "common.resume" : "dialog.exit.no");

    private string Text(DataManager _data, string _key) => Runtime.Content.Strings.Get(_key, Locales.Of(_data.languageType));

    protected override void OnDisable()
    {
        if (asPause) Show(false);
    }
}
