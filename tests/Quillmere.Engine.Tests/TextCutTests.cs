/*
 * Checks how text too long for its space is shortened with an ellipsis, first in TextCut itself
 * and then through a label drawn by the headless host. The first test passes in its own measuring
 * function, so results depend only on the number of text elements. The second relies on the host's
 * font widths.
 */
using Quillmere.Engine.Core;
using Quillmere.Engine.Headless;
using Quillmere.Engine.UI;

namespace Quillmere.Engine.Tests;

public class TextCutTests
{
    // Every text element ten units wide, "…" too, so the cuts can be worked out by hand.
    static float TenEach(string text) => System.Globalization.StringInfo.ParseCombiningCharacters(text).Length * 10;

    /// <summary>
    /// "Annabella" needs 90, so at 70 six letters and the ellipsis remain. "Ann Bell Cole" at 50
    /// keeps four elements, and the trailing space is dropped before the ellipsis. Combining marks
    /// and emoji count as one element and are never split.
    /// </summary>
    [Theory]
    [InlineData("Ann", 50, "Ann")]
    [InlineData("Annabel", 70, "Annabel")]
    [InlineData("Annabella", 70, "Annabe…")]
    [InlineData("Ann Bell Cole", 50, "Ann…")]
    [InlineData("Ann Be Cole", 80, "Ann Be…")]
    [InlineData("Ann\nBell", 90, "Ann Bell")]
    [InlineData("Zoë Ångström", 50, "Zoë…")]
    [InlineData("Zoe\u0308 Angstro\u0308m", 40, "Zoe\u0308…")]
    [InlineData("李小龍李小龍", 40, "李小龍…")]
    [InlineData("ab😀😀😀cd", 40, "ab😀…")]
    [InlineData("Annabel", 5, "…")]
    public void Cuts_to_the_width_between_whole_characters_with_an_ellipsis(string text, float width, string shown)
    {
        var cut = TextCut.ToWidth(text, width, TenEach);

        Assert.Equal(shown, cut);
        // The ellipsis alone may be wider than the space, as with a width of 5.
        Assert.True(TenEach(cut) <= width || cut == TextCut.Ellipsis);
    }

    /// <summary>
    /// The 21-character text is too wide at size 36 but fits once shrunk, so it stays whole:
    /// shrinking comes before cutting.
    /// </summary>
    [Theory]
    [InlineData(true, "Longname Longname Longname Longname", "Longname Longname Longnam…")]
    [InlineData(true, "Longname Longname Lon", "Longname Longname Lon")]
    [InlineData(false, "Longname Longname Longname Longname", "Longname Longname Longname Longname")]
    [InlineData(true, "Short", "Short")]
    public void The_headless_host_shows_what_a_cutting_label_draws(bool ellipsis, string text, string shown)
    {
        var host = new HeadlessHost();
        host.World.Scenes.Register("Screen", w =>
        {
            var canvas = new ScreenObject(w, "Canvas");
            canvas.AddComponent<Canvas>();
            // Near 20 units a Latin character at size 36, near 15 at the floor of 27: 26 fit in 400 there, the ellipsis one of them.
            new ScreenObject(w, "Name", canvas) { Size = new(400, 50) }.AddLabel(text, 36, Color.White).Ellipsis = ellipsis;
        });
        host.Boot("Screen");

        Assert.Equal(shown, host.ShownText("Canvas/Name"));
        // Only the drawn text is cut; the label keeps its full text.
        Assert.Equal(text, host.LabelText("Canvas/Name"));
    }
}
