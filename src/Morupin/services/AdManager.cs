using Morupin.Engine;

namespace Morupin;

/// <summary>Advertising manager: the fields the scenes read.</summary>
public sealed partial class AdManager : Singleton<AdManager>
{
    /// <summary>Cached controller of the current scene (cleared on scene change).</summary>
    public UICtrl? ctrl;
    /// <summary>Cached story controller.</summary>
    public Behaviour? sCtrl;
    /// <summary>A full-screen ad is up: scenes skip their pause window.</summary>
    public bool preventPause;
}
