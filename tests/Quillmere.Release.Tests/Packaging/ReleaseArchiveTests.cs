/*
 * Checks the built release archives by what is inside them and by running what they hold. Some
 * tests unpack an archive into a temporary folder, then start its program or read its files;
 * others look at the archive's entries or bytes without unpacking. The archives come from the
 * shared releases fixture and are looked up by a name built from version and system. The tests
 * that unpack delete their temporary folder in a finally block, and the server test stops its
 * process before that.
 */
using Quillmere.Desktop.Tests.Support;
using System.Net.Http;
using System.Text.RegularExpressions;
using StbImageSharp;

namespace Quillmere.Release.Tests.Packaging;

[Collection(ReleaseCollection.Name)]
public partial class ReleaseArchiveTests(PackagedReleases releases, VirtualDisplay display)
{
    /// <summary>
    /// Bounds two waits: the game's whole scripted run, and the time the server has to print its
    /// address. It does not bound the server's life, which the test ends itself.
    /// </summary>
    static readonly TimeSpan RunLimit = TimeSpan.FromSeconds(90);
    /// <summary>
    /// Written with forward slashes because they are compared with entry names in an archive, not
    /// with paths on disk.
    /// </summary>
    const string Font = "fonts/DejaVuSans.ttf", BoldFont = "fonts/DejaVuSans-Bold.ttf";

    /// <summary>
    /// Serves both as the archive's file name without its extension and as the single folder
    /// expected at the archive's top. With version 1.2.3 and linux-x64 it gives
    /// Quillmere-1.2.3-linux-x64.
    /// </summary>
    string Name(string system) => $"Quillmere-{releases.Version}-{system}";

