/*
 * Paints the gallery from the saved records and takes its "new" marks down again. At scene start
 * BindGallerySlots caches the thumbnails' child objects in the slot records, and
 * StartCollectionsSetting then reads those slots, so binding has to come first. The flags
 * isEndingPoint and isCollectPoint say whether a tab still holds something unseen: painting raises
 * them, OpenEndingInformation and OpenCollectInformation lower them, and CloseCollectionWindow
 * clears the badges, markers and records of a lowered flag.
 */
using Morupin.Engine;
using Morupin.Engine.UI;

namespace Morupin;

/// <summary>The gallery's saved state on screen: slots, markers, badges and the completion label.</summary>
public abstract partial class UICtrl
{
    /// <summary>
    /// Tag put on the thumbnail of an open entry; ActivateCollectPopup refuses a collection
    /// thumbnail without it.
    /// </summary>
    public const string UnlockTag = "Unlock";

    /// <summary>Fills the slot records from the thumbnails' children (ending: marker, number; entry: 4 pieces, gauge, frame, marker, open button).</summary>
    protected void BindGallerySlots()
    {
        // Stops at the shorter array, so a thumbnail without a slot record stays unbound.
        for (int i = 0; i < endings.Length && i < endingInformations.Length; i++)
        {
            var t = endings[i].transform;
            endingInformations[i].endingIsNew = ChildOrNull(t, 0);
            endingInformations[i].number = ChildOrNull(t, 1);
        }
        for (int i = 0; i < collects.Length && i < collectInformations.Length; i++)
        {
            var t = collects[i].transform;
            var slot = collectInformations[i];
            slot.collectIsNew = ChildOrNull(t, 6);
            slot.openButton = ChildOrNull(t, 7);
            slot.gaugeCover = ChildOrNull(t, 5);
            slot.collectGauge = ChildOrNull(t, 4)?.GetComponent<Image>();
            for (int j = 0; j < 4; j++) slot.borns[j] = ChildOrNull(t, j);
        }
    }

    /// <summary>
    /// A missing child gives null instead of an index error, which is why the slot fields are used
    /// with null checks.
    /// </summary>
    private static GameObject? ChildOrNull(Transform t, int index) => index < t.childCount ? t.GetChild(index).gameObject : null;

    public void StartCollectionsSetting()
    {
        var data = Data;
        for (int i = 0; i < endings.Length && i < data.endingDatas.Length; i++)
        {
            var record = data.endingDatas[i];
            var slot = endingInformations[i];
            slot.endingIsNew?.SetActive(record.isNew);
            // One new record is enough to raise the flag, and this loop never lowers it.
            if (record.isNew) isEndingPoint = true;
            if (record.isOpen)
            {
                slot.number?.SetActive(false);
                endings[i].sprite = data.endingSprites[i];
                endings[i].gameObject.tag = UnlockTag;
            }
        }
        for (int i = 0; i < collects.Length && i < data.collectDatas.Length; i++)
        {
            var record = data.collectDatas[i];
            var slot = collectInformations[i];
            slot.collectIsNew?.SetActive(record.isNew);
            if (record.isNew) isCollectPoint = true;
            // A locked entry shows no pieces and an empty gauge, and keeps its open button and its
            // tag, so its popup stays shut.
            if (!record.isOpen)
            {
                SetPiecesShown(slot, false);
                slot.gaugeCover?.SetActive(false);
                if (slot.collectGauge != null) slot.collectGauge.fillAmount = 0f;
                continue;
            }
            collects[i].gameObject.tag = UnlockTag;
            slot.openButton?.SetActive(false);
            if (record.isComplete)
            {
                // A complete entry has its own full picture, so gauge and pieces would only lie
                // over it.
                collects[i].sprite = data.collectCompleteSprites[i];
                slot.gaugeCover?.SetActive(false);
                slot.collectGauge?.gameObject.SetActive(false);
                SetPiecesShown(slot, false);
            }
            else
            {
                collects[i].sprite = data.collectSprites[i];
                // The saved array may be shorter than the four pieces; what it lacks counts as not
                // owned. With borns true, false, true, pieces 0 and 2 show while 1 and 3 are
                // hidden.
                for (int j = 0; j < 4; j++) slot.borns[j]?.SetActive(j < record.borns.Length && record.borns[j]);
                if (slot.collectGauge != null) slot.collectGauge.fillAmount = data.CollectGaugeValue(i);
            }
        }
        endingPoint?.SetActive(isEndingPoint);
        collectPoint?.SetActive(isCollectPoint);
        // The shared badge is up while either tab has something new.
        collectionPoint?.SetActive(isEndingPoint || isCollectPoint);
    }

    private static void SetPiecesShown(Collections.Collect slot, bool shown)
    {
        foreach (var piece in slot.borns) piece?.SetActive(shown);
    }

    /// <summary>Shows the completion of a tab: 0 endings, anything else the collection.</summary>
    public void ShowPercentage(int _coll)
    {
        var data = Data;
        float value;
        if (_coll == 0)
        {
            // Returns while this tab is already the shown one, so label and slider are set only
            // when the tab changes.
            if (isEnding) return;
            isEnding = true;
            isCollection = false;
            value = data.endingPercentageValue;
        }
        else
        {
            if (isCollection) return;
            isCollection = true;
            isEnding = false;
            value = data.collectPercentageValue;
        }
        // The cast drops the fraction: 66.7 reads 66%, while the slider gets the full 66.7.
        if (percentageText != null) percentageText.text = string.Format("{0}{1}", (int)value, "%");
        if (percentageSlider != null) percentageSlider.value = value;
    }

    /// <summary>
    /// Only lowers the flag; markers and badges stay on screen until CloseCollectionWindow runs.
    /// </summary>
    public void OpenEndingInformation() => isEndingPoint = false;

    public void OpenCollectInformation() => isCollectPoint = false;

    /// <summary>After the gallery closes: hide cleared badges and the markers of what was looked at.</summary>
    public void CloseCollectionWindow()
    {
        // Each tab is settled on its own. If the endings were looked at but the collection was
        // not, the shared badge stays, the ending badge and markers go, and the collection's
        // remain.
        if (isEndingPoint || isCollectPoint) collectionPoint?.SetActive(true);
        else
        {
            // With both flags down, a missing or already hidden badge ends the method before the
            // record loops.
            if (collectionPoint == null || !collectionPoint.activeSelf) return;
            collectionPoint.SetActive(false);
        }
        if (!isEndingPoint) endingPoint?.SetActive(false);
        if (!isCollectPoint) collectPoint?.SetActive(false);
        var data = Data;
        if (!isEndingPoint)
        {
            for (int i = 0; i < data.endingDatas.Length; i++)
            {
                if (!data.endingDatas[i].isNew) continue;
                if (i < endingInformations.Length) endingInformations[i].endingIsNew?.SetActive(false);
                // The record is cleared even when the scene has no slot for it; only hiding the
                // marker needs one.
                data.endingDatas[i].isNew = false;
            }
        }
        if (!isCollectPoint)
        {
            for (int i = 0; i < data.collectDatas.Length; i++)
            {
                if (!data.collectDatas[i].isNew) continue;
                if (i < collectInformations.Length) collectInformations[i].collectIsNew?.SetActive(false);
                data.collectDatas[i].isNew = false;
            }
        }
    }
}
