namespace Morupin.Tests.Support;

/// <summary>Watches the shared notice over the ad screens.</summary>
internal static class NoticeWatch
{
    /// <summary>Counts the times the notice comes up with this text over some seconds.</summary>
    public static int Shown(ShellFixture game, string text, float seconds)
    {
        int shown = 0;
        bool up = false;
        var screens = AdManager.Instance.screens!;
        for (int frame = 0; frame < seconds * 60; frame++)
        {
            game.Host.RunFrames(1);
            bool now = screens.notice.activeSelf && screens.noticeText.text == text;
            if (now && !up) shown++;
            up = now;
        }
        return shown;
    }
}
