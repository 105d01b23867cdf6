using Morupin.Engine;
using Morupin.Engine.Animation;
using Morupin.Engine.UI;

namespace Morupin;

/// <summary>The gallery's detail popups, unlocking an entry through a rewarded ad, and pieces found during play.</summary>
public abstract partial class UICtrl
{
    /// <summary>Tag of an open button whose entry a rewarded advertisement can unlock.</summary>
    public const string RewardTag = "Reward";
    public const string CardOpenClip = "ef_card_open";

    /// <summary>Detail of a found ending; a locked one opens nothing.</summary>
    public void ActivateEndingPopup(int _index)
    {
        var data = Data;
        if (_index < 0 || _index >= data.endingDatas.Length || !data.endingDatas[_index].isOpen || endingPopup == null) return;
        int l = (int)data.languageType;
        if (endingPopupName != null) endingPopupName.text = string.Format("{0}{1}", data.endingTexts[l], _index + 1);
        if (endingPopupImage != null) endingPopupImage.sprite = data.endingSprites[_index];
        PopupRoutine(endingPopup);
    }

    /// <summary>Detail of an unlocked entry: its picture, and while incomplete its gauge and the pieces owned.</summary>
    public void ActivateCollectPopup(int _index)
    {
        if (_index < 0 || _index >= collects.Length || collects[_index].gameObject.tag != UnlockTag || collectPopup == null) return;
        var data = Data;
        int l = (int)data.languageType;
        var record = data.collectDatas[_index];
        if (collectPopupTitle != null) collectPopupTitle.sprite = data.collectPopupTitleSprites[l];
        if (collectPopupName != null) collectPopupName.text = record.names[l];
        if (record.isComplete)
        {
            if (collectPopupImage != null) collectPopupImage.sprite = data.collectCompleteSprites[_index];
            collectPopupGauge?.gameObject.SetActive(false);
            collectPopupGaugeTrack?.SetActive(false);
            foreach (var piece in collectPopupBorns) piece.gameObject.SetActive(false);
        }
        else
        {
            if (collectPopupImage != null) collectPopupImage.sprite = data.collectSprites[_index];
            ShowOwnedPieces(_index);
        }
        PopupRoutine(collectPopup);
    }

    /// <summary>The collection popup's gauge and the pieces of entry <paramref name="_entry"/> the player owns, each in its place on the card.</summary>
    protected void ShowOwnedPieces(int _entry)
    {
        var data = Data;
        if (collectPopupGauge != null)
        {
            collectPopupGauge.gameObject.SetActive(true);
            collectPopupGauge.fillAmount = data.CollectGaugeValue(_entry);
        }
        collectPopupGaugeTrack?.SetActive(true);
        var owned = data.collectDatas[_entry].borns;
        var born = data.BornDatas[_entry];
        for (int j = 0; j < collectPopupBorns.Length; j++)
        {
            var piece = collectPopupBorns[j];
            bool has = j < owned.Length && owned[j];
            piece.gameObject.SetActive(has);
            if (!has) continue;
            piece.sprite = born.bornSprites[j];
            piece.SetNativeSize();
            piece.color = Color.White;
            piece.rectTransform.anchoredPosition = born.bornPositions[j];
        }
    }

    /// <summary>The open button of a locked entry: remembers the entry and asks for a rewarded advertisement.</summary>
    public void OpenCollect(int _index)
    {
        var data = Data;
        if (_index < 0 || _index >= data.collectDatas.Length || data.collectDatas[_index].isOpen) return;
        BtnClickSound();
        RewardIndex = _index;
        var button = _index < collectInformations.Length ? collectInformations[_index].openButton : null;
        if (button != null && button.tag == RewardTag) AdManager.Instance.ShowAfterPurchaseRewardAd();
    }

    /// <summary>The reward of the advertisement: entry <see cref="RewardIndex"/> opens with the card effect and sound.</summary>
    public void RewardSetting()
    {
        var data = Data;
        int i = RewardIndex;
        if (i < 0 || i >= data.collectDatas.Length) return;
        if (collectOpenEffect is SkeletonFigure effect && i < collects.Length)
        {
            effect.transform.position = collects[i].transform.position;
            effect.AnimationState.SetAnimation(0, CardOpenClip, false);
        }
        CollectCompClipPlay();
        data.collectDatas[i].isOpen = true;
        if (i >= collects.Length) return;
        collects[i].sprite = data.collectSprites[i];
        collects[i].gameObject.tag = UnlockTag;
        if (i < collectInformations.Length) collectInformations[i].openButton?.SetActive(false);
    }

    /// <summary>A piece just recorded by the data manager appears on its entry; the collection badges go up.</summary>
    public void GetCollectBorn(int _collectNum, int bornNum)
    {
        var data = Data;
        if (_collectNum < 0 || _collectNum >= collects.Length || _collectNum >= collectInformations.Length) return;
        var slot = collectInformations[_collectNum];
        // A locked card keeps its locked look (as at scene start); its mark and the badges still tell of the piece.
        if (!data.collectDatas[_collectNum].isOpen) slot.collectIsNew?.SetActive(true);
        else if (data.collectDatas[_collectNum].isComplete)
        {
            collects[_collectNum].sprite = data.collectCompleteSprites[_collectNum];
            slot.collectIsNew?.SetActive(true);
            slot.gaugeCover?.SetActive(false);
            slot.collectGauge?.gameObject.SetActive(false);
            SetPiecesShown(slot, false);
        }
        else
        {
            slot.collectIsNew?.SetActive(true);
            if (bornNum >= 0 && bornNum < slot.borns.Length) slot.borns[bornNum]?.SetActive(true);
            if (slot.collectGauge != null) slot.collectGauge.fillAmount = data.CollectGaugeValue(_collectNum);
        }
        if (!isCollectPoint)
        {
            isCollectPoint = true;
            collectPoint?.SetActive(true);
            collectionPoint?.SetActive(true);
        }
    }
}
