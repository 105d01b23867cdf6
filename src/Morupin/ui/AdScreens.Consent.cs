/*
 * Asks the player about personalised ads and passes the answer to a callback. BuildConsent creates
 * the dialog hidden and has to run before the rest. ShowConsentForm stores the callback, fills in
 * the earlier choice and opens the dialog; either button then calls ChooseConsent, which closes it
 * and delivers the answer.
 */
using System.Numerics;
using Morupin.Engine;
using Morupin.Engine.Rendering;
using Morupin.Engine.UI;
using Morupin.Scenes;

namespace Morupin;

/// <summary>The consent dialog: whether ads may be personalised, and, when reopened, what the player chose before.</summary>
public sealed partial class AdScreens
{
    public GameObject consentDialog = null!;
    /// <summary>The answer given before; empty on the first ask.</summary>
    public Text consentChoice = null!;

    public const string ChosePersonalisedKey = "consent.current.personalised";
    public const string ChoseNotPersonalisedKey = "consent.current.notPersonalised";

    private static readonly Vector2 ConsentSize = new(680, 712);
    private static readonly TextStyle ConsentBody = new() { face = "body", fontSize = 32, lineSpacing = 1.15f };
    private static readonly TextStyle ConsentChoice = new() { face = "title", fontSize = 30 };

    /// <summary>
    /// Held from the showing of the dialog until the answer, then cleared.
    /// </summary>
    private Action<bool>? onConsent;

    /// <summary>
    /// The work goes through Runtime.Post, so callers should wait for onChoice and not count on the
    /// dialog being open on return.
    /// </summary>
    public void ShowConsentForm(bool? currentChoice, Action<bool> onChoice) => Runtime.Post(() =>
    {
        onConsent = onChoice;
        RefreshLabels(consentDialog);
        // Looked up at each showing, so the line follows the language set at that moment. Null
        // means no earlier answer, and the line is then hidden.
        consentChoice.text = currentChoice switch
        {
            true => Runtime.Content.Strings.Get(ChosePersonalisedKey, Locales.Of(DataManager.Instance.languageType)),
            false => Runtime.Content.Strings.Get(ChoseNotPersonalisedKey, Locales.Of(DataManager.Instance.languageType)),
            null => "",
        };
        consentChoice.gameObject.SetActive(currentChoice != null);
        consentDialog.SetActive(true);
        // The back key leaves it waiting for an answer.
        Layers.Opened(consentDialog, LayerKind.Dialog, () => { });
    });

    /// <summary>The player's answer in the consent dialog: true allows personalised ads.</summary>
    public void ChooseConsent(bool _accepted)
    {
        Click();
        consentDialog.SetActive(false);
        Layers.NotifyChanged();
        // The field is cleared before the call, so a callback that sets a new question does not
        // lose it, and a second press finds null and delivers nothing.
        var answer = onConsent;
        onConsent = null;
        answer?.Invoke(_accepted);
    }

    /// <summary>
    /// Sets consentChoice on screens itself but returns the backdrop for the caller to store. The
    /// dialog is a child of the backdrop, so switching that one object shows or hides both.
    /// </summary>
    private static GameObject BuildConsent(Transform root, SceneContent content, AdScreens screens)
    {
        var backdrop = root.CreateBlocker("Consent", catching: true, color: UICtrl.WindowBackdrop);
        var dialog = backdrop.transform.CreateImage("Dialog", content.Sprite("ui/window_frame"), Vector2.Zero, ConsentSize).rectTransform;
        dialog.WindowTitle("consent.title");
        dialog.Label("Body", "consent.body", ConsentBody, new Vector2(0, 52), new Vector2(600, 380), UiKit.Ink);
        screens.consentChoice = dialog.CreateText("Choice", "", ConsentChoice, new Vector2(0, -180), new Vector2(600, 50), UiKit.Ink);
        screens.consentChoice.raycastTarget = false;
        screens.consentChoice.gameObject.SetActive(false);
        dialog.CreateButton("Decline", content.Sprite("ui/btn_orange"), new Vector2(-150, -268), new Vector2(270, 96), () => screens.ChooseConsent(false))
            .WithPressAnimation()
            .transform.FaceLabel("consent.decline", new Vector2(270, 96));
        dialog.CreateButton("Accept", content.Sprite("ui/btn_green"), new Vector2(150, -268), new Vector2(270, 96), () => screens.ChooseConsent(true))
            .WithPressAnimation()
            .transform.FaceLabel("consent.accept", new Vector2(270, 96));
        backdrop.gameObject.SetActive(false);
        return backdrop.gameObject;
    }
}
