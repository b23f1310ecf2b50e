/*
 * Builds a popup in which the player picks one to five stars. Open creates the card and wires its
 * buttons; a tap on a star goes to Pick, which stores the rating, redraws the row and enables
 * Submit. Submit and Not now both end in Close, which destroys the popup's root.
 */
using Quillmere.Engine.Core;
using Quillmere.Engine.UI;
using Quillmere.Kit.Art;
using Quillmere.Kit.Screens;
using Quillmere.Platform.Providers;

namespace Quillmere.Platform.Review;

/// <summary>The store's rating card: five stars to pick from, Submit once one is picked, and Not now.</summary>
sealed class ReviewCard : Behaviour
{
    public const string RootName = "ReviewCard";
    const int StarCount = 5;
    const float Height = 480, StarSpacing = 96;

    readonly Image[] stars = new Image[StarCount];
    Button submit = null!;
    int rating;

    public static void Open(World world) => OverlayPopup.Open<ReviewCard>(world, RootName, "Rate Quillmere", Height, (card, review) =>
    {
        card.Child("Hint", new(520, 40), new(0, 110)).AddLabel("Tap a star to rate it in the store.", 28, OverlayPopup.Muted);
        for (int i = 0; i < StarCount; i++)
        {
            // A fresh local per pass gives each handler its own star; capturing i would make every
            // tap call Pick(5).
            int value = i + 1;
            // Centres the row on x = 0: five stars 96 apart run from -192 to 192.
            var star = card.Child($"Star{value}", new(84, 84), new((i - (StarCount - 1) / 2f) * StarSpacing, 20));
            review.stars[i] = star.AddComponent<Image>(img => img.Sprite = KitArt.EmptyStar());
            star.AddComponent<Button>().OnClick.AddListener(() => review.Pick(value));
        }
        review.submit = card.Child("Submit", new(240, 88), new(-130, -Height / 2 + 80)).AddButton("Submit", KitStyle.Go, review.Close);
        review.submit.Interactable = false;
        CloseAction.Mark(card.Child("NotNow", new(240, 88), new(130, -Height / 2 + 80)).AddButton("Not now", KitStyle.Calm, review.Close));
    });

    void Pick(int value)
    {
        rating = value;
        for (int i = 0; i < StarCount; i++) stars[i].Sprite = i < rating ? KitArt.Star() : KitArt.EmptyStar();
        submit.Interactable = true;
    }

    void Close() => Destroy(Object);
}
