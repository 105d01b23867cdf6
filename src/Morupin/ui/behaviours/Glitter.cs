using System.Collections;
using Morupin.Engine;
using Morupin.Engine.UI;

namespace Morupin;

/// <summary>A pulsing highlight (the image on child 0) until the preference <see cref="key"/> is 1: the player has used the button.</summary>
public sealed class Glitter : Behaviour
{
    public string key = "";
    public Image? glitter;
    public float alpha;
    public bool increase = true;

    private bool pulsing;

    private bool Used => Runtime.Preferences.GetInt(key) == 1;

    protected override void OnEnable()
    {
        alpha = 0f;
        increase = true;
        // hiding ended the pulse; a highlight not yet used goes on when the button is back
        if (pulsing) StartRoutine(SonGlitter());
    }

    protected override void Start()
    {
        glitter = transform.GetChild(0).gameObject.GetComponent<Image>();
        if (Used)
        {
            glitter?.gameObject.SetActive(false);
            return;
        }
        pulsing = true;
        StartRoutine(SonGlitter());
    }

    private IEnumerator SonGlitter()
    {
        yield return null;
        while (true)
        {
            GlitterPulse.Step(ref alpha, ref increase, Time.deltaTime);
            if (glitter != null) glitter.color = new Color(1f, 1f, 1f, alpha);
            if (Used)
            {
                glitter?.gameObject.SetActive(false);
                pulsing = false;
                yield break;
            }
            yield return null;
        }
    }
}
