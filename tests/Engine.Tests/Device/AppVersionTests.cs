/*
 * Checks that a version text loses its build part from the plus sign on but keeps a pre-release
 * suffix, and that null, blank or nothing before the plus gives the fallback.
 */
using Engine.Device;

namespace Engine.Tests.Device;

public sealed class AppVersionTests
{
    [Theory]
    [InlineData("1.2.0", "1.2.0")]
    [InlineData("1.2.0+9f3c2ab1d", "1.2.0")]
    [InlineData("2.0.0-beta.1+abc", "2.0.0-beta.1")]
    [InlineData("+abc", AppVersion.Fallback)]
    [InlineData("  ", AppVersion.Fallback)]
    [InlineData(null, AppVersion.Fallback)]
    public void The_version_drops_build_metadata_and_falls_back_when_missing(string? informational, string expected)
    {
        Assert.Equal(expected, AppVersion.FromInformational(informational));
    }
}
