/*
 * Tests where the game's data folder is placed and which permissions it gets. Locate only works
 * out a path from its arguments, so one machine can check the rules for Windows and for other
 * systems; Resolve also creates the folder, so its tests use a real temporary one.
 */
using Quillmere.Platform.Settings;
using Quillmere.Platform.Tests.Support;

namespace Quillmere.Platform.Tests.Settings;

public sealed class DataFolderTests
{
    /// <summary>
    /// An explicit folder wins, then APPDATA on Windows; elsewhere XDG_DATA_HOME is used if it is
    /// an absolute path, and .local/share under HOME otherwise. An empty value counts as unset.
    /// </summary>
    [Theory]
    [InlineData("/games/saves", "/xdg", "/home/ada", false, "/games/saves")]
    [InlineData(null, "/xdg/data", "/home/ada", false, "/xdg/data/Quillmere")]
    [InlineData("", "/xdg/data", "/home/ada", false, "/xdg/data/Quillmere")]
    [InlineData(null, "", "/home/ada", false, "/home/ada/.local/share/Quillmere")]
    [InlineData(null, "relative/data", "/home/ada", false, "/home/ada/.local/share/Quillmere")]
    [InlineData(null, "/xdg/data", "/home/ada", true, "/roaming/Quillmere")]
    public void Locates_the_folder_for_the_platform(string? explicitFolder, string xdgDataHome, string home, bool isWindows, string expected)
    {
        var variables = new Dictionary<string, string> { ["XDG_DATA_HOME"] = xdgDataHome, ["HOME"] = home, ["APPDATA"] = "/roaming" };

        var folder = DataFolder.Locate(explicitFolder, name => variables.GetValueOrDefault(name), isWindows);

        // Both sides are made full paths so that separators and drive letters don't matter when
        // the test runs on Windows.
        Assert.Equal(Path.GetFullPath(expected), Path.GetFullPath(folder));
    }

    [Fact]
    public void Resolve_creates_an_explicit_folder_only_its_owner_may_enter()
    {
        using var temp = new TempFolder();
        var wanted = temp.Combine("player", "data");

        var folder = DataFolder.Resolve(wanted);

        Assert.Equal(wanted, folder);
        Assert.True(Directory.Exists(folder));
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(folder));
    }

    [Fact]
    public void Existing_folder_keeps_its_permissions()
    {
        if (OperatingSystem.IsWindows()) return;
        using var temp = new TempFolder();
        var shared = temp.Combine("shared");
        Directory.CreateDirectory(shared, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute | UnixFileMode.GroupRead | UnixFileMode.GroupExecute);
        // Read back instead of reusing the requested mode, since the process's umask may have
        // removed some bits at creation.
        var before = File.GetUnixFileMode(shared);

        DataFolder.Resolve(shared);

        Assert.Equal(before, File.GetUnixFileMode(shared));
    }
}
