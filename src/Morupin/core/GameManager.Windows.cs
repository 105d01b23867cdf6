/*
 * Steps window and popup transitions as enumerators that advance one frame per resume. The option
 * window passes both directions to WindowAnimation, while the popup is scaled here and hides at
 * once on closing. While a popup grows, _cover takes the touches, and it lets go only at full
 * size.
 */
using System.Collections;
using System.Numerics;
using Morupin.Engine;
using Morupin.Engine.UI;

namespace Morupin;

/// <summary>The manager's own window and popup animations (dimmed with <see cref="targetColor"/>, silent).</summary>
public sealed partial class GameManager
{
    public IEnumerator OptionWindowAnim(Image _bgTouch, Image _cover, RectTransform _group, bool _isOpen) =>
        _isOpen
            ? WindowAnimation.Open(Time, _bgTouch, _cover, _group, targetColor, zScale: 0f)
            : WindowAnimation.Close(Time, _bgTouch, _cover, _group, targetColor);

    public IEnumerator PopupWindowAnim(Image _bgTouch, Image _cover, RectTransform _popup, bool _isOpen)
    {
        float t = 0f;
        _cover.raycastTarget = true;
        if (!_isOpen)
        {
            _popup.gameObject.SetActive(false);
            _bgTouch.raycastTarget = false;
            _cover.raycastTarget = false;
            yield break;
        }
        _bgTouch.raycastTarget = true;
        _popup.gameObject.SetActive(true);
        while (true)
        {
            // t rises by 8 per second, so opening takes about 0.125 s: with frames of 0.025 s it
            // goes 0.2, 0.4 and so on to 1.
            t = MathUtil.Clamp01(t + Time.deltaTime * 8f);
            _popup.localScale = new Vector3(t, t, 0f);
            if (t >= 1f)
            {
                _cover.raycastTarget = false;
                yield break;
            }
            yield return null;
        }
    }
}
