using System.Collections;
using System.Numerics;
using Morupin.Engine;
using Morupin.Engine.Routines;

namespace Morupin;

/// <summary>Press feedback: the button shrinks to 0.8 while held and grows back on release, each in 1/15 s.</summary>
public sealed class ButtonAnimation : Behaviour
{
    /// <summary>A rectangle with this tag is locked: pressing it shows no feedback.</summary>
    public const string LockTag = "Lock";
    public const float PressedScale = 0.8f;
    /// <summary>Progress per second: the whole way takes 1/15 s.</summary>
    private const float Rate = 15f;

    public Routine? buttonAnimRoutine;

    public void OnPointerDown(RectTransform _rect) => Animate(_rect, true);

    public void OnPointerUp(RectTransform _rect) => Animate(_rect, false);

    private void Animate(RectTransform _rect, bool _isOne)
    {
        if (_rect.gameObject.tag == LockTag) return;
        StopRoutine(buttonAnimRoutine);
        // a release that reaches a hidden button has nothing to grow: hiding set it back to 1
        buttonAnimRoutine = isActiveAndEnabled ? StartRoutine(buttonAnimation(_rect, _isOne)) : null;
    }

    private IEnumerator buttonAnimation(RectTransform _rect, bool _isOne)
    {
        var start = _rect.localScale;
        var from = new Vector2(start.X, start.Y);
        var target = _isOne ? new Vector2(PressedScale) : Vector2.One;
        float t = 0f;
        while (true)
        {
            t = Math.Clamp(t + Time.deltaTime * Rate, 0f, 1f);
            var scale = from + (target - from) * t;
            _rect.localScale = new Vector3(scale, start.Z);
            if (t >= 1f) yield break;
            yield return null;
        }
    }

    protected override void OnDisable()
    {
        buttonAnimRoutine = null;
        var scale = transform.localScale;
        transform.localScale = new Vector3(1f, 1f, scale.Z);
    }
}
