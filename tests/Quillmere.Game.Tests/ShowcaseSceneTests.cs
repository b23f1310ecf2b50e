/*
 * Tries out the showcase screen: its tap counter, its popup, and the kinds of widget it shows. The
 * test framework builds a new instance for each test, so each one boots a fresh screen with the
 * counter at zero.
 */
using Quillmere.Engine.Audio;
using Quillmere.Engine.Headless;
using Quillmere.Engine.UI;
using Quillmere.Game.Scenes;

namespace Quillmere.Game.Tests;

public class ShowcaseSceneTests
{
    readonly HeadlessHost host = new(ShowcaseScene.Register);

    public ShowcaseSceneTests() => host.Boot(ShowcaseScene.Name);

    [Fact]
    public void Its_buttons_count_taps_and_the_disabled_one_does_nothing()
    {
        host.Tap("Showcase/Canvas/Buttons/Primary");
        host.Tap("Showcase/Canvas/Buttons/Primary");
        // A disabled button takes the tap without throwing, unlike a covered one, so the count and
        // the sounds have to show that nothing happened.
        host.Tap("Showcase/Canvas/Buttons/Disabled");

        Assert.Equal("Taps: 2", host.LabelText("Showcase/Canvas/TapCount"));
        Assert.Equal(["tap", "tap"], ((SilentAudioOutput)host.World.Audio).Played);
    }

    [Fact]
    public void The_popup_opens_over_the_screen_and_closes_with_its_button()
    {
        host.Tap("Showcase/Canvas/Buttons/Popup");
        Assert.True(Popups.IsOpen(host.World, ShowcaseScene.PopupName));
        // The open popup covers the screen's buttons, and the host throws for a tap that cannot
        // reach its target.
        Assert.Throws<InvalidOperationException>(() => host.Tap("Showcase/Canvas/Buttons/Primary"));

        host.Tap("Showcase/Canvas/ShowcasePopup(Clone)/Window/Close");
        host.Step();

        Assert.False(Popups.IsOpen(host.World, ShowcaseScene.PopupName));
    }

    [Fact]
    public void Every_widget_kind_is_on_screen()
    {
        // Only graphics that are really drawn appear in this list, so a widget that exists but is
        // hidden would be missed. Further kinds on the screen do no harm, as the check asks for a
        // superset.
        var kinds = host.World.DrawList.Items.Select(i => i.Graphic.GetType()).ToHashSet();

        Assert.Superset(new HashSet<Type> { typeof(Label), typeof(Image), typeof(Panel), typeof(InputField), typeof(Toggle), typeof(ScrollView) }, kinds);
        // Buttons and list layouts are looked up as components in the world, not in the draw list.
        Assert.NotNull(host.World.FindObjectOfType<Button>());
        Assert.NotNull(host.World.FindObjectOfType<VerticalListLayout>());
    }
}
