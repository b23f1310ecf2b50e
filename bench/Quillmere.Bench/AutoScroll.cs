using Quillmere.Engine.Core;
using Quillmere.Engine.UI;

namespace Quillmere.Bench;

/// <summary>Scrolls its list steadily and starts over at the end, so each frame shows other rows, as a player's scrolling does.</summary>
public sealed class AutoScroll : Behaviour
{
    const float UnitsPerFrame = 7;

    protected override void Update()
    {
        if (GetComponent<ScrollView>() is not { } scroll || scroll.MaxPosition <= 0) return;
        scroll.ContentPosition = (scroll.ContentPosition + UnitsPerFrame) % scroll.MaxPosition;
    }
}
