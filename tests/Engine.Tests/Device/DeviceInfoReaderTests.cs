/*
 * Checks how device facts are gathered from two injected functions, one returning a file's text by
 * path and one describing the open window. Either may return null or throw, and the reader must
 * then fill the gaps with defaults, so Read yields usable values in each case. The parsing of the
 * memory file is also tested on its own.
 */
using Engine.Device;

namespace Engine.Tests.Device;

public sealed class DeviceInfoReaderTests
{
    /// <summary>
    /// 16318480 kB divided by 1024 is 15936.02, which is cut to 15936 MB.
    /// </summary>
    private const string MemInfo = "MemTotal:       16318480 kB\nMemFree:         1234567 kB\nMemAvailable:    9000000 kB\n";

    [Fact]
    public void Without_readable_files_or_a_window_every_value_has_a_sensible_default()
    {
        var info = new DeviceInfoReader(_ => null, () => null).Read();

        Assert.Equal((DeviceInfo.DefaultGraphicsMemoryMB, DeviceInfo.BasicShaderLevel), (info.GraphicsMemoryMB, info.ShaderLevel));
        Assert.Equal((DeviceInfo.ReferenceScreenWidth, DeviceInfo.ReferenceScreenHeight), (info.ScreenWidth, info.ScreenHeight));
        Assert.True(info.SystemMemoryMB > 0);   // the runtime's view of memory stands in for the missing file
        Assert.True(info.ProcessorCount >= 1);
        Assert.False(string.IsNullOrWhiteSpace(info.OsName));
    }

    [Fact]
    public void Readers_that_throw_are_treated_as_missing()
    {
        // Both sources fail with different exception types, and neither may escape from Read.
        var info = new DeviceInfoReader(_ => throw new IOException("gone"), () => throw new InvalidOperationException()).Read();

        Assert.True(info.SystemMemoryMB > 0);
        Assert.Equal(DeviceInfo.ReferenceScreenWidth, info.ScreenWidth);
    }

    [Fact]
    public void Memory_comes_from_meminfo_and_the_rest_from_the_open_window()
    {
        string? asked = null;
        // The window facts are width, height, shader level and graphics memory in MB, in that
        // order.
        var reader = new DeviceInfoReader(path => { asked = path; return MemInfo; }, () => new WindowFacts(540, 1170, 45, 3072));

        var info = reader.Read();

        Assert.Equal("/proc/meminfo", asked);
        Assert.Equal((15936, 3072, 45, 540, 1170), (info.SystemMemoryMB, info.GraphicsMemoryMB, info.ShaderLevel, info.ScreenWidth, info.ScreenHeight));
    }

    [Fact]
    public void A_window_that_cannot_tell_graphics_memory_or_size_leaves_those_at_their_defaults()
    {
        // A size of 0 and a memory of null both mean unknown. The shader level 45 is still used,
        // so defaults are applied value by value and not to the window as a whole.
        var info = new DeviceInfoReader(_ => null, () => new WindowFacts(0, 0, 45, null)).Read();

        Assert.Equal((DeviceInfo.DefaultGraphicsMemoryMB, 45, DeviceInfo.ReferenceScreenWidth), (info.GraphicsMemoryMB, info.ShaderLevel, info.ScreenWidth));
    }

    /// <summary>
    /// The second row puts MemTotal on a later line, so it is found by name and not by position.
    /// Text that is no number, a negative amount and a missing amount all give null.
    /// </summary>
    [Theory]
    [InlineData(MemInfo, 15936)]
    [InlineData("MemFree: 100 kB\nMemTotal: 2048 kB\n", 2)]
    [InlineData("MemTotal: lots kB\n", null)]
    [InlineData("MemTotal: -5 kB\n", null)]
    [InlineData("MemTotal:\n", null)]
    [InlineData("", null)]
    public void MemTotal_is_read_in_megabytes_and_garbage_gives_nothing(string text, int? expected)
    {
        Assert.Equal(expected, DeviceInfoReader.ParseMemTotalMB(text));
    }
}
