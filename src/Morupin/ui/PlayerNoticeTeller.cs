using System.Collections;
using Morupin.Engine;
using Morupin.Engine.Routines;

namespace Morupin;

/// <summary>Shows the run's <see cref="PlayerNotices"/> one at a time on the shared notice, when nothing covers it.</summary>
public sealed class PlayerNoticeTeller : Behaviour
{
    /// <summary>The consent dialog and ads come up in the first frames of a scene; a notice before them would go under.</summary>
    public const float SettleSeconds = 1f;

    protected override void Start()
    {
        StoryProgress.Of(Runtime);
        StartRoutine(Tell());
    }

    private IEnumerator Tell()
    {
        yield return new WaitForSeconds(SettleSeconds);
        var notices = PlayerNotices.Of(Runtime);
        while (true)
        {
            notices.Gather(Runtime);
            var screens = AdManager.Instance.screens;
            if (screens != null && !screens.IsCovering && !screens.notice.activeSelf && notices.Take() is { } key)
                screens.ShowNotice(key);
            yield return null;
        }
    }
}
