/*
 * Records reached endings and awarded pieces in the loaded tables and derives the progress figures
 * from them. GetEnding and GetBorns ignore an index out of range; otherwise they mark the entry,
 * report achievements through GameServicesManager and finish with SaveEvent. A repeated ending is
 * the exception: it only sets up the window. Percentages run from 0 to 100, while the gauge value
 * counts quarters.
 */
using Morupin.Engine;
using Morupin.Engine.UI;

namespace Morupin;

public sealed partial class DataManager
{
    /// <summary>Records ending <paramref name="_endingNum"/> (0-based) and sets the ending window's badge, photo and label.</summary>
    public void GetEnding(GameObject _new, Image _photo, Image _text, int _endingNum)
    {
        if (_endingNum < 0 || _endingNum >= endingDatas.Length) return;
        var ending = endingDatas[_endingNum];
        int lang = (int)languageType;
        if (ending.isOpen)
        {
            _new.SetActive(false);
            _text.sprite = endingTextSprites[lang];
            _photo.sprite = endingSprites[_endingNum];
            return;
        }
        ending.isNew = true;
        ending.isOpen = true;
        _new.SetActive(true);
        _text.sprite = endingNewTextSprites[lang];
        _photo.sprite = endingSprites[_endingNum];
        // Achievement numbers start at 1, so ending 0 is reported as 1.
        Singleton<GameServicesManager>.InstanceIn(Runtime).OnUnlockEndingAchievement(_endingNum + 1);
        SaveEvent();
    }

    /// <summary>Awards piece <paramref name="_bornNum"/> of entry <paramref name="_collectNum"/> (again, if already held) and saves.</summary>
    public void GetBorns(int _collectNum, int _bornNum)
    {
        if (_collectNum < 0 || _collectNum >= collectDatas.Length) return;
        var entry = collectDatas[_collectNum];
        if (_bornNum < 0 || _bornNum >= entry.borns.Length) return;
        entry.borns[_bornNum] = true;
        entry.isNew = true;
        // Counted after the award, so awarding a held piece of a full entry reports its
        // achievement again.
        if (entry.borns.Count(static b => b) == 4)
        {
            entry.isComplete = true;
            Singleton<GameServicesManager>.InstanceIn(Runtime).OnUnlockCollectAchievement(entry.names[1]);
        }
        CollectPercentage();
        SaveEvent();
    }

    public void EndingPercentage()
    {
        int open = endingDatas.Count(static e => e.isOpen);
        // The cast comes before the division, so 3 open of 8 gives 37.5 rather than 0.
        endingPercentageValue = endingDatas.Length == 0 ? 0f : (float)open / endingDatas.Length * 100f;
    }

    // The divisor takes entry 0's piece count for every entry.
    private void CollectPercentage()
    {
        // Entry 0 is read for the divisor below, so an empty table and a zero piece count both
        // have to leave here.
        if (collectDatas.Length == 0 || collectDatas[0].borns.Length == 0) { collectPercentageValue = 0f; return; }
        int held = collectDatas.Sum(static c => c.borns.Count(static b => b));
        collectPercentageValue = (float)held / (collectDatas.Length * collectDatas[0].borns.Length) * 100f;
    }

    /// <summary>The fill of entry <paramref name="_index"/>'s gauge: 0.25 per piece held.</summary>
    public float CollectGaugeValue(int _index)
    {
        if (_index < 0 || _index >= collectDatas.Length) return 0f;
        // Three pieces held give 0.75.
        return collectDatas[_index].borns.Count(static b => b) * 0.25f;
    }
}
