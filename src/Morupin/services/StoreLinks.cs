/*
 * Builds store page addresses from the host in BuildSettings, escaping the package id so that
 * reserved characters cannot break the query.
 */
using Morupin.Platform;

namespace Morupin;

/// <summary>Store page addresses: https://host/store/apps/details?id=package.</summary>
public static class StoreLinks
{
    public static string PageOf(BuildSettings settings, string packageId) =>
        $"https://{settings.StoreHost}/store/apps/details?id={Uri.EscapeDataString(packageId)}";

    public static string GamePage(BuildSettings settings) => PageOf(settings, settings.PackageId);
}
