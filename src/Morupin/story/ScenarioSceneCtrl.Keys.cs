using System.Numerics;
using Morupin.Engine;
using Morupin.Engine.Input;
using Morupin.Engine.Rendering;
using Morupin.Engine.UI;
using MoruScene;

namespace Morupin;

/// <summary>
/// Keys as touches in the story: the number keys touch the choice buttons in screen order, Space
/// (gamepad X) touches the flying treasure (one flies at a time) or else the touch panel, and in a
/// story minigame Space and Enter tap in Run (and start either game) while Left and Right touch the
/// halves of the panel once Avoid runs, where Space and Enter then mean nothing. Once a story minigame is
/// over, keys reach nothing until the story offers its next choices (or the game over window, or a memory's end).
/// </summary>
public sealed partial class ScenarioSceneCtrl
{
    private static readonly Vector2 LeftKeyTouch = new(CanvasSpace.Width / 4, CanvasSpace.Height / 2);
    private static readonly Vector2 RightKeyTouch = new(CanvasSpace.Width * 3 / 4, CanvasSpace.Height / 2);

    private void BindKeys()
    {
        for (int i = 0; i < buttons.Length && i < 9; i++)
        {
            var slot = buttons[i];
            KeyTouch.Bind(gameObject, slot, _ => slot.rectTransform.WorldCentre(), NavKey.Digit1 + i);
        }
        // Space and Enter mean nothing while Avoid runs, the arrows nothing while Run runs (kept from the focus,
        // so Enter stays a tap).
        KeyTouch.Bind(gameObject, gameTouchBlock, PanelKeyTouch, NavKey.Tap, NavKey.Submit, NavKey.Left, NavKey.Right, NavKey.Up, NavKey.Down).keeps =
            _key => AvoidRuns ? _key is NavKey.Tap or NavKey.Submit : RunRuns && _key is NavKey.Left or NavKey.Right or NavKey.Up or NavKey.Down;
        // Bound last, so it is asked first. Space is the story's own key: with nothing in flight it
        // means nothing, rather than pressing the focused choice or a switch in the top bar.
        KeyTouch.Bind(gameObject, _ => TreasureKeyTouch(), NavKey.Tap).keeps = _ => Layers.IsEmpty;
    }

    /// <summary>A story minigame has started (its first touch is taken) and is not over.</summary>
    private bool MinigameRuns => minigameCtrl is { isMinigame: true, gameOver: false, gameClear: false };

    /// <summary>Avoid runs: the panel's halves are lanes.</summary>
    private bool AvoidRuns => MinigameRuns && Data.minigameState == Minigame.Avoid;

    private bool RunRuns => MinigameRuns && Data.minigameState == Minigame.Running;

    private Vector2? PanelKeyTouch(NavKey _key)
    {
        bool lanes = AvoidRuns;
        return _key switch
        {
            NavKey.Left when lanes => LeftKeyTouch,
            NavKey.Right when lanes => RightKeyTouch,
            NavKey.Tap or NavKey.Submit when !lanes => CanvasSpace.Size / 2,
            _ => null,
        };
    }

    /// <summary>A story minigame was won or lost: the presses still meant for it must not land on a button.</summary>
    public void HoldKeysUntilStoryGoesOn() => Runtime.GetService<KeyFocus>()?.HoldUntil(NextFocus);

    private Selectable? NextFocus()
    {
        if (gameOverGroup.gameObject.activeInHierarchy) return gameOverGroup.Find("Restart")?.gameObject.GetComponent<Button>();
        if (MemoryEndShown) return memoryEndWindow!.Find("Map")?.gameObject.GetComponent<Button>();
        foreach (var slot in buttons)
            if (slot.gameObject.activeInHierarchy && slot.raycastTarget) return slot.gameObject.GetComponent<Button>();
        return null;
    }

    private Vector2? TreasureKeyTouch()
    {
        if (!TreasureCatchable || (cam ?? Runtime.MainCamera) is not { } camera) return null;
        var at = treasureAnim.transform.position;
        return camera.WorldToCanvasPoint(new Vector2(at.X, at.Y));
    }
}
