using Quillmere.Engine.Core;

namespace Quillmere.Game.Prizes;

/// <summary>The marker of a cash prize on its level's button, filled from the catalogue record.</summary>
#pragma warning disable CS8981 // the name players' data and operators' tools know it by
public sealed class cash : Behaviour
{
    public string id = "";

    /// <summary>The cash value in dollars, as text.</summary>
    public string giftName = "";
    public string giftAmount = "";
    public string cashLevel = "";
    public string validity = "";
}
#pragma warning restore CS8981
