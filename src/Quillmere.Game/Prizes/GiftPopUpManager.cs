using Quillmere.Engine.Core;
using Quillmere.Game.Backend;
using Quillmere.Game.Prizes.Cards;

namespace Quillmere.Game.Prizes;

/// <summary>The map's prize list popup: every prize of the catalogue as a card, built when it opens.</summary>
public sealed class GiftPopUpManager : Behaviour
{
    public ScreenObject? content;
    public Template? cashPack, giftPack;

    /// <summary>Shown while the list has no card, in place of an empty list.</summary>
    public ScreenObject? emptyNote;

    protected override void Start() => ShowAllGifts();

    public void ShowAllGifts()
    {
        if (content is null || cashPack is null || giftPack is null || AdminGifts_Backend.instance is not { } backend)
        {
            Log.Error($"The prize list on '{Object.Path}' has no list, card templates or backend client.");
            return;
        }
        PrizeCards.Build(backend, content, giftPack, cashPack);
        emptyNote?.SetActive(backend.id.Count == 0);
    }
}
