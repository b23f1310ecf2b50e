using Quillmere.Engine.Core;

namespace Quillmere.Game.Prizes;

/// <summary>The marker of a goods prize on its level's button, filled from the catalogue record.</summary>
public sealed class Gift : Behaviour
{
    public string id = "";
    public string giftName = "";
    public string giftAmount = "";
    public string giftQuantity = "";
    public string giftImageURL = "";
    public string giftlevel = "";
    public string validity = "";
}
