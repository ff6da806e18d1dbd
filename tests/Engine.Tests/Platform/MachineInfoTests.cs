/*
 * Checks how MachineInfo names the device and measures its memory, feeding it file contents
 * through a reader delegate instead of the real system files. A null from the delegate stands for
 * a file that cannot be read.
 */
namespace VehicleSim.Engine.Tests.Platform;

public class MachineInfoTests
{
    /// <summary>
    /// The plain "model" line comes before "model name", so a lookup that matched only the start of
    /// the key would return 106.
    /// </summary>
    private const string X86 = "processor\t: 0\nvendor_id\t: GenuineIntel\nmodel\t\t: 106\nmodel name\t: Intel(R) Xeon(R) Processor @ 2.60GHz\n";
    /// <summary>
    /// Hardware comes before Model here, yet Model has to win; Hardware is used only when nothing
    /// better is present.
    /// </summary>
    private const string Pi = "processor\t: 0\nBogoMIPS\t: 108.00\n\nHardware\t: BCM2835\nRevision\t: c03111\nModel\t\t: Raspberry Pi 4 Model B Rev 1.1\n";

    [LinuxTheory]
    [InlineData("ThinkPad X1 Carbon\n", null, X86, "ThinkPad X1 Carbon")]
    [InlineData("To Be Filled By O.E.M.\n", null, X86, "Intel(R) Xeon(R) Processor @ 2.60GHz")]
    [InlineData("  \n", "Raspberry Pi 4 Model B Rev 1.1\0", Pi, "Raspberry Pi 4 Model B Rev 1.1")]
    [InlineData(null, null, Pi, "Raspberry Pi 4 Model B Rev 1.1")]
    [InlineData(null, null, "Hardware\t: BCM2835\n", "BCM2835")]
    [InlineData(null, null, "model\t\t: 106\n", null)]
    [InlineData(null, null, null, null)]
    public void The_model_name_comes_from_firmware_then_board_then_processor(string? product, string? board, string? cpuinfo, string? expected)
    {
        var files = new Dictionary<string, string?>
        {
            ["/sys/devices/virtual/dmi/id/product_name"] = product,
            ["/sys/firmware/devicetree/base/model"] = board,
            ["/proc/cpuinfo"] = cpuinfo,
        };

        // Blank or placeholder firmware names are passed over, and the NUL that ends a device tree
        // string must not show in the result.
        var model = MachineInfo.DeviceModel(p => files.GetValueOrDefault(p));

        if (expected is null)
        {
            Assert.StartsWith("Linux PC (", model, StringComparison.Ordinal);
        }
        else
        {
            Assert.Equal(expected, model);
        }
    }

    [LinuxTheory]
    [InlineData("MemTotal:       24680644 kB\nMemFree:        23664744 kB\n", 24102)]
    [InlineData("MemFree:        23664744 kB\nMemTotal:        2048000 kB\n", 2000)]
    public void Memory_is_read_from_meminfo(string meminfo, int expectedMb)
    {
        // Converts kB to whole MB, rounding down: 24680644 / 1024 is 24102.19, which gives 24102.
        // The second case shows that the line's position does not matter.
        Assert.Equal(expectedMb, MachineInfo.MemoryMb(_ => meminfo));
    }

    [Theory]
    [InlineData("MemTotal: lots\n")]
    [InlineData("")]
    [InlineData(null)]
    public void Unreadable_meminfo_falls_back_to_what_the_runtime_knows(string? meminfo)
    {
        // Computed from the same runtime figure the fallback uses, so the test holds on a machine
        // of any size.
        var expected = (int)(GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024));
        Assert.Equal(expected, MachineInfo.MemoryMb(_ => meminfo));
    }
}
