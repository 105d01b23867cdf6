/*
 * Calls both NativeHeap methods on Linux and expects true from each; on other systems it returns
 * without checking anything.
 */
using Morupin.Desktop.Platform;

namespace Morupin.Tests.Desktop.Platform;

public class NativeHeapTests
{
    [Fact]
    public void On_linux_both_calls_reach_the_c_library()
    {
        if (!OperatingSystem.IsLinux()) return;
        Assert.True(NativeHeap.LimitArenas(), "glibc's mallopt was not reached");
        Assert.True(NativeHeap.ReturnFreePages(), "glibc's malloc_trim was not reached");
    }
}
