namespace Morupin.Engine.Platform;

/// <summary>What a preference store could not keep this run, so the game can tell the player.</summary>
[Flags]
public enum PreferenceLoss
{
    None = 0,
    /// <summary>The stored file was unreadable and was set aside: this run started from defaults.</summary>
    Reset = 1,
    /// <summary>The file could not be read now: defaults this run, and the file is left as it is.</summary>
    Unread = 2,
    /// <summary>A change could not be written; it lasts until the game closes.</summary>
    NotSaved = 4,
    /// <summary>Some values were not whole numbers and were left out; the file was kept aside as it was.</summary>
    Partial = 8,
}
