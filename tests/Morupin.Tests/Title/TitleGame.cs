using Morupin.Engine.Testing;
using Morupin.Tests.Support;

namespace Morupin.Tests.Title;

/// <summary>The installed game on its title scene, either on a first launch (the film plays) or later (idle title).</summary>
internal static class TitleGame
{
    public static ShellFixture FirstLaunch(MemoryFileStore? files = null, string language = "English") =>
        new(files ?? new MemoryFileStore(), language, introSeen: false);

    public static ShellFixture Later(MemoryFileStore? files = null, string language = "English") =>
        new(files, language);

    public static MainSceneCtrl Title(this ShellFixture game) => (MainSceneCtrl)game.Ctrl;

    public static string? Music(this ShellFixture game) => game.Title().bgAudioComp.clip?.name;

    public static bool ButtonsShown(this ShellFixture game) => game.Title().mainBtns.All(b => b.activeSelf);
}
