/*
 * Checks that a data folder has one holder at a time and that the hold is tied to that folder.
 */
using Morupin.Desktop.Platform;

namespace Morupin.Tests.Desktop.Platform;

public class DataFolderLockTests
{
    [Fact]
    public void Only_one_holder_at_a_time_and_the_folder_is_free_again_once_released()
    {
        using var temp = new TempFolder();
        // Has no using because it is released halfway through the test.
        var first = DataFolderLock.Acquire(temp.Path);

        var refused = Assert.Throws<DataDirectoryException>(() => DataFolderLock.Acquire(temp.Path));
        Assert.Contains(temp.Path, refused.Message);
        Assert.Contains("already running", refused.Message);

        first.Dispose();
        using var second = DataFolderLock.Acquire(temp.Path);
        // Shows that the second lock really holds, and was not merely granted.
        Assert.Throws<DataDirectoryException>(() => DataFolderLock.Acquire(temp.Path));
    }

    [Fact]
    public void Another_folder_is_not_held_by_the_lock()
    {
        using var temp = new TempFolder();
        Directory.CreateDirectory(temp["a"]);
        Directory.CreateDirectory(temp["b"]);
        // Nothing is asserted: a refusal would throw and fail the test. Both locks are held
        // together until the end, then released before temp is disposed.
        using var a = DataFolderLock.Acquire(temp["a"]);
        using var b = DataFolderLock.Acquire(temp["b"]);
    }
}
