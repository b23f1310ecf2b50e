/*
 * Drives the real app with a script that signs in through the account chooser under a name in
 * Latin, Chinese and Cyrillic letters, then judges the drawing by the log the run leaves in its
 * data folder. The log must hold no missing-font warning for the name's characters and must show
 * the Chinese ones coming from the fallback font. The two screenshots are only checked for having
 * been taken.
 */
using Quillmere.Desktop.Rendering;
using Quillmere.Desktop.Tests.EndToEnd;
using Quillmere.Desktop.Tests.Support;
using Quillmere.Game.Accounts;

namespace Quillmere.Desktop.Tests.Window;

/// <summary>A name in several scripts, typed into the account chooser and shown in its list, drawn by the real window.</summary>
[Collection(DisplayCollection.Name)]
public sealed class TextInEveryScriptTests(VirtualDisplay display) : IDisposable
{
    const string Name = "Zoë Ångström 李小龍 Юлия";
    const string Chooser = "AccountChooser/Window/Choices";
    const string FieldShot = "44-every-script-typed", RowShot = "45-every-script-listed";

    readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void A_name_in_latin_chinese_and_cyrillic_is_drawn_from_the_fonts_in_a_field_and_a_label()
    {
        EndToEndShots.Clear([FieldShot, RowShot]);
        var data = folder.File("data");
        // The order counts: a tap on a field comes before the typing meant for it, and the first
        // shot comes before Add, while the name is still in the field.
        var script = folder.Write("script.txt", $"""
            wait 2
            tap Splash/Canvas/Start
            expect Daily
            tap MapScene/Canvas/LoginButton
            expect Create account
            tap MapScene/Canvas/{AccountPopups.Login}(Clone)/Window/GoogleRow/Google
            expect No accounts yet
            tap {Chooser}/Name
            type {Name}
            tap {Chooser}/Email
            type zoe@example.com
            shot {EndToEndShots.PathOf(FieldShot)}
            tap {Chooser}/Add
            expect {Name}
            shot {EndToEndShots.PathOf(RowShot)}
            quit
            """);

        var run = DesktopApp.Run(folder.Path, display.Name, TimeSpan.FromSeconds(60), SimulatedAds.None, "--data-dir", data, "--script", script);

        Assert.True(run.ExitCode == 0, run.Summary);
        EndToEndShots.AssertTaken([FieldShot, RowShot]);
        var log = File.ReadAllLines(Path.Combine(data, "quillmere.log"));
        var boxed = log.Where(line => line.Contains(Typeface.NoFontWarning)).ToList();
        // Codes are written with at least four hex digits, as in U+674E for 李 or U+005A for Z.
        // Only this name's characters are looked for, so a warning about another one does not fail
        // the test.
        foreach (var rune in Name.EnumerateRunes())
            Assert.DoesNotContain(boxed, line => line.Contains($"U+{rune.Value:X4}"));
        // Both weights took the ideographs from the fallback (the row's name is bold, the field regular).
        Assert.Equal(2, log.Count(line => line.Contains("(U+5C0F U+674E U+9F8D) from " + Path.GetFileName(InstalledFonts.Fallback))));
    }
}
