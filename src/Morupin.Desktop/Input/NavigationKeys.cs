using Morupin.Engine.Input;

namespace Morupin.Desktop.Input;

/// <summary>
/// Feeds the keys held at each poll (keyboard and gamepad together) into the runtime's navigation
/// input: a press when one goes down, repeats of a held direction after <see cref="RepeatDelay"/>
/// every <see cref="RepeatInterval"/>, a release when it comes up. A key pressed and let go between
/// two polls still presses. While the window is not active nothing is pressed, and keys held when it
/// stops being active are cancelled.
/// </summary>
public sealed class NavigationKeys
{
    public const float RepeatDelay = 0.4f;
    public const float RepeatInterval = 0.1f;

    private static readonly NavKey[] AllKeys = Enum.GetValues<NavKey>();

    private readonly NavigationInput navigation;
    private readonly bool[] held = new bool[AllKeys.Length];
    private readonly float[] untilRepeat = new float[AllKeys.Length];

    public NavigationKeys(NavigationInput navigation) => this.navigation = navigation;

    private static bool Repeats(NavKey key) => key is NavKey.Up or NavKey.Down or NavKey.Left or NavKey.Right;

    /// <param name="down">Keys held now.</param>
    /// <param name="tapped">Keys that went down since the last poll (even if already up again).</param>
    /// <param name="seconds">Time since the last poll.</param>
    public void Update(IReadOnlySet<NavKey> down, IReadOnlySet<NavKey> tapped, bool windowActive, float seconds)
    {
        foreach (var key in AllKeys)
        {
            int k = (int)key;
            if (!windowActive)
            {
                if (held[k]) navigation.Cancel(key);
                held[k] = false;
                continue;
            }
            bool isDown = down.Contains(key);
            if (!held[k] && (isDown || tapped.Contains(key)))
            {
                navigation.Press(key);
                untilRepeat[k] = RepeatDelay;
                held[k] = true;
                if (!isDown)
                {
                    navigation.Release(key);
                    held[k] = false;
                }
                continue;
            }
            if (held[k] && !isDown)
            {
                navigation.Release(key);
                held[k] = false;
                continue;
            }
            if (!held[k] || !Repeats(key)) continue;
            untilRepeat[k] -= seconds;
            if (untilRepeat[k] > 0f) continue;
            navigation.Repeat(key);
            untilRepeat[k] += RepeatInterval;
            // One repeat per poll, however long the poll took.
            if (untilRepeat[k] <= 0f) untilRepeat[k] = RepeatInterval;
        }
    }
}
