using System.Collections;
using System.Numerics;
using Morupin.Engine;
using Morupin.Engine.Routines;
using Morupin.Engine.UI;
using Morupin.Scenes;

namespace Morupin;

/// <summary>
/// A short message over every scene that takes no touches and goes by itself: what became of a share
/// or a store page. It outlives scene changes, so a result that comes late is still told.
/// </summary>
public sealed class Toast : Behaviour
{
    /// <summary>Long enough to read a folder path.</summary>
    public const float Seconds = 4f;
    /// <summary>Above the ad screens, which may be up when a result comes.</summary>
    public const int SortingOrder = 110;

    // mid-screen: the title's main buttons and the banner band keep the foot busy
    private static readonly Vector2 Place = new(0, 120);
    private static readonly Vector2 Size = new(660, 190);

    public GameObject panel = null!;
    public Text text = null!;
    private Routine? hideRoutine;

    /// <summary>Shows a message on the main thread; a new one replaces the one shown.</summary>
    public static void Show(GameRuntime runtime, string message)
    {
        var toast = runtime.GetService<Toast>();
        if (toast == null || toast.gameObject.IsDestroyed)
        {
            toast = Create(runtime);
            runtime.SetService(toast);
        }
        toast.ShowNow(message);
    }

    private void ShowNow(string message)
    {
        text.text = message;
        panel.SetActive(true);
        StopRoutine(hideRoutine);
        hideRoutine = StartRoutine(HideLater());
    }

    private IEnumerator HideLater()
    {
        yield return new WaitForSeconds(Seconds);
        panel.SetActive(false);
        hideRoutine = null;
    }

    private static Toast Create(GameRuntime runtime)
    {
        var canvas = Canvas.Create(runtime, "Toast", SortingOrder);
        GameObject.DontDestroyOnLoad(canvas.gameObject);
        var toast = canvas.gameObject.AddComponent<Toast>();
        var panel = canvas.transform.CreateImage("Panel", new SceneContent(runtime).Sprite("ui/popup_frame"), Place, Size);
        panel.raycastTarget = false;
        toast.text = panel.transform.CreateText("Text", "", UiKit.WindowText, Vector2.Zero, Size - new Vector2(60, 40), UiKit.Ink);
        toast.text.raycastTarget = false;
        toast.panel = panel.gameObject;
        toast.panel.SetActive(false);
        return toast;
    }
}
