/*
 * Stores two builders as templates by name: the leaderboard popup and one player row. BuildPopup
 * runs only when a popup is made, and by then it needs the row template, which it looks up and
 * hands to FirebaseRankSystem together with the scrolled content and the loading panel.
 * EmptyListNote gets the same content and loading panel plus the note for an empty list. BuildRow
 * leaves a UserDetails holding the row's pictures and labels, with their text still empty.
 */
using System.Numerics;
using Quillmere.Engine.Core;
using Quillmere.Engine.UI;
using Quillmere.Game.Backend;
using Quillmere.Game.Map;
using Quillmere.Kit.Art;
using Quillmere.Kit.Screens;

namespace Quillmere.Game.Scenes;

/// <summary>The leaderboard popup, its scrolling list of players and the row each player gets.</summary>
public static class LeaderboardTemplate
{
    public const string Name = "LeaderboardPopup";
    public const string Row = "LeaderboardRow";

    /// <summary>
    /// Ten rows with the layout's spacing of 12 and padding of 8 at both ends take 10 * 100 + 9 *
    /// 12 + 16 = 1124, more than the list's 860, so they have to scroll behind the mask.
    /// </summary>
    const float CardHeight = 1040, ListHeight = 860, RowWidth = 520, RowHeight = 100;
    static readonly Vector2 ListSize = new(552, ListHeight), ListPosition = new(0, -60);

    public static void Register(World world)
    {
        world.Templates.Register(Name, BuildPopup);
        world.Templates.Register(Row, BuildRow);
    }

    static void BuildPopup(ScreenObject popup)
    {
        var world = popup.World;
        var card = PopupWindow.Build(popup, "Leaderboard", CardHeight);
        PopupWindow.AddCloseButton(card, () => Popups.Close(popup));

        var empty = card.Child("Empty", new(ListSize.X - 40, 160), ListPosition);
        empty.AddLabel("No players are ranked yet. Sign in and finish levels to be the first!", 30, KitStyle.Ink);
        var list = card.Child("List", ListSize, ListPosition);
        list.AddComponent<RectMask>();
        var scroll = list.AddComponent<ScrollView>();
        var content = list.Child("Content", new(ListSize.X, 0));
        content.AddComponent<VerticalListLayout>(l => (l.Spacing, l.PaddingTop, l.PaddingBottom) = (12, 8, 8));
        scroll.Content = content;

        var loading = card.Child("Loading", ListSize, ListPosition);
        loading.AddPanel(KitStyle.Soft, 28);
        loading.Fill("Label").AddLabel("Loading...", 36, KitStyle.Ink);

        popup.AddComponent<FirebaseRankSystem>(r =>
        {
            // With no addresses registered, or a null address in them, rankURL becomes an empty
            // string and not null.
            r.rankURL = world.Services.TryGet<BackendAddresses>()?.rankURL ?? "";
            (r.UserPrefabs, r.Content, r.PanelLoading) = (world.Templates.Get(Row), content, loading);
        });
        popup.AddComponent<EmptyListNote>(n => (n.list, n.loading, n.note) = (content, loading, empty));
    }

    static void BuildRow(ScreenObject row)
    {
        row.Size = new(RowWidth, RowHeight);
        row.AddPanel(Color.White, 24);
        var details = row.AddComponent<UserDetails>();
        // The array counts from 0 and the medals from 1, so medal n is at index n - 1.
        details.medalsSprite = [.. Enumerable.Range(1, RankArt.Medals).Select(KitArt.Medal)];

        var badge = new Vector2(-205, 0);
        details.rankMedal = row.Child("Medal", new(84, 84), badge);
        details.medal = details.rankMedal.AddPicture(null);
        details.rankText = row.Child("Rank", new(88, 60), badge);
        details.rankText.AddPanel(KitStyle.Calm, 30);
        details.rankText.Fill("Label").AddLabel("", 30, Color.White).Bold = true;
        // The row shows one of the two once it knows its rank.
        details.rankMedal.SetActive(false);
        details.rankText.SetActive(false);

        // Measured from the row's middle, the badge ends at -161, the photo runs from -148 to -76,
        // the name from -58 to 142 and the level from 150 to 250, all within the half width of
        // 260.
        details.Photo = row.Child("Photo", new(72, 72), new(-112, 0)).AddPicture(KitArt.PlayerPhoto());
        details.UsernameTxt = row.Child("Name", new(200, 60), new(42, 0)).AddLabel("", 32, KitStyle.Ink, TextAlign.Left);
        (details.UsernameTxt.Bold, details.UsernameTxt.Ellipsis) = (true, true);
        details.ScoreTxt = row.Child("Level", new(100, 50), new(200, 0)).AddLabel("", 28, KitStyle.Ink, TextAlign.Right);
    }
}
