using Quillmere.Engine.Core;
using Quillmere.Engine.UI;

namespace Quillmere.Game.Links;

/// <summary>The card with a link the system could not open: its address, Copy and Close.</summary>
public sealed class LinkCard : Behaviour
{
    public const string TemplateName = "LinkCard";
    public const string CopiedText = "Copied. Paste it into your browser.";

    public Label address = null!;
    public Label hint = null!;

    /// <summary>Shows <paramref name="url"/> on the open card, or on a new one above every screen.</summary>
    public static void Show(World world, string url)
    {
        var card = world.Find(world.Templates.Get(TemplateName).InstanceName)?.GetComponent<LinkCard>()
            ?? world.Instantiate(TemplateName).GetComponent<LinkCard>()!;
        card.address.Text = url;
    }

    public void Copy()
    {
        World.Clipboard.SetText(address.Text);
        hint.Text = CopiedText;
    }

    public void Close() => Popups.Close(Object);
}
