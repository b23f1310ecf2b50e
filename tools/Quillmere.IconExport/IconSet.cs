using Quillmere.Game.Scenes;

namespace Quillmere.IconExport;

/// <summary>The game's icon files, each size drawn afresh rather than scaled down, so small sizes stay sharp.</summary>
public static class IconSet
{
    public const string PngName = "quillmere.png", IcoName = "quillmere.ico", IcnsName = "quillmere.icns";
    public const int PngSize = 512;
    static readonly int[] IcoSizes = [16, 24, 32, 48, 64, 128, 256];

    /// <summary>Writes the PNG, ICO and ICNS files into <paramref name="folder"/> and returns their paths.</summary>
    public static IReadOnlyList<string> WriteTo(string folder)
    {
        Directory.CreateDirectory(folder);
        var drawn = IcoSizes.Concat(IcnsFile.TypeOfSize.Keys).Append(PngSize).Distinct()
            .AsParallel().Select(size => new IconImage(size, PngImage.Encode(AppIconArt.Draw(size))))
            .ToDictionary(image => image.Size);
        var files = new (string Name, byte[] Bytes)[]
        {
            (PngName, drawn[PngSize].Png),
            (IcoName, IcoFile.Write(IcoSizes.Select(size => drawn[size]).ToList())),
            (IcnsName, IcnsFile.Write(IcnsFile.TypeOfSize.Keys.Select(size => drawn[size]).ToList())),
        };
        return files.Select(file =>
        {
            var path = Path.Combine(folder, file.Name);
            File.WriteAllBytes(path, file.Bytes);
            return path;
        }).ToList();
    }
}
