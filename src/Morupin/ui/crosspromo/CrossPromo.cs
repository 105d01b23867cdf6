using Morupin.Engine;
using Morupin.Platform;

namespace Morupin;

/// <summary>What the promotion buttons and the banner share: which games exist, their store pages, the stored rotation.</summary>
public static class CrossPromo
{
    public const string KEY_CROSS_R = "Cross_R";
    public const string KEY_CROSS_R_MAIN = "Cross_R_Main";

    public static bool IsGame(CrossType ct) => ct is >= CrossType.Hoptail and <= CrossType.Fizzbloom;

    /// <summary>
    /// The rotation index kept under <paramref name="key"/>. A value that names no game (a hand-edited
    /// or damaged preference file) starts the rotation again at the first game instead of failing.
    /// </summary>
    public static int StoredIndex(GameRuntime runtime, string key)
    {
        int index = runtime.Preferences.GetInt(key);
        if (IsGame((CrossType)index)) return index;
        runtime.Log.Warn($"preference {key} = {index} names no promoted game; the rotation starts again");
        return 0;
    }

    public static void Store(GameRuntime runtime, string key, int next)
    {
        runtime.Preferences.SetInt(key, next);
        runtime.Preferences.Save();
    }

    /// <summary>Opens the game's store page; a game outside the list opens nothing. A page that does not open is told.</summary>
    public static void OpenStorePage(GameRuntime runtime, CrossType ct)
    {
        if (!IsGame(ct)) return;
        var settings = BuildSettings.Of(runtime);
        OpenStoreUrl(runtime, StoreLinks.PageOf(settings, settings.Get(PromoArt.PackageSetting(ct))));
    }

    /// <summary>Opens a store page in the browser; a page that will not open is told to the player.</summary>
    public static void OpenStoreUrl(GameRuntime runtime, string url)
    {
        if (runtime.Device.OpenUrl(url)) return;
        runtime.Log.Warn($"could not open the store page {url}");
        ShareMessages.Tell(runtime, new ShareMessages.Message("toast.store.openFailed", null, null));
    }

    /// <summary>The scene controller's click, for the promotion behaviours that sit beside it.</summary>
    public static void Click(GameRuntime runtime) =>
        runtime.Scenes.FindWithTag("Ctrl")?.GetComponent<UICtrl>()?.BtnClickSound();
}
