using Quillmere.Engine.Diagnostics;
using Quillmere.Engine.Rendering;
using Quillmere.Engine.UI;

namespace Quillmere.Desktop.Rendering;

/// <summary>
/// The game's typeface in its regular and bold weights: the copy of the game's font a release
/// carries, else the first system TrueType family found, else Raylib's own font. A family without a bold file draws bold text in its regular weight.
/// Both weights fall back on every wide-coverage font found (Chinese, Japanese, Korean) for the
/// characters the family lacks.
/// </summary>
public sealed class FontLibrary : IDisposable
{
    FontLibrary(Typeface regular, Typeface bold)
    {
        Regular = regular;
        Bold = bold;
    }

    public Typeface Regular { get; }
    public Typeface Bold { get; }

    public Typeface For(bool bold) => bold ? Bold : Regular;

    /// <summary>The folder beside the executable where a release keeps the game's font.</summary>
    public const string BundledFolder = "fonts";

    static IReadOnlyList<(string Regular, string Bold)> CandidateFamilies()
    {
        var windowsFonts = Environment.GetFolderPath(Environment.SpecialFolder.Fonts) is { Length: > 0 } folder ? folder : "C:/Windows/Fonts";
        return
        [
            // A release carries its own copy, so it looks the same wherever it runs.
            (Path.Combine(AppContext.BaseDirectory, BundledFolder, "DejaVuSans.ttf"), Path.Combine(AppContext.BaseDirectory, BundledFolder, "DejaVuSans-Bold.ttf")),
            ("/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf", "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf"),     // Debian, Ubuntu
            ("/usr/share/fonts/TTF/DejaVuSans.ttf", "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf"),                              // Arch
            ("/usr/share/fonts/dejavu/DejaVuSans.ttf", "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf"),                        // Fedora
            ("/usr/share/fonts/dejavu-sans-fonts/DejaVuSans.ttf", "/usr/share/fonts/dejavu-sans-fonts/DejaVuSans-Bold.ttf"),  // newer Fedora
            ("/usr/local/share/fonts/dejavu/DejaVuSans.ttf", "/usr/local/share/fonts/dejavu/DejaVuSans-Bold.ttf"),            // FreeBSD
            ("/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf", "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf"),
            ("/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf", "/usr/share/fonts/truetype/noto/NotoSans-Bold.ttf"),
            (Path.Combine(windowsFonts, "segoeui.ttf"), Path.Combine(windowsFonts, "segoeuib.ttf")),
            (Path.Combine(windowsFonts, "arial.ttf"), Path.Combine(windowsFonts, "arialbd.ttf")),
            ("/System/Library/Fonts/Supplemental/Arial.ttf", "/System/Library/Fonts/Supplemental/Arial Bold.ttf"),            // macOS
        ];
    }

    static IEnumerable<string> CandidateFallbacks() =>
    [
        "/usr/share/fonts/truetype/wqy/wqy-microhei.ttc",                       // Debian, Ubuntu: fonts-wqy-microhei
        "/usr/share/fonts/wqy-microhei/wqy-microhei.ttc",                       // Fedora, Arch
        "/usr/share/fonts/truetype/droid/DroidSansFallbackFull.ttf",            // Debian, Ubuntu: fonts-droid-fallback (no Hangul)
        "/usr/share/fonts/google-droid-sans-fonts/DroidSansFallbackFull.ttf",   // Fedora
        "/usr/share/fonts/TTF/DroidSansFallbackFull.ttf",                       // Arch
        "/usr/share/fonts/truetype/arphic/uming.ttf",
        "/System/Library/Fonts/Supplemental/Arial Unicode.ttf",                 // macOS
    ];

    /// <summary>
    /// Reads the first family whose regular weight Raylib can rasterise and rasterises the game's
    /// own characters in both weights. Needs no window, so it runs while the window opens.
    /// </summary>
    public static Prepared Prepare(DiagnosticLog log)
    {
        var fallbacks = CandidateFallbacks().Where(File.Exists).Select(FontSource.Read).OfType<FontSource>().ToList();
        if (fallbacks.Count == 0)
            log.Warning("No fallback font was found (on Debian: the package fonts-wqy-microhei); Chinese, Japanese and Korean text is drawn as boxes.");
        foreach (var (regularPath, boldPath) in CandidateFamilies())
        {
            if (!File.Exists(regularPath)) continue;
            if (Prepare(regularPath, fallbacks) is not { Rasterised: true } regular)
            {
                log.Warning($"The font {regularPath} could not be loaded; trying the next one.");
                continue;
            }
            var bold = File.Exists(boldPath) ? Prepare(boldPath, fallbacks) : null;
            return new Prepared(fallbacks, regular, bold is { Rasterised: true } ? bold : null);
        }
        return new Prepared(fallbacks, null, null);
    }

    /// <summary>Makes the textures of what <see cref="Prepare"/> rasterised; needs the window to exist.</summary>
    public static FontLibrary Load(Prepared prepared, DiagnosticLog log)
    {
        if (prepared.Regular is { } preparedRegular)
        {
            if (Typeface.Load(preparedRegular, log) is { } regular)
            {
                var bold = prepared.Bold is { } preparedBold ? Typeface.Load(preparedBold, log) : null;
                return new FontLibrary(regular, bold ?? regular);
            }
            log.Warning($"The font {preparedRegular.Game.Path} could not be loaded.");
        }
        log.Warning("No TrueType font was found; text uses Raylib's built-in font, which lacks accents and symbols.");
        var builtIn = Typeface.BuiltIn(prepared.Fallbacks, log);
        return new FontLibrary(builtIn, builtIn);
    }

    static Typeface.Prepared? Prepare(string path, IReadOnlyList<FontSource> fallbacks) =>
        FontSource.Read(path) is { } source ? Typeface.Prepare(source, fallbacks) : null;

    /// <summary>The fonts found, with the game's characters rasterised; no regular weight means Raylib's built-in font.</summary>
    public sealed record Prepared(IReadOnlyList<FontSource> Fallbacks, Typeface.Prepared? Regular, Typeface.Prepared? Bold);

    /// <summary>
    /// Adds the characters of every text on the list that the atlas lacks, in one batch per weight,
    /// so a screen full of new text costs one rasterising pass rather than one per label.
    /// </summary>
    public void AddGlyphsFor(DrawList list)
    {
        foreach (var item in list.Items)
        {
            switch (item.Graphic)
            {
                case Label label: For(label.Bold).Want(label.Text); break;
                case InputField field:
                    Regular.Want(field.DisplayText);
                    Regular.Want(field.Placeholder);
                    break;
            }
        }
        Regular.AddWanted();
        Bold.AddWanted();
    }

    public void Dispose()
    {
        Regular.Dispose();
        if (Bold != Regular) Bold.Dispose();
    }
}
