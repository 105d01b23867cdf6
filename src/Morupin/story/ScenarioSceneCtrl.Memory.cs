using System.Collections;
using System.Numerics;
using Morupin.Engine;

namespace Morupin;

/// <summary>
/// A memory: the story played again from a branch point the player has seen, asked for from the
/// story map. It is marked on screen, pays nothing (no treasure flies in, no video is offered),
/// records nothing (no ending, no story map record, no seen clip) and offers no time slip; its
/// ending leads back to the story map or the title.
/// </summary>
public sealed partial class ScenarioSceneCtrl
{
    /// <summary>The tag and the haze that say the story plays as a memory.</summary>
    public GameObject? memoryMark;
    public RectTransform? memoryEndWindow;

    private bool isMemory;

    public bool IsMemory => isMemory;

    /// <summary>The branch point the story map asked to play again, or -1 for a real run.</summary>
    private int MemoryStart()
    {
        int node = StoryMemory.Of(Runtime).TakeStart();
        if (node < 0) return -1;
        if (node >= scenarioInfos.Length || !scenarioInfos[node].clear)
        {
            Runtime.Log.Warn($"story node {node} is not a branch point; the story starts as a real run");
            return -1;
        }
        isMemory = true;
        memoryMark?.SetActive(true);
        // The stage bar counts a run's choices; the mark stands in its place.
        stagebar.transform.parent?.gameObject.SetActive(false);
        return node;
    }

    /// <summary>The memory's ending has played: the story dims and asks where to go, recording nothing.</summary>
    public IEnumerator MemoryEnding(float _wait)
    {
        yield return TimePause(_wait);
        BlockTheStory();
        for (float u = 0f; (u = DimStep(u)) < 1f;) yield return null;
        PlayEndTune();
        if (memoryEndWindow != null)
        {
            memoryEndWindow.gameObject.SetActive(true);
            for (float u = 0f; (u = GrowStep(memoryEndWindow, u)) < 1f;) yield return null;
        }
        touchBlock.raycastTarget = false;
    }

    private bool MemoryEndShown => memoryEndWindow != null && memoryEndWindow.gameObject.activeSelf;

    /// <summary>The memory's end: back to the story map it was started from.</summary>
    public void MemoryToMap()
    {
        StoryMemory.Of(Runtime).AskForMap();
        ChangeSceneButton();
    }

    public void MemoryToTitle() => ChangeSceneButton();
}
