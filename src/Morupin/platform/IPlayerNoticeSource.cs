namespace Morupin.Platform;

/// <summary>A platform service that meets failures the player must hear of (string keys), picked up by the scene that is up.</summary>
public interface IPlayerNoticeSource
{
    /// <summary>The next notice not yet taken; null when there is none. Called on the main thread; told from any.</summary>
    string? TakeNotice();
}
