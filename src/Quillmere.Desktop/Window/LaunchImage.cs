using System.Buffers.Binary;
using Quillmere.Engine.Core;
using Quillmere.Game.Scenes;
using Quillmere.Kit.Art;

namespace Quillmere.Desktop.Window;

/// <summary>
/// The splash's first frame as it was drawn, kept in the data folder so that the next start shows
/// it the moment the window opens, while the game is still being composed behind it. It is kept
/// for one picture size and one build: a window of another size, or a build whose drawing may
/// have changed, makes it stale, and the game then draws its first frame itself and keeps that.
/// The file is raw RGBA behind a small header, top row first, so reading it costs no decoding.
/// </summary>
public sealed class LaunchImage
{
    public const string FileName = "launch-image.rgba";
    const uint Magic = 0x31494c51; // "QLI1"
    const int HeaderBytes = 16 + 16;

    public LaunchImage(int width, int height, byte[] pixels)
    {
        if (width <= 0 || height <= 0 || pixels.Length != width * height * 4)
            throw new ArgumentException("A launch image needs a positive size and width × height RGBA pixels.", nameof(pixels));
        Width = width;
        Height = height;
        Pixels = pixels;
    }

    public int Width { get; }
    public int Height { get; }
    public byte[] Pixels { get; }

    /// <summary>
    /// What the splash's pixels come from: the builds of the code that lays it out, draws its art
    /// and renders it. A rebuilt assembly has another id, so its kept picture is stale.
    /// </summary>
    public static Guid CurrentBuild { get; } = BuildOf(typeof(LaunchImage), typeof(SplashSceneBuilder), typeof(KitArt), typeof(World));

    static Guid BuildOf(params Type[] types)
    {
        Span<byte> mixed = stackalloc byte[16], id = stackalloc byte[16];
        foreach (var type in types)
        {
            type.Assembly.ManifestModule.ModuleVersionId.TryWriteBytes(id);
            for (int i = 0; i < 16; i++) mixed[i] = (byte)(mixed[i] * 31 ^ id[i]);
        }
        return new Guid(mixed);
    }

    public static string PathIn(string dataFolder) => Path.Combine(dataFolder, FileName);

    /// <summary>The picture kept in <paramref name="dataFolder"/> for this size and build; none when missing, stale or unreadable.</summary>
    public static LaunchImage? Load(string dataFolder, int width, int height, Guid build)
    {
        try
        {
            using var file = File.OpenRead(PathIn(dataFolder));
            Span<byte> header = stackalloc byte[HeaderBytes];
            file.ReadExactly(header);
            if (BinaryPrimitives.ReadUInt32LittleEndian(header) != Magic
                || BinaryPrimitives.ReadInt32LittleEndian(header[4..]) != width
                || BinaryPrimitives.ReadInt32LittleEndian(header[8..]) != height
                || new Guid(header[16..]) != build
                || file.Length != HeaderBytes + (long)width * height * 4) return null;
            var pixels = new byte[width * height * 4];
            file.ReadExactly(pixels);
            return new LaunchImage(width, height, pixels);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>Keeps this picture for the next start; written beside the old one and moved over it, so a start never reads half a file.</summary>
    public void Save(string dataFolder, Guid build)
    {
        Directory.CreateDirectory(dataFolder);
        var path = PathIn(dataFolder);
        var partial = path + ".partial";
        using (var file = File.Create(partial))
        {
            Span<byte> header = stackalloc byte[HeaderBytes];
            header.Clear();
            BinaryPrimitives.WriteUInt32LittleEndian(header, Magic);
            BinaryPrimitives.WriteInt32LittleEndian(header[4..], Width);
            BinaryPrimitives.WriteInt32LittleEndian(header[8..], Height);
            build.TryWriteBytes(header[16..]);
            file.Write(header);
            file.Write(Pixels);
        }
        File.Move(partial, path, overwrite: true);
    }
}
