/*
 * Button handlers shared by scene controllers, covering tints, quitting, the store page,
 * leaderboards and leaving. Leaving runs from ChangeSceneButton through LeaveScene, which detaches
 * the ad manager and blocks touches but loads nothing, so an override calls the base and then
 * loads its target, as ShellSceneCtrl does.
 */
using Morupin.Engine;
using Morupin.Engine.UI;
using Morupin.Platform;
using MoruScene;

namespace Morupin;

public abstract partial class UICtrl
{
    public void Button_GrayColor(Image _button)
    {
        if (_button.color != Color.Grey) _button.color = Color.Grey;
    }

    public void Button_WhiteColor(Image _button)
    {
        if (_button.color != Color.White) _button.color = Color.White;
    }

    public virtual void ExitGame()
    {
        BtnClickSound();
        Runtime.Quit();
    }

    /// <summary>Opens this game's store page; no more review prompts afterwards.</summary>
    public void TurnOnReview()
    {
        BtnClickSound();
        CrossPromo.OpenStoreUrl(Runtime, StoreLinks.GamePage(BuildSettings.Of(Runtime)));
        var data = Data;
        // Set once the store page has been requested, whatever the player does there, and written
        // out by SaveEvent at once.
        data.review = true;
        data.SaveEvent();
    }

    public void OnClickLeaderboard()
    {
        // Any state other than these two opens no leaderboard and makes no sound.
        switch (Data.minigameState)
        {
            case Minigame.Avoid: GameServicesManager.Instance.OnAvoidLeaderboardUI(); break;
            case Minigame.Running: GameServicesManager.Instance.OnRunLeaderboardUI(); break;
        }
    }

    public void OnClickRunLeaderboard() => GameServicesManager.Instance.OnRunLeaderboardUI();

    public virtual void ChangeSceneButton() => LeaveScene();

    /// <summary>Leaving the scene: a click, the ad manager forgets this controller and nothing reaches the scene any more.</summary>
    protected void LeaveScene()
    {
        BtnClickSound();
        var ads = AdManager.Instance;
        if (ads.ctrl != null || ads.sCtrl != null)
        {
            ads.ctrl = null;
            ads.sCtrl = null;
        }
        // Nothing here lowers this block again, so a caller that stays in the scene would leave it
        // deaf to touches.
        touchBlock.raycastTarget = true;
    }

    /// <summary>
    /// Unlike LeaveScene, this plays no click and leaves the ad manager's controller references in
    /// place.
    /// </summary>
    public virtual void ChangeMiniGameButton() => coverBlock.raycastTarget = true;
}
