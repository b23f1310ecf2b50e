/*
 * Builds the dashboard's body and hands each part the controller must show, hide or fill to a
 * field of DashboardController. Build lays the tab panels over one another in the same area, with
 * the loading cover beside them, and leaves the choice of visible panel to the controller. The two
 * question builders are called separately, because their shades hang on the popup instead of the
 * panel area. Buttons are bound straight to controller methods, so the controller must exist
 * before any of this runs.
 */
using System.Numerics;
using Quillmere.Engine.Core;
using Quillmere.Engine.UI;
using Quillmere.Game.Wallet;
using Quillmere.Kit.Screens;

namespace Quillmere.Game.Scenes;

/// <summary>The dashboard's five tab panels, its busy indicator and the questions a reset and a deletion ask first.</summary>
static class DashboardPanels
{
    const float ButtonHeight = 84;

    public static void Build(ScreenObject area, DashboardController dashboard)
    {
        var missions = area.Fill("Missions");
        dashboard.missionPanel = missions;
        // The note starts hidden while the list below stays active, so an unfilled panel shows
        // neither rows nor a claim that there are none.
        var empty = missions.Child("Empty", new(500, 160), new(0, 150));
        empty.AddLabel(PrizeListTemplate.EmptyText, 32, KitStyle.Ink);
        empty.SetActive(false);
        dashboard.noMissionsTxt = empty;
        dashboard.missionContent = ScrollList(missions);

        BuildClaimed(area, dashboard);
        BuildWithdraw(area, dashboard);
        BuildReset(area, dashboard);
        BuildSettings(area, dashboard);

        // The cover fills the same area as the panels and is their sibling, so it can be switched
        // on without touching which panel is active.
        var loading = area.Fill("Loading");
        loading.AddPanel(KitStyle.Soft, 28);
        loading.Fill("Label").AddLabel("Loading...", 36, KitStyle.Ink);
        loading.SetActive(false);
        dashboard.Loading = loading;
    }

    /// <summary>A clipped, scrolling list that fills <paramref name="panel"/>; returns the content rows go under.</summary>
    static ScreenObject ScrollList(ScreenObject panel)
    {
        var list = panel.Fill("List");
        list.AddComponent<RectMask>();
        var scroll = list.AddComponent<ScrollView>();
        // The width is read from the panel once, here, so the panel needs its size before this
        // call. The height starts at 0, and rows are stacked 12 apart with 8 of padding above and
        // below.
        var content = list.Child("Content", new(panel.Size.X, 0));
        content.AddComponent<VerticalListLayout>(l => (l.Spacing, l.PaddingTop, l.PaddingBottom) = (12, 8, 8));
        scroll.Content = content;
        return content;
    }

    static void BuildClaimed(ScreenObject area, DashboardController dashboard)
    {
        var claimed = area.Fill("Claimed");
        dashboard.claimPanel = claimed;
        var notice = claimed.Child("NoRecord", new(500, 200), new(0, 150));
        notice.AddLabel("No prizes claimed yet. Win a prize's level, then claim it under Prizes.", 32, KitStyle.Ink);
        notice.SetActive(false);
        dashboard.noRecordTxtClaim = notice;
        // The list gets a parent of its own so that it can be hidden apart from the notice. Both
        // start hidden, and the controller decides which to show.
        var history = claimed.Fill("History");
        dashboard.claimcontent = ScrollList(history);
        history.SetActive(false);
        dashboard.scrollViewClaim = history;
    }

    static void BuildWithdraw(ScreenObject area, DashboardController dashboard)
    {
        var panel = area.Fill("Withdraw");
        dashboard.withdrawPanel = panel;
        // Rows are placed down from the area's top edge. With an area 700 high, top is 350: the
        // minimum sits at 290 and the closing note at -250, its lower edge at -300, 50 above the
        // area's end.
        float top = area.Size.Y / 2;
        dashboard.withdrawTxt = panel.Child("Minimum", new(520, 60), new(0, top - 60)).AddLabel("", 32, KitStyle.Ink);
        dashboard.withdrawTxt.Bold = true;
        var prompt = panel.Child("EnterAmount", new(520, 44), new(0, top - 140));
        prompt.AddLabel("Amount to withdraw, in dollars", 28, KitStyle.Ink, TextAlign.Left);
        dashboard.EnterAmount = prompt;
        // The 10.00 is a placeholder, not a value, so an untouched field is still empty. The limit
        // of 12 caps the length of the text and does not check that it is a number.
        dashboard.withDrawField = panel.Child("Amount", new(520, 80), new(0, top - 210)).AddComponent<InputField>(f =>
        {
            (f.Placeholder, f.Color, f.FontSize, f.TextColor, f.CharacterLimit) = ("10.00", Color.White, 32, KitStyle.Ink, 12);
        });
        dashboard.withdrawButton = panel.Child("WithdrawButton", new(420, ButtonHeight), new(0, top - 320)).AddButton("Withdraw", KitStyle.Go, dashboard.withdraw).Object;
        dashboard.withdrawOutcome = panel.Child("Outcome", new(520, 130), new(0, top - 450)).AddLabel("", 28, KitStyle.Ink);
        panel.Child("Note", new(520, 100), new(0, top - 600))
            .AddLabel("Withdrawals are paid out by the game's team once they have been checked.", 24, KitStyle.Ink);
    }

