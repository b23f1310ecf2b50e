using System.Numerics;
using Quillmere.Engine.Core;
using Quillmere.Engine.UI;
using Quillmere.Kit.Screens;
using Quillmere.Protocol;

namespace Quillmere.Platform.Providers;

/// <summary>
/// What the account chooser shows: the title, a line of status (loading, a failure, signing in)
/// with a retry button, the accounts as buttons in a scrolling list, and a form that adds one.
/// The list and the form sit under "Choices", which is hidden while a picked account signs in.
/// </summary>
sealed class AccountChooserView
{
    const float Height = 1000;
    const float RowWidth = 540, RowHeight = 104, AvatarSize = 72;
    const float FieldWidth = 520, FieldHeight = 72;
    const float TitleMargin = 80;

    AccountChooserView(ScreenObject card, AccountChooser chooser)
    {
        // Narrower than the card's title, so a long title shrinks instead of running under the close button.
        var title = card.Find("Title")!;
        title.Size = new(card.Size.X - 2 * TitleMargin, title.Size.Y);
        Title = title.GetComponent<Label>()!;
        PopupWindow.AddCloseButton(card, chooser.CloseByPlayer);
        card.Child("Subtitle", new(540, 44), new(0, Height / 2 - 124)).AddLabel("Choose an account", 30, OverlayPopup.Muted);

        Choices = card.Fill("Choices");
        var accounts = Choices.Child("Accounts", new(RowWidth + 20, 440), new(0, 126));
        var scroll = accounts.AddComponent<ScrollView>();
        Rows = accounts.Child("Content", new(RowWidth, 0));
        Rows.AddComponent<VerticalListLayout>(l => (l.Spacing, l.PaddingTop, l.PaddingBottom) = (12, 4, 4));
        scroll.Content = Rows;

        Status = card.Child("Status", new(520, 160), new(0, 150)).AddLabel("", 30, KitStyle.Ink);
        Retry = PopupWindow.AddButton(card, "Retry", "Try again", KitStyle.Calm, 20, chooser.ReloadAccounts, width: 280).Object;

        Choices.Child("AddTitle", new(540, 44), new(0, -140)).AddLabel("Add an account", 32, KitStyle.Ink).Bold = true;
        Name = AddField("Name", "Name", -200, AccountLimits.UserNameLength, chooser.Add);
        Email = AddField("Email", "Email", -282, AccountLimits.EmailLength, chooser.Add);
        AddError = Choices.Child("AddError", new(540, 64), new(0, -352)).AddLabel("", 26, KitStyle.Stop);
        AddButton = PopupWindow.AddButton(Choices, "Add", "Add", KitStyle.Go, -440, chooser.Add, width: 300);
    }

    public Label Title { get; }
    public Label Status { get; }
    public Label AddError { get; }
    public ScreenObject Retry { get; }
    public ScreenObject Choices { get; }
    public ScreenObject Rows { get; }
    public InputField Name { get; }
    public InputField Email { get; }
    public Button AddButton { get; }

    public static AccountChooser Build(World world) =>
        OverlayPopup.Open<AccountChooser>(world, AccountChooser.RootName, "", Height, (card, chooser) => chooser.View = new AccountChooserView(card, chooser));

    public void ShowStatus(string text, bool retry)
    {
        Status.Text = text;
        Retry.SetActive(retry);
    }

    public void ClearForm()
    {
        Name.Text = Email.Text = AddError.Text = "";
        AddButton.Interactable = true;
    }

    public void ClearRows()
    {
        foreach (var row in Rows.Children.ToArray()) row.World.Destroy(row);
    }

    /// <summary>A button for the account, named by its place in the list ("Account1"); returns the image its picture goes into.</summary>
    public Image AddRow(int place, StandInAccount account, Action pick)
    {
        var row = Rows.Child("Account" + place, new(RowWidth, RowHeight));
        row.AddPanel(Color.White, 22);
        row.AddComponent<Button>().OnClick.AddListener(pick);

        var avatarAt = new Vector2(-RowWidth / 2 + 24 + AvatarSize / 2, 0);
        var initial = row.Child("Initial", new(AvatarSize, AvatarSize), avatarAt);
        initial.AddComponent<Image>(i => (i.Color, i.CornerRadius, i.TakesTaps) = (KitStyle.Soft, AvatarSize / 2, false));
        initial.Fill("Letter").AddLabel(Initial(account.Name), 34, KitStyle.Ink).Bold = true;
        var picture = row.Child("Picture", new(AvatarSize, AvatarSize), avatarAt).AddPicture(null);
        picture.Object.SetActive(false);

        float textLeft = avatarAt.X + AvatarSize / 2 + 20, textWidth = RowWidth / 2 - 20 - textLeft;
        float textCentre = textLeft + textWidth / 2;
        // Without an email below it, the name sits in the middle of the row.
        bool hasEmail = account.Email.Length > 0;
        var name = row.Child("Name", new(textWidth, 44), new(textCentre, hasEmail ? 18 : 0)).AddLabel(account.Name, 32, KitStyle.Ink, TextAlign.Left);
        (name.Bold, name.Ellipsis) = (true, true);
        if (hasEmail) row.Child("Email", new(textWidth, 36), new(textCentre, -22)).AddLabel(account.Email, 26, OverlayPopup.Muted, TextAlign.Left).Ellipsis = true;
        return picture;
    }

    static string Initial(string name) => name.Trim() is { Length: > 0 } trimmed ? trimmed[..1].ToUpperInvariant() : "?";

    InputField AddField(string name, string placeholder, float y, int limit, Action submit)
    {
        var field = Choices.Child(name, new(FieldWidth, FieldHeight), new(0, y)).AddComponent<InputField>(f =>
            (f.Placeholder, f.CharacterLimit, f.FontSize) = (placeholder, limit, 30));
        field.OnSubmit.AddListener(_ => submit());
        return field;
    }
}
