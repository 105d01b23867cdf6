using System.Collections;
using Morupin.Engine.Animation;
using Morupin.Engine.UI;

namespace Morupin;

/// <summary>
/// The in-story minigame as the story scene drives it. It sits on the story controller's object;
/// without one, the first touch after an intro passes the game as a skipped one.
/// </summary>
public interface IStoryMinigame
{
    /// <summary>The lane the hero stood on when the last Avoid game ended (0..2).</summary>
    int movingIndex { get; }
    SkeletonAnimation? enemyAnim { get; }
    SkeletonAnimation? playerAnim { get; }
    IEnumerator StartRunGame();
    IEnumerator StartAvoidGame();
    void EnemyPatternSetting();
    void AvoidRestartSetting();
    void PointerDownTouchPanel(PointerEventData _data);
    void PointerUpTouchPanel();
}
