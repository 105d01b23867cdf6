using System.Collections;
using Morupin.Engine;
using Morupin.Engine.Routines;

namespace Morupin;

/// <summary>Tells the player, once, that the story map's file was damaged or could not be written.</summary>
public sealed class StoryProgressNotice : Behaviour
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
        while (true)
        {
            var screens = AdManager.Instance.screens;
            if (screens != null && !screens.IsCovering && !screens.notice.activeSelf && StoryProgress.Of(Runtime).TakeNotice() is { } key)
                screens.ShowNotice(key);
            yield return null;
        }
    }
}
