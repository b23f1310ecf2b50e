using System.Collections;
using Quillmere.Engine.Core;
using Quillmere.Engine.Routines;
using Quillmere.Engine.UI;
using Quillmere.Game.Accounts;
using Quillmere.Game.Backend;
using Quillmere.Game.Prizes.Cards;

namespace Quillmere.Game.Wallet;

/// <summary>
/// The signed-in player's wallet: the welcome line, balance, level on the server and picture over
/// five tabs (prizes to claim, the claimed history, withdrawal, reset, settings). The history, the
/// withdrawal and the reset are done by the classes beside this one; the tab buttons, the reset
/// and restore buttons and the settings buttons call the operations here.
/// </summary>
public sealed class DashboardController : Behaviour
{
    public const string WelcomePrefix = "Welcome ";
    public const string WelcomeSuffix = " !";
    public const string DeleteTitle = "Delete your account?";
    public const string DeleteText = "This cannot be undone. Your account, with its email, name and picture, is deleted and you are logged out. "
        + "Your coins, your wallet and the prizes you have won are lost to you; the game keeps only an anonymous record of them for its books.";

    public Label? name, amount, level;

    /// <summary>The signed-in email, which follows a change made while the dashboard is open.</summary>
    public Label? email;
    public Image? profilePic;
    public Sprite? dummyProfile;
    public ScreenObject? missionPanel, claimPanel, withdrawPanel, resetPanel, settingPanel;
    public ScreenObject? SettingBtn;

    /// <summary>The dashboard's own busy indicator over the tab's panel.</summary>
    public ScreenObject? Loading;

    public ScreenObject? missionContent;

    /// <summary>Shown in place of an empty prize list.</summary>
    public ScreenObject? noMissionsTxt;
    public Template? giftPackage, cashPackage;
    public ScreenObject? claimcontent;
    public Template? claimgift, claimcash;
    public ScreenObject? noRecordTxtClaim, scrollViewClaim;

    public Label? withdrawTxt;
    public InputField? withDrawField;
    public ScreenObject? withdrawButton, EnterAmount;

    /// <summary>What became of the last withdrawal, or why it was not sent.</summary>
    public Label? withdrawOutcome;

    public string giftURLClaim = "", deleteclaimURL = "";

    /// <summary>The reset-wallet address on the backend host.</summary>
    public string resetWalletURL = "";

    public string[] AllUserDataClaim = [];

    /// <summary>The question a reset asks first, and its text.</summary>
    public ScreenObject? resetConfirm;
    public Label? resetConfirmText;

    /// <summary>The question a deletion asks first: it cannot be undone.</summary>
    public ScreenObject? deleteConfirm;

    readonly PrizeHistory history;
    readonly WithdrawFlow withdrawal;
    readonly DataReset reset;
    Routine? tabRequest;

    public DashboardController()
    {
        history = new(this);
        withdrawal = new(this);
        reset = new(this);
    }

    internal static AuthController? Session => AuthController.instance is { IsDestroyed: false } session ? session : null;

    internal static AdminGifts_Backend? Backend => AdminGifts_Backend.instance is { IsDestroyed: false } backend ? backend : null;

    protected override void Start()
    {
        if (Backend is { } backend)
        {
            backend.GetBalance();
            StartRoutine(backend.delayFetchLevel());
        }
        ShowMissions();
    }

    protected override void Update()
    {
        if (Session is not { } session) return;
        if (session.isLogout)
        {
            session.isLogout = false;
            Popups.Close(Object);
            return;
        }
        if (name is not null) name.Text = WelcomePrefix + session.UserName + WelcomeSuffix;
        if (email is not null) email.Text = session.UserEmail;
        // A restored session's picture may arrive after the dashboard opened.
        if (profilePic is not null) profilePic.Sprite = session.s ?? dummyProfile;
        var backend = Backend;
        if (amount is not null) amount.Text = backend?.userBalance is { Length: > 0 } balance ? "$" + balance : "$0";
        if (level is not null) level.Text = backend?.userLevel is { Length: > 0 } known ? known : "0";
    }

    // The tabs.

    public void ShowMissions()
    {
        Show(DashboardView.Missions);
        ShowAllGifts();
    }

    public void ShowClaimed()
    {
        Show(DashboardView.Claimed);
        StartTabRequest(history.Fetch());
    }

    public void ShowWithdraw()
    {
        Show(DashboardView.Withdrawal);
        StartTabRequest(withdrawal.Open());
    }

    public void ShowReset()
    {
        Show(DashboardView.ResetData);
        // Switching stopped whatever request the last tab had running, so nothing else would hide it.
        Loading?.SetActive(false);
    }

    public void showProfileSetting() => Show(DashboardView.Settings);

    /// <summary>Builds the missions list afresh from the backend client's catalogue.</summary>
    public void ShowAllGifts()
    {
        ClearLists();
        Loading?.SetActive(false);
        if (Backend is not { } backend || missionContent is null || giftPackage is null || cashPackage is null)
        {
            Log.Error($"The wallet on '{Object.Path}' has no backend client, prize list or card templates.");
            return;
        }
        PrizeCards.Build(backend, missionContent, giftPackage, cashPackage);
        noMissionsTxt?.SetActive(backend.id.Count == 0);
    }

    internal void ClearLists()
    {
        DestroyChildren(claimcontent);
        DestroyChildren(missionContent);
    }

    /// <summary>Switches the panels; the request the last tab had running stops, so its late reply adds nothing.</summary>
    void Show(DashboardView view)
    {
        StopRoutine(tabRequest);
        tabRequest = null;
        resetConfirm?.SetActive(false);
        deleteConfirm?.SetActive(false);
        if (view.Loading is { } busy) Loading?.SetActive(busy);
        claimPanel?.SetActive(view.Claim);
        missionPanel?.SetActive(view.Mission);
        withdrawPanel?.SetActive(view.Withdraw);
        resetPanel?.SetActive(view.Reset);
        SettingBtn?.SetActive(view.SettingButton);
        settingPanel?.SetActive(view.Setting);
    }

    void DestroyChildren(ScreenObject? list)
    {
        if (list is null) return;
        foreach (var child in list.Children.ToList()) World.Destroy(child);
    }

    /// <summary>Runs a request of the shown tab; switching tabs stops it.</summary>
    internal void StartTabRequest(IEnumerator request) => tabRequest = StartRoutine(request);

    // Withdraw, reset and restore.

    public void withdraw() => withdrawal.Send();

    /// <summary>Asks first: the reset deletes the history and, below level 800, empties the wallet.</summary>
    public void ResetData() => reset.Ask();

    public void ConfirmReset() => reset.Run();

    public void CancelReset() => resetConfirm?.SetActive(false);

    public void FetchLevels() => ProgressRestore.FromBackend(World);

    // Settings.

    public void LogOut() => Session?.Logout_Click();

    public void resetEmail() => Session?.ChangeEmail_Click();

    public void resetPassword() => Session?.PanelResetPassword?.Open();

    public void resetUserName() => Session?.PanelResetUserName?.Open();

    public void FacebookShare() => Session?.FacebookShare();

    public void AskDeleteAccount() => deleteConfirm?.SetActive(true);

    public void CancelDeleteAccount() => deleteConfirm?.SetActive(false);

    /// <summary>The question hides as the deletion starts, so a second tap sends nothing; the session runs it and shows its overlay.</summary>
    public void ConfirmDeleteAccount()
    {
        deleteConfirm?.SetActive(false);
        Session?.DeleteAccount_Click();
    }

    public void Close() => Popups.Close(Object);
}
