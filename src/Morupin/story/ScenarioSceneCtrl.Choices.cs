using System.Collections;
using System.Numerics;
using Morupin.Engine;
using Morupin.Engine.Routines;

namespace Morupin;

/// <summary>The choice buttons, their rise, the choice and the stage bar.</summary>
public sealed partial class ScenarioSceneCtrl
{
    /// <summary>One step of the stage bar per choice.</summary>
    public const float StageStep = 0.142f;
    /// <summary>Distance between neighbouring choice buttons; the shown ones are centred.</summary>
    public const float DefaultChoiceSpacing = 232f;
    public float choiceSpacing = DefaultChoiceSpacing;
    /// <summary>Seconds the chosen face shows before the spent buttons sink out of view.</summary>
    public const float ChosenFaceHold = 0.6f;

    private Routine? spentButtonsRoutine;

    public IEnumerator SetBox_Scenario(float _wait, bool _setFirst, int _btnImageIndex)
    {
        var node = scenarioInfos[_btnImageIndex];
        int k = Math.Min(node.btnImages.Length, buttons.Length);
        if (_setFirst)
        {
            StopSpentButtons();
            btnGroup.localPosition = startPoint;
        }
        yield return TimePause(_wait);
        if (!_setFirst)
        {
            StopSpentButtons();
            btnGroup.localPosition = startPoint;
        }
        foreach (var slot in buttons) slot.gameObject.SetActive(false);
        yield return new WaitForSeconds(0.2f);
        for (int i = 0; i < k; i++)
        {
            var slot = buttons[i];
            slot.rectTransform.anchoredPosition = new Vector2((i - (k - 1) / 2f) * choiceSpacing, slot.rectTransform.anchoredPosition.Y);
            if (!slot.gameObject.activeSelf) slot.sprite = node.btnImages[i];
            slot.gameObject.SetActive(true);
        }
        yield return BtnGroupAnimation();
        RayCastCtrl(true);
    }

    public IEnumerator BtnGroupAnimation()
    {
        float u = 0f;
        while (true)
        {
            // At 5 per second the rise takes 0.2 s, and the clamp lands the last step exactly on
            // targetPoint.
            u = Math.Clamp(u + 5f * Time.deltaTime, 0f, 1f);
            btnGroup.localPosition = startPoint + (targetPoint - startPoint) * u;
            if (u >= 1f) yield break;
            yield return null;
        }
    }

    public void RayCastCtrl(bool _activate)
    {
        foreach (var slot in buttons) slot.raycastTarget = _activate;
    }

    public void SelectChoiceButton(int _btnNum)
    {
        var node = scenarioInfos[scenarioIndex];
        if (_btnNum < 0 || _btnNum >= node.nextFlags.Length) return;
        int target = node.nextFlags[_btnNum];
        if (target == StoryTables.InertFlag) return;
        // A choice that leads nowhere stays touchable, rather than leaving the player with dead buttons.
        if (!Resolves(target))
        {
            Runtime.Log.Warn($"story node {scenarioIndex}: button {_btnNum} leads to flag {target}, which names no node");
            return;
        }
        SelectBtnClick();
        RecordChoice(_btnNum);
        RayCastCtrl(false);
        StartRoutine(SmoothFilling());
        if (buttonEffect != null && _btnNum < buttons.Length)
        {
            buttonEffect.transform.position = buttons[_btnNum].transform.position;
            buttonEffect.AnimationState.SetAnimation(0, "ef_button", false);
        }
        if (_btnNum < node.selecImages.Length && node.selecImages[_btnNum] != null && _btnNum < buttons.Length)
            buttons[_btnNum].sprite = node.selecImages[_btnNum];
        // Spent buttons would cover the next pictures and the ending, and rise again after a won game looking live.
        StopSpentButtons();
        spentButtonsRoutine = StartRoutine(LowerSpentButtons());
        FollowFlag(target);
    }

    /// <summary>Shows the chosen face a moment, then sinks the spent buttons out of view and takes them away.</summary>
    public IEnumerator LowerSpentButtons()
    {
        yield return new WaitForSeconds(ChosenFaceHold);
        var from = btnGroup.localPosition;
        float u = 0f;
        while (true)
        {
            u = Math.Clamp(u + 5f * Time.deltaTime, 0f, 1f);
            btnGroup.localPosition = from + (startPoint - from) * u;
            if (u >= 1f) break;
            yield return null;
        }
        foreach (var slot in buttons) slot.gameObject.SetActive(false);
        spentButtonsRoutine = null;
    }

    private void StopSpentButtons()
    {
        if (spentButtonsRoutine == null) return;
        StopRoutine(spentButtonsRoutine);
        spentButtonsRoutine = null;
    }

    public void SelectBtnClick() => efAudioComp.PlayOneShot(selectClip);

    public IEnumerator SmoothFilling()
    {
        float s = stagebar.fillAmount;
        float target = s + StageStep;
        float u = 0f;
        while (true)
        {
            u = Math.Clamp(u + Time.deltaTime, 0f, 1f);
            // The bar moves in the first half of the second only: from 0.142 to 0.284 it stands at
            // 0.213 after 0.25 s and arrives at 0.5 s.
            stagebar.fillAmount = s + (target - s) * Math.Min(2f * u, 1f);
            if (u >= 1f) yield break;
            yield return null;
        }
    }

    /// <summary>Where the buttons rest when raised and when dropped out of view.</summary>
    private void RememberButtonPoints()
    {
        // Takes the group's current position as the raised one, so it must run before the group is
        // first dropped.
        targetPoint = btnGroup.localPosition;
        startPoint = targetPoint - new Vector3(0, 900, 0);
    }
}
