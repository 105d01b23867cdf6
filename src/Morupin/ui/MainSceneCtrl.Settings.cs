using Morupin.Engine;
using Morupin.Engine.Rendering;
using Morupin.Engine.UI;
using MoruScene;

namespace Morupin;

/// <summary>
/// The title's settings window: its pages and tabs, the music and effect levels, the quiet while away,
/// full screen, calm motion and the language. Every change clicks and is kept at once.
/// </summary>
public sealed partial class MainSceneCtrl
{
    /// <summary>Steps of a level bar from silent to full.</summary>
    public const int LevelSteps = 10;
    /// <summary>The language page, where the settings reopen after the language changed.</summary>
    public const int LanguagePage = 2;

    public RectTransform settingsWindow = null!;
    /// <summary>The rows of each page, shown together.</summary>
    public GameObject[][] settingsPages = Array.Empty<GameObject[]>();
    public Image[] settingsTabs = Array.Empty<Image>();
    public Sprite? activeTabSprite;
    public Sprite? inactiveTabSprite;
    public Slider musicLevel = null!;
    public Slider effectLevel = null!;
    public Toggle quietWhenAwayToggle = null!;
    public Toggle fullscreenToggle = null!;
    public Toggle calmMotionToggle = null!;
    public Toggle skipSeenToggle = null!;
    /// <summary>The language buttons in <see cref="LanguageType"/> order.</summary>
    public Image[] languageButtons = Array.Empty<Image>();
    public Sprite? chosenLanguageSprite;
    public Sprite? otherLanguageSprite;
    public int settingsPage;

    /// <summary>The settings button: the window opens on its first page, showing what is set now.</summary>
    public void OpenSettings() => OpenSettings(0);

    private void OpenSettings(int _page)
    {
        ShowSettingsPage(_page);
        ShowSettings();
        ActivateWindow(settingsWindow);
    }

    public void OnSettingsTab(int _page)
    {
        BtnClickSound();
        ShowSettingsPage(_page);
    }

    public void ShowSettingsPage(int _page)
    {
        settingsPage = Math.Clamp(_page, 0, Math.Max(0, settingsPages.Length - 1));
        for (int i = 0; i < settingsPages.Length; i++)
            foreach (var row in settingsPages[i]) row.SetActive(i == settingsPage);
        for (int i = 0; i < settingsTabs.Length; i++)
            settingsTabs[i].sprite = i == settingsPage ? activeTabSprite : inactiveTabSprite;
    }

    /// <summary>The controls show the stored settings (and the screen as it is: F11 may have changed it).</summary>
    private void ShowSettings()
    {
        var data = Data;
        musicLevel.SetValueWithoutNotify(LevelOf(data.musicVolume));
        effectLevel.SetValueWithoutNotify(LevelOf(data.effectVolume));
        quietWhenAwayToggle.SetIsOnWithoutNotify(data.quietWhenAway);
        calmMotionToggle.SetIsOnWithoutNotify(data.calmMotion);
        skipSeenToggle.SetIsOnWithoutNotify(data.skipSeen);
        ShowFullscreen();
        for (int i = 0; i < languageButtons.Length; i++)
            languageButtons[i].sprite = i == (int)data.languageType ? chosenLanguageSprite : otherLanguageSprite;
    }

    private void ShowFullscreen()
    {
        var host = Runtime.Host;
        fullscreenToggle.interactable = host.CanGoFullscreen;
        fullscreenToggle.SetIsOnWithoutNotify(host.Fullscreen);
    }

    private static float LevelOf(int _percent) => MathF.Round(_percent * LevelSteps / (float)DataManager.FullVolume);

    private static int PercentOf(float _level) => (int)MathF.Round(_level * DataManager.FullVolume / LevelSteps);

    public void OnMusicLevel(float _level)
    {
        Data.musicVolume = PercentOf(_level);
        KeepSettings();
    }

    /// <summary>The click comes after the change, so it is heard at the new level.</summary>
    public void OnEffectLevel(float _level)
    {
        Data.effectVolume = PercentOf(_level);
        KeepSettings();
    }

    public void OnQuietWhenAway(bool _on)
    {
        Data.quietWhenAway = _on;
        KeepSettings();
    }

    public void OnCalmMotion(bool _on)
    {
        Data.calmMotion = _on;
        KeepSettings();
    }

    public void OnSkipSeen(bool _on)
    {
        Data.skipSeen = _on;
        KeepSettings();
    }

    public void OnFullscreen(bool _on)
    {
        BtnClickSound();
        Runtime.Host.Fullscreen = _on;
        ShowFullscreen();
    }

    private void KeepSettings()
    {
        var data = Data;
        SoundLevels.Apply(Runtime, data);
        data.SavePreferences();
        BtnClickSound();
    }

    /// <summary>
    /// A new language is kept and the title is built again in it, the settings reopening on the
    /// language page: every text and picture follows, and nothing else changes.
    /// </summary>
    public void OnChooseLanguage(LanguageType _language)
    {
        BtnClickSound();
        var data = Data;
        data.chosenLanguage = _language;
        data.SavePreferences();
        if (data.languageType == _language) return;
        data.languageType = _language;
        // the ad screens stay over every scene, so they are not built again with the title
        Runtime.Scenes.FindObjectOfType<AdScreens>()?.FollowLanguage();
        data.settingsPageOnReturn = LanguagePage;
        leaving = true;
        Runtime.Scenes.LoadScene((int)SceneState.Main);
    }

    /// <summary>After the title was built again for a new language: the settings as the player left them.</summary>
    private void ReopenSettings()
    {
        var data = Data;
        if (data.settingsPageOnReturn < 0) return;
        int page = data.settingsPageOnReturn;
        data.settingsPageOnReturn = -1;
        OpenSettings(page);
        // a player on the keys finds the focus back on the language just chosen
        var chosen = languageButtons[(int)data.languageType].GetComponent<Button>();
        Runtime.GetService<KeyFocus>()?.HoldUntil(() => chosen);
    }

    /// <summary>While the window is open, full screen may change under it (F11, Alt+Enter).</summary>
    private void FollowScreenInSettings()
    {
        if (settingsWindow.gameObject.activeSelf && fullscreenToggle.isOn != Runtime.Host.Fullscreen) ShowFullscreen();
    }
}
