using System.Numerics;

namespace Morupin.Bench;

/// <summary>
/// Plays Avoid well enough to keep it going while it is measured: it notes each lane the tyrannosaur
/// marks and, while a lane it stands in is still to be struck, steps towards one that is not.
/// </summary>
internal sealed class AvoidPlayer(BenchGame game)
{
    private readonly HashSet<int> marked = new();
    private string? lastClip;
    private bool pressed;

    public void Step()
    {
        var ctrl = game.Runtime.Scenes.FindObjectOfType<Morupin.MiniGameCtrl>();
        if (ctrl == null || game.IsShown("Canvas/Scene/Result")) return;
        var clip = ctrl.avoid.enemyAnim.CurrentClipName;
        if (clip != lastClip)
        {
            // A new run of marks starts a new pattern; a strike clears nothing until the pattern ends.
            if (clip == Morupin.AvoidGame.EnemyAvoidRunClip) marked.Clear();
            else if (clip != null && clip.StartsWith(Morupin.AvoidGame.EnemyTargetPrefix, StringComparison.Ordinal)) marked.Add(clip[^1] - '1');
            lastClip = clip;
        }
        var avoid = ctrl.avoid;
        if (pressed)
        {
            game.Host.Release(new Vector2(360, 640));
            pressed = false;
            return;
        }
        if (!avoid.moveEnd || !marked.Contains(avoid.movingIndex)) return;
        int safe = Enumerable.Range(0, 3).Where(l => !marked.Contains(l)).OrderBy(l => Math.Abs(l - avoid.movingIndex)).DefaultIfEmpty(avoid.movingIndex).First();
        if (safe == avoid.movingIndex) return;
        game.Host.Press(new Vector2(safe > avoid.movingIndex ? 600 : 100, 640));
        pressed = true;
    }
}
