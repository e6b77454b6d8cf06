using Engine.Hosting;

namespace Engine.Tests.Hosting;

public sealed class NativeHeapTests
{
    [Fact]
    public void On_linux_the_c_heap_takes_the_settings_and_trims_without_harm()
    {
        NativeHeap.MapLargeBlocks();
        NativeHeap.Trim();
        // glibc on Linux answers; elsewhere the calls stay quiet
        Assert.Equal(OperatingSystem.IsLinux(), NativeHeap.Available);
    }
}