    [Fact]
    public void The_linux_release_plays_from_an_empty_folder_on_a_machine_without_dotnet()
    {
        var machine = Directory.CreateTempSubdirectory("quillmere-player-").FullName;
        try
        {
            // Nothing is ever put into noTools. It goes to the child process together with home,
            // so no dotnet can be found through it.
            string unpacked = Path.Combine(machine, "Downloads"), home = Path.Combine(machine, "home"), noTools = Path.Combine(machine, "empty-path");
            foreach (var folder in new[] { unpacked, home, noTools }) Directory.CreateDirectory(folder);
            ArchiveContents.Unpack(releases.Archive(Name("linux-x64") + ".tar.gz"), unpacked);
            var game = Path.Combine(unpacked, Name("linux-x64"));
            // Taken before the game starts, to be compared after it ends. It lists relative paths,
            // so it shows files added or removed but not files whose contents changed.
            var filesBefore = FilesIn(game);
            Directory.CreateDirectory(Repository.ShotsFolder);
            var shot = Path.Combine(Repository.ShotsFolder, "release-linux-map.png");
            // The shots folder outlives the test, so a picture from an earlier run could pass for
            // this one. Once it is deleted, a run that takes no shot fails when the file is read;
            // deleting a missing file does nothing.
            File.Delete(shot);
            var script = Path.Combine(machine, "to-the-map.txt");
            // The closing quit lets the game end by itself, which the check for exit code 0 needs.
            File.WriteAllLines(script, ["wait 2", "tap Splash/Canvas/Start", "expect Daily", "wait 1", $"shot {shot}", "quit"]);

            var start = ChildProcess.Clean(Path.Combine(game, "Quillmere.Desktop"), home, noTools, display.Name);
            start.ArgumentList.Add("--script");
            start.ArgumentList.Add(script);
            var run = ChildProcess.Run(start, RunLimit);

            // Checked before the files, so that a failed run reports its own summary rather than a
            // missing screenshot.
            Assert.True(run.ExitCode == 0, run.Summary);
            var picture = ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlueAlpha);
            Assert.True(picture.Width > 100 && picture.Height > 100, $"The screenshot is {picture.Width} × {picture.Height}.");
            // Its data went to the user's data folder, and nothing was written beside the game.
            var data = Path.Combine(home, ".local", "share", "Quillmere");
            Assert.True(File.Exists(Path.Combine(data, "settings.db")), "No settings.db in the user's data folder.");
            Assert.True(File.Exists(Path.Combine(data, "server", "quillmere-server.db")), "The embedded server kept no data in the user's data folder.");
            Assert.Equal(filesBefore, FilesIn(game));
        }
        finally
        {
            Directory.Delete(machine, recursive: true);
        }
    }

    [Theory]
    [InlineData("linux-x64", ".tar.gz", "Quillmere.Desktop", "libraylib.so", "")]
    [InlineData("win-x64", ".zip", "Quillmere.Desktop.exe", "raylib.dll", "")]
    [InlineData("osx-x64", ".tar.gz", "Quillmere.Desktop", "libraylib.dylib", "Quillmere.app/Contents/MacOS/")]
    [InlineData("osx-arm64", ".tar.gz", "Quillmere.Desktop", "libraylib.dylib", "Quillmere.app/Contents/MacOS/")]
    public void Each_release_holds_its_executable_the_native_library_the_font_and_how_to_start(string system, string extension, string executable,
        string nativeLibrary, string beside)
    {
        // The value called beside is the path from the top folder to the program: empty for Linux
        // and Windows, inside the bundle for macOS. The font is thus sought at top +
        // "Quillmere.app/Contents/MacOS/" + "fonts/DejaVuSans.ttf" there, while README.txt stays
        // at the top, outside the bundle.
        var contents = ArchiveContents.Read(releases.Archive(Name(system) + extension));
        var top = Name(system) + "/";

        foreach (var file in new[] { executable, nativeLibrary, "Quillmere.Desktop.dll", RuntimeLibrary(system), Font, BoldFont, "fonts/LICENSE.txt" })
            Assert.True(contents.Has(top + beside + file), $"{Name(system)}{extension} lacks {beside}{file}.");
        Assert.True(contents.Has(top + "README.txt"), "No text on how to start it.");
        // Only the tar archives are checked, as Windows does not go by a Unix execute permission.
        if (extension == ".tar.gz") Assert.True(contents.IsExecutable(top + beside + executable), $"{executable} is not executable.");
    }

    /// <summary>
    /// Names the .NET runtime's own native library, whose presence shows that the release brings
    /// its runtime along. The last case covers both macOS systems, and would also take any system
    /// name not listed above it.
    /// </summary>
    static string RuntimeLibrary(string system) => system switch
    {
        "win-x64" => "coreclr.dll",
        "linux-x64" => "libcoreclr.so",
        _ => "libcoreclr.dylib",
    };

    [Fact]
    public void The_linux_release_carries_a_desktop_entry_and_its_icon()
    {
        var top = Name("linux-x64") + "/";
        var contents = ArchiveContents.Read(releases.Archive(Name("linux-x64") + ".tar.gz"));

        Assert.True(contents.Has(top + "quillmere.desktop"));
        Assert.True(contents.Has(top + "quillmere.png"));
        Assert.True(contents.IsExecutable(top + "add-to-menu"));
    }

    [Theory]
    [InlineData("osx-x64")]
    [InlineData("osx-arm64")]
    public void A_macos_release_is_an_app_bundle_whose_info_names_its_executable_and_icon(string system)
    {
        var folder = Directory.CreateTempSubdirectory("quillmere-app-").FullName;
        try
        {
            ArchiveContents.Unpack(releases.Archive(Name(system) + ".tar.gz"), folder);
            var bundle = Path.Combine(folder, Name(system), "Quillmere.app", "Contents");
            var info = File.ReadAllText(Path.Combine(bundle, "Info.plist"));

            // The plist's values are used as exact file names, so the icon entry must include its
            // extension for this test to find the file.
            Assert.True(File.Exists(Path.Combine(bundle, "MacOS", PlistValue(info, "CFBundleExecutable"))));
            Assert.True(File.Exists(Path.Combine(bundle, "Resources", PlistValue(info, "CFBundleIconFile"))));
            Assert.Equal(releases.Version, PlistValue(info, "CFBundleShortVersionString"));
            Assert.Equal("APPL", PlistValue(info, "CFBundlePackageType"));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Single makes the lookup strict: a key that is missing, appears twice or has a value other
    /// than a string throws instead of returning something empty.
    /// </summary>
    static string PlistValue(string plist, string key) =>
        PlistEntry().Matches(plist).Single(m => m.Groups[1].Value == key).Groups[2].Value;

    /// <summary>
    /// Pairs a key with the string element right after it, allowing only white space between. Keys
    /// followed by another kind of value, such as true or an array, are passed over.
    /// </summary>
    [GeneratedRegex(@"<key>([^<]+)</key>\s*<string>([^<]*)</string>")]
    private static partial Regex PlistEntry();

    [Fact]
    public void The_windows_executable_opens_no_console_and_carries_the_icon()
    {
        using var zip = System.IO.Compression.ZipFile.OpenRead(releases.Archive(Name("win-x64") + ".zip"));
        using var stream = new MemoryStream();
        // Copied to memory because the checks below jump to offsets and search the whole file.
        zip.GetEntry(Name("win-x64") + "/Quillmere.Desktop.exe")!.Open().CopyTo(stream);
        var exe = stream.ToArray();

        // A Windows executable keeps the offset of its PE header in the four bytes at 0x3C.
        int header = BitConverter.ToInt32(exe, 0x3C);
        // From the PE header, 4 bytes of signature and 20 of file header come to 24, and the
        // subsystem field lies 68 bytes into the optional header that follows. With the header at
        // 128 the field is read at 220. Value 2 means a graphical program; a console program has
        // 3.
        const int GraphicalSubsystem = 2, SubsystemOffset = 24 + 68;
        Assert.Equal(GraphicalSubsystem, BitConverter.ToUInt16(exe, header + SubsystemOffset));
        // The icon's images are PNGs, so the executable's resources hold their signature.
        ReadOnlySpan<byte> pngSignature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];
        Assert.True(exe.AsSpan().IndexOf(pngSignature) >= 0, "The executable carries no icon.");
    }

    [Fact]
    public async Task The_server_release_runs_without_dotnet_and_carries_its_service_unit()
    {
        var machine = Directory.CreateTempSubdirectory("quillmere-operator-").FullName;
        try
        {
            string home = Path.Combine(machine, "home"), noTools = Path.Combine(machine, "empty-path"), data = Path.Combine(machine, "data");
            // The data folder is left out here, so the server has to create it itself.
            foreach (var folder in new[] { home, noTools }) Directory.CreateDirectory(folder);
            var name = $"Quillmere-Server-{releases.Version}-linux-x64";
            ArchiveContents.Unpack(releases.Archive(name + ".tar.gz"), machine);
            var server = Path.Combine(machine, name);
            Assert.True(File.Exists(Path.Combine(server, "quillmere-server.service")));
            Assert.True(File.Exists(Path.Combine(server, "server.env.example")));

            var start = ChildProcess.Clean(Path.Combine(server, "Quillmere.Server"), home, noTools);
            // Port 0 has the system pick a free port, so runs cannot collide, but the real address
            // must then be read from the server's output.
            foreach (var arg in new[] { "--urls", "http://127.0.0.1:0", "--data-dir", data }) start.ArgumentList.Add(arg);
            using var process = ChildProcess.Start(start, out var output, out var errors);
            try
            {
                var address = await ListeningAddress(process, output);
                using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(10) };
                Assert.Equal("OK", await http.GetStringAsync(new Uri(address, "/health")));
                Assert.True(File.Exists(Path.Combine(data, "quillmere-server.db")));
            }
            finally
            {
                // The server would run on otherwise. Waiting for its exit before the outer finally
                // keeps it from using the folder while that is deleted.
                process.Kill(entireProcessTree: true);
                process.WaitForExit();
            }
        }
        finally
        {
            Directory.Delete(machine, recursive: true);
        }
    }

    /// <summary>The address the server prints once it listens, waited for up to the run's limit.</summary>
    static async Task<Uri> ListeningAddress(System.Diagnostics.Process process, System.Text.StringBuilder output)
    {
        // The loop also ends when the process exits, so a server that fails at start is reported
        // at once with its output instead of after the full limit.
        var until = DateTime.UtcNow + RunLimit;
        while (DateTime.UtcNow < until && !process.HasExited)
        {
            string text;
            // The builder is filled while this loop reads it, so the text is copied under the lock
            // and matched outside it.
            lock (output) text = output.ToString();
            if (ListeningLine().Match(text) is { Success: true } found) return new Uri(found.Groups[1].Value);
            await Task.Delay(50);
        }
        throw new InvalidOperationException($"The server did not say where it listens. Its output: {output}");
    }

    [GeneratedRegex(@"listening on (http://127\.0\.0\.1:\d+)")]
    private static partial Regex ListeningLine();

    /// <summary>
    /// Sorted because the file system promises no order, and the two lists are compared item by
    /// item.
    /// </summary>
    static List<string> FilesIn(string folder) =>
        Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories).Select(path => Path.GetRelativePath(folder, path)).Order().ToList();
}
