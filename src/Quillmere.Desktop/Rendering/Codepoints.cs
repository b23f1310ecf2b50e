namespace Quillmere.Desktop.Rendering;

/// <summary>
/// The characters the game's own texts use, put in the font atlas when it is made; any other
/// character is added when a text first brings it.
/// </summary>
public static class Codepoints
{
    static readonly int[] Punctuation =
    [
        0x2013, 0x2014,                 // en and em dash
        0x2018, 0x2019, 0x201C, 0x201D, // curly quotes
        0x2022, 0x2026,                 // bullet (the password mask), ellipsis
        0x20AC, 0x20B9,                 // euro, rupee (pound and yen are Latin-1)
        0x2713,                         // check mark, when the font has one
    ];

    public static int[] Game { get; } =
    [
        .. Enumerable.Range(0x20, 0x7F - 0x20),   // ASCII
        .. Enumerable.Range(0xA0, 0x100 - 0xA0),  // Latin-1
        .. Punctuation,
    ];
}
