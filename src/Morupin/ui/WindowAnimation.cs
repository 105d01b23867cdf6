using System.Collections;
using System.Numerics;
using Morupin.Engine;
using Morupin.Engine.UI;

namespace Morupin;

/// <summary>
/// The 1/8 s window animation shared by the controllers and the manager: opening shows the group,
/// scales it up and darkens the backdrop; closing hides it at once and fades the backdrop. The cover
/// catches touches until the animation ends. Steps run once at once and then once per frame. A
/// backdrop another open layer still dims with stays as it is when one of them closes.
/// </summary>
public static class WindowAnimation
{
    public const float Speed = 8f;

    public static IEnumerator Open(FrameTime time, Image backdrop, Image cover, RectTransform group, Color dim, float? zScale = null)
    {
        float t = 0f;
        cover.raycastTarget = true;
        backdrop.raycastTarget = true;
        group.gameObject.SetActive(true);
        while (true)
        {
            t = MathUtil.Clamp01(t + time.deltaTime * Speed);
            backdrop.color = Color.Lerp(Color.Clear, dim, t);
            group.localScale = new Vector3(t, t, zScale ?? group.localScale.Z);
            if (t >= 1f)
            {
                cover.raycastTarget = false;
                yield break;
            }
            yield return null;
        }
    }

    public static IEnumerator Close(FrameTime time, Image backdrop, Image cover, RectTransform group, Color dim, Action? closed = null, bool backdropStays = false)
    {
        float t = 0f;
        cover.raycastTarget = true;
        group.gameObject.SetActive(false);
        while (true)
        {
            t = MathUtil.Clamp01(t + time.deltaTime * Speed);
            if (!backdropStays) backdrop.color = Color.Lerp(dim, Color.Clear, t);
            if (t >= 1f)
            {
                if (!backdropStays) backdrop.raycastTarget = false;
                cover.raycastTarget = false;
                closed?.Invoke();
                yield break;
            }
            yield return null;
        }
    }
}
