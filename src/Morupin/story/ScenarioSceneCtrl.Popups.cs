/*
 * Works through treasureBornList from the front, one popup per entry. CollectBornsPopup fills the
 * window from entry 0 and starts CollectPopupAnim, which opens a hidden popup and closes a shown
 * one. An opened entry either pulses its newly caught pieces or, if its collection is complete,
 * plays the completion sequence. The entry stays at the head of the list while its popup is up,
 * because these routines read it there; closing removes it and opens the next, or fades the dimmer
 * out when none is left.
 */
using System.Collections;
using System.Numerics;
using Morupin.Engine;
using Morupin.Engine.Routines;
using Morupin.Engine.UI;

namespace Morupin;

/// <summary>On the game-over screen, one collection popup per entry with pieces caught, in order of first catch.</summary>
public sealed partial class ScenarioSceneCtrl
{
    public void CollectBornsPopup()
    {
        if (treasureBornList.Count == 0 || collectPopup == null) return;
        int e = treasureBornList[0].treasureNum;
        if (e >= collects.Length || collects[e].gameObject.tag != UnlockTag) return;
        var data = Data;
        int l = (int)data.languageType;
        if (collectPopupName != null) collectPopupName.text = data.collectDatas[e].names[l];
        if (collectPopupTitle != null) collectPopupTitle.sprite = data.collectPopupTitleNewSprites[l];
        if (collectPopupImage != null) collectPopupImage.sprite = data.collectSprites[e];
        ShowOwnedPieces(e);
        // The popup's own active state picks the direction, so the same call that opens it closes
        // it when it is already showing.
        StartRoutine(CollectPopupAnim(coverBlock, popupBlock, collectPopup, !collectPopup.gameObject.activeSelf));
    }

    public IEnumerator CollectPopupAnim(Image _bgTouch, Image _cover, RectTransform _group, bool _isOpen)
    {
        BtnClickSound();
        // After a previous popup the dimmer is still at WindowBackdrop, so the blend starts there
        // and does not flash.
        var from = _bgTouch.color;
        float u = 0f;
        // Takes touches while the window moves; when another entry follows, it stays up until that
        // popup has opened.
        _cover.raycastTarget = true;
        if (_isOpen)
        {
            int e = treasureBornList[0].treasureNum;
            _bgTouch.raycastTarget = true;
            _group.gameObject.SetActive(true);
            Layers.Opened(_group.gameObject, LayerKind.Popup, ClosePopupOnceOpened, _bgTouch, WindowBackdrop);
            OpenClipPlay();
            while (true)
            {
                u = Math.Clamp(u + 8f * Time.deltaTime, 0f, 1f);
                _bgTouch.color = Color.Lerp(from, WindowBackdrop, u);
                _group.localScale = new Vector3(u, u, 0);
                if (u >= 1f) break;
                yield return null;
            }
            if (!Data.collectDatas[e].isComplete)
            {
                twinkleRoutine = StartRoutine(CollectTwinkleAnim());
                _cover.raycastTarget = false;
                yield break;
            }
            // Waited for in place, so the cover holds touches back until the completion sequence
            // ends.
            yield return CollectCompleteAnim();
            _cover.raycastTarget = false;
            yield break;
        }
        // Must stop before the removal below: the pulse reads entry 0 every frame and would go on
        // to tint the next entry's pieces.
        if (twinkleRoutine != null)
        {
            StopRoutine(twinkleRoutine);
            twinkleRoutine = null;
        }
        _group.gameObject.SetActive(false);
        Layers.NotifyChanged();
        if (treasureBornList.Count > 0) treasureBornList.RemoveAt(0);
        if (treasureBornList.Count > 0)
        {
            // The popup is inactive by now, so this call opens it for the new head.
            CollectBornsPopup();
            yield break;
        }
        while (true)
        {
            u = Math.Clamp(u + 8f * Time.deltaTime, 0f, 1f);
            _bgTouch.color = Color.Lerp(WindowBackdrop, Color.Clear, u);
            if (u >= 1f)
            {
                _bgTouch.raycastTarget = false;
                _cover.raycastTarget = false;
                yield break;
            }
            yield return null;
        }
    }

    /// <summary>The pieces caught in this visit pulse, 1 s up and 1 s down, while the others stay solid.</summary>
    public IEnumerator CollectTwinkleAnim()
    {
        float a = 0f;
        bool rising = true;
        while (true)
        {
            a = Math.Clamp(a + (rising ? Time.deltaTime : -Time.deltaTime), 0f, 1f);
            // The clamp lands exactly on 0 or 1, which is where the direction turns.
            if (a >= 1f) rising = false;
            else if (a <= 0f) rising = true;
            if (treasureBornList.Count > 0)
                foreach (int p in treasureBornList[0].bornNums)
                    if (p < collectPopupBorns.Length) collectPopupBorns[p].color = new Color(1, 1, 1, a);
            yield return null;
        }
    }

    public IEnumerator CollectCompleteAnim()
    {
        yield return new WaitForSeconds(0.5f);
        int e = treasureBornList[0].treasureNum;
        float length = 0f;
        if ((completeEffect ?? collectOpenEffect as Engine.Animation.SkeletonGraphic) is { } effect && collectPopupImage != null)
        {
            effect.transform.position = collectPopupImage.transform.position;
            length = effect.AnimationState.SetAnimation(0, "ef_bigcard_open", false)?.EndTime ?? 0f;
        }
        CollectCompClipPlay();
        // The picture changes halfway through the effect: a 2 s clip swaps it at 1 s. With no
        // effect, length is 0 and it swaps without this wait.
        yield return new WaitForSeconds(length * 0.5f);
        if (collectPopupImage != null) collectPopupImage.sprite = Data.collectCompleteSprites[e];
        collectPopupGauge?.gameObject.SetActive(false);
        foreach (var slot in collectPopupBorns) slot.gameObject.SetActive(false);
        yield return new WaitForSeconds(length * 0.5f);
    }
}
