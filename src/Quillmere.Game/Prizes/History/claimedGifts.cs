using Quillmere.Engine.UI;

namespace Quillmere.Game.Prizes.History;

/// <summary>The history row of a goods claim, with the prize's picture.</summary>
#pragma warning disable CS8981 // the name players' data and operators' tools know it by
public sealed class claimedGifts : ClaimedRow
{
    public string url = "";
    public Image? s;

    protected override void Start()
    {
        base.Start();
        // An empty address has nothing to fetch; the row keeps the kit's gift.
        StartRoutine(PrizePicture.Load(World, url, picture => { if (s is not null) s.Sprite = picture; }));
    }
}
#pragma warning restore CS8981
