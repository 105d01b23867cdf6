using System.Collections;
using Morupin.Engine;
using Morupin.Engine.Routines;

namespace Morupin;

/// <summary>A memory that ends with "story map" comes back to the title with the gallery and its map open again.</summary>
public sealed class StoryMapReturn : Behaviour
{
    /// <summary>Opens the gallery window on its first tab (what its button does).</summary>
    public Action openGallery = null!;
    public StoryMapWindow map = null!;

    protected override void Start()
    {
        if (StoryMemory.Of(Runtime).TakeMapRequest()) StartRoutine(Reopen());
    }

    private IEnumerator Reopen()
    {
        openGallery();
        // the map opens over the gallery once it stands open, as a tap on its button would find it
        yield return new WaitForSeconds(1f / WindowAnimation.Speed + 0.05f);
        map.Open();
    }
}
