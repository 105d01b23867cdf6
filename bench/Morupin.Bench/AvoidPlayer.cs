using System.Numerics;

namespace Morupin.Bench;

/// <summary>
/// Plays Avoid well enough to keep it going while it is measured: it notes the lanes the tyrannosaur
/// marks, in order, counts the strikes begun, and keeps out of the lane struck next (and, when it
/// can, out of the one after).
/// </summary>
internal sealed class AvoidPlayer(BenchGame game)
{
    private readonly List<int> marks = new();
    private int strikes;
    private string? lastClip;
    private bool pressed;

    public void Step()
    {
        var ctrl = game.Runtime.Scenes.FindObjectOfType<Morupin.MiniGameCtrl>();
        if (ctrl == null || game.IsShown("Canvas/Scene/Result")) return;
        var avoid = ctrl.avoid;
        var clip = avoid.enemyAnim.CurrentClipName;
        if (clip != lastClip)
        {
            bool mark = clip != null && clip.StartsWith(Morupin.AvoidGame.EnemyTargetPrefix, StringComparison.Ordinal);
            // A pattern ends with the run clip, or with a new mark after its strikes.
            if (clip == Morupin.AvoidGame.EnemyAvoidRunClip || (mark && strikes > 0)) { marks.Clear(); strikes = 0; }
            if (mark) marks.Add(clip![^1] - '1');
            else if (clip != null && clip.StartsWith(Morupin.AvoidGame.EnemyAttackPrefix, StringComparison.Ordinal)) strikes++;
            lastClip = clip;
        }
        if (pressed)
        {
            game.Host.Release(new Vector2(360, 640));
            pressed = false;
            return;
        }
        // The strike under way stays dangerous until the next begins.
        int next = Math.Max(0, strikes - 1);
        if (!avoid.moveEnd || next >= marks.Count) return;
        int danger = marks[next];
        int after = next + 1 < marks.Count ? marks[next + 1] : -1;
        int here = avoid.movingIndex;
        if (here != danger && here != after) return;
        int target = Enumerable.Range(0, 3).Where(l => l != danger).OrderBy(l => l == after ? 1 : 0).ThenBy(l => Math.Abs(l - here)).First();
        if (target == here) return;
        game.Host.Press(new Vector2(target > here ? 600 : 100, 640));
        pressed = true;
    }
}
