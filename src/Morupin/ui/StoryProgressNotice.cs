using Morupin.Engine;

namespace Morupin;

/// <summary>Tells the player, once, that the story map's file was damaged or could not be written.</summary>
public sealed class StoryProgressNotice : Behaviour
{
    protected override void Start() => StoryProgress.Of(Runtime);

    protected override void Update()
    {
        var screens = AdManager.Instance.screens;
        // A notice under an ad or the consent dialog would go unread.
        if (screens == null || screens.IsCovering || screens.notice.activeSelf) return;
        if (StoryProgress.Of(Runtime).TakeNotice() is { } key) screens.ShowNotice(key);
    }
}
