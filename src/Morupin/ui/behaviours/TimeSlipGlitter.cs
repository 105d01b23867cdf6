using Morupin.Engine;
using Morupin.Engine.UI;

namespace Morupin;

/// <summary>The time-slip button's caption in the player's language with its highlight (child 0) pulsing for as long as it is shown.</summary>
public sealed class TimeSlipGlitter : Behaviour
{
    public Image? normal;
    public Image? glitter;
    public float alpha;
    public bool increase = true;

    protected override void OnEnable()
    {
        alpha = 0f;
        increase = true;
    }

    protected override void Start()
    {
        normal = GetComponent<Image>();
        glitter = transform.GetChild(0).gameObject.GetComponent<Image>();
        var data = DataManager.Instance;
        int l = (int)data.languageType;
        if (normal != null) normal.sprite = data.timeSlipNormalSprites[l];
        if (glitter != null) glitter.sprite = data.timeSlipGlitterSprites[l];
    }

    protected override void Update()
    {
        GlitterPulse.Step(ref alpha, ref increase, Time.deltaTime);
        if (glitter != null) glitter.color = new Color(1f, 1f, 1f, alpha);
    }
}
