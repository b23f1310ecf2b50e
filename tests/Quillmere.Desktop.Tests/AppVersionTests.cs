/*
 * Reads the version of the assembly holding DesktopHost and fails, quoting the text, when
 * ReplyText cannot parse it as a decimal number.
 */
using Quillmere.Desktop.Window;
using Quillmere.Game.Backend;
using Quillmere.Platform.Application;

namespace Quillmere.Desktop.Tests;

public class AppVersionTests
{
    [Fact]
    public void The_apps_version_is_a_decimal_number_the_update_check_can_compare()
    {
        var version = SystemApplication.VersionOf(typeof(DesktopHost).Assembly);

        Assert.True(ReplyText.TryParseDecimal(version, out _), $"The app's version '{version}' is not a decimal number.");
    }
}
