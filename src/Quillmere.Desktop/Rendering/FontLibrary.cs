using Quillmere.Engine.Diagnostics;

namespace Quillmere.Desktop.Rendering;

/// <summary>
/// The game's typeface in its regular and bold weights: the first system TrueType family found,
/// else Raylib's own font. A family without a bold file draws bold text in its regular weight.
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

    static IReadOnlyList<(string Regular, string Bold)> CandidateFamilies()
    {
        var windowsFonts = Environment.GetFolderPath(Environment.SpecialFolder.Fonts) is { Length: > 0 } folder ? folder : "C:/Windows/Fonts";
        return
        [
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

    /// <summary>Loads the first family that Raylib can read; needs the window to exist.</summary>
    public static FontLibrary Load(DiagnosticLog log)
    {
        foreach (var (regularPath, boldPath) in CandidateFamilies())
        {
            if (!File.Exists(regularPath)) continue;
            if (Typeface.Load(regularPath) is not { } regular)
            {
                log.Warning($"The font {regularPath} could not be loaded; trying the next one.");
                continue;
            }
            var bold = File.Exists(boldPath) ? Typeface.Load(boldPath) : null;
            return new FontLibrary(regular, bold ?? regular);
        }
        log.Warning("No TrueType font was found; text uses Raylib's built-in font, which lacks accents and symbols.");
        var builtIn = Typeface.BuiltIn();
        return new FontLibrary(builtIn, builtIn);
    }

    public void Dispose()
    {
        Regular.Dispose();
        if (Bold != Regular) Bold.Dispose();
    }
}