    static void BuildReset(ScreenObject area, DashboardController dashboard)
    {
        var panel = area.Fill("Reset");
        dashboard.resetPanel = panel;
        float top = area.Size.Y / 2;
        panel.Child("ResetText", new(520, 150), new(0, top - 100))
            .AddLabel("Start over: your prize history is deleted and your levels start again from level 1.", 30, KitStyle.Ink);
        // This is bound to ResetData and not to ConfirmReset, which belongs to the question's
        // second button; binding ConfirmReset here would skip the question.
        panel.Child("ResetButton", new(420, ButtonHeight), new(0, top - 230)).AddButton("Reset my data", KitStyle.Stop, dashboard.ResetData);
        panel.Child("RestoreText", new(520, 150), new(0, top - 400))
            .AddLabel("Playing on a new device? Bring back the levels the server keeps for you.", 30, KitStyle.Ink);
        panel.Child("RestoreButton", new(420, ButtonHeight), new(0, top - 530)).AddButton("Restore my levels", KitStyle.Calm, dashboard.FetchLevels);
    }

    static void BuildSettings(ScreenObject area, DashboardController dashboard)
    {
        var panel = area.Fill("Settings");
        dashboard.settingPanel = panel;
        (string Name, string Caption, Color Color, Action OnClick)[] buttons =
        [
            ("ChangeEmail", "Change email", KitStyle.Calm, dashboard.resetEmail),
            ("ChangePassword", "Change password", KitStyle.Calm, dashboard.resetPassword),
            ("ChangeName", "Change user name", KitStyle.Calm, dashboard.resetUserName),
            ("Share", "Share on Facebook", KitStyle.Go, dashboard.FacebookShare),
            ("LogOut", "Log out", KitStyle.Stop, dashboard.LogOut),
            ("DeleteAccount", "Delete account", KitStyle.Stop, dashboard.AskDeleteAccount),
        ];
        // At an area height of 700 the first button is at 290 and each next one 108 lower, so the
        // sixth is at -250 with its lower edge at -292. One more would be centred at -358, past
        // the area's edge at -350.
        float y = area.Size.Y / 2 - 60;
        foreach (var (name, caption, color, onClick) in buttons)
        {
            panel.Child(name, new(420, ButtonHeight), new(0, y)).AddButton(caption, color, onClick);
            y -= ButtonHeight + 24;
        }
    }

    /// <summary>The reset's question, hidden until a reset is asked for; its text says what this reset deletes.</summary>
    public static void BuildResetQuestion(ScreenObject popup, DashboardController dashboard) =>
        (dashboard.resetConfirm, dashboard.resetConfirmText) = BuildQuestion(popup, "ResetConfirm", "Reset your data?", 460,
            ("Keep my data", dashboard.CancelReset), ("Reset", dashboard.ConfirmReset));

    /// <summary>The deletion's question, hidden until the settings panel asks for it.</summary>
    public static void BuildDeleteQuestion(ScreenObject popup, DashboardController dashboard)
    {
        (dashboard.deleteConfirm, var text) = BuildQuestion(popup, "DeleteConfirm", DashboardController.DeleteTitle, 540,
            ("Keep my account", dashboard.CancelDeleteAccount), ("Delete", dashboard.ConfirmDeleteAccount));
        // The deletion's text is constant, so it is set once here and the label is not kept. The
        // reset's label goes to the controller instead, since its text varies.
        text.Text = DashboardController.DeleteText;
    }

    /// <summary>
    /// A shade over the whole dashboard with a question and two answers. It covers the dashboard,
    /// so the back key answers with the first, which keeps everything as it is.
    /// </summary>
    static (ScreenObject Shade, Label Text) BuildQuestion(ScreenObject popup, string name, string title, float height,
        (string Caption, Action OnClick) keep, (string Caption, Action OnClick) confirm)
    {
        // The shade is a child of the popup, not of the card, so it spans the whole popup.
        var shade = popup.Fill(name);
        shade.AddPanel(KitStyle.Shade, 0);
        shade.AddComponent<ScreenCover>();
        var card = shade.Child("Window", new(560, height));
        card.AddPanel(KitStyle.Cream, 36);
        // Title and buttons are tied to the card's edges and the text takes the height between, so
        // the gaps stay 35 above the text and 38 below it at any height. At 460 the text is 170
        // high, from -75 to 95, and the buttons are centred at -155.
        float top = height / 2;
        card.Child("Title", new(500, 70), new(0, top - 65)).AddLabel(title, 42, KitStyle.Ink).Bold = true;
        var text = card.Child("Text", new(500, height - 290), new(0, 10)).AddLabel("", 28, KitStyle.Ink);
        var buttons = new Vector2(230, ButtonHeight);
        // The mark belongs on the keeping answer: on the other button, the back key would confirm
        // the reset or deletion.
        CloseAction.Mark(card.Child("Keep", buttons, new(-130, 75 - top)).AddButton(keep.Caption, KitStyle.Calm, keep.OnClick, 28));
        card.Child("Confirm", buttons, new(130, 75 - top)).AddButton(confirm.Caption, KitStyle.Stop, confirm.OnClick, 30);
        shade.SetActive(false);
        return (shade, text);
    }
}
