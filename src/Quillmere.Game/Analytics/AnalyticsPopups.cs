namespace Quillmere.Game.Analytics;

/// <summary>The popup names sent with "popup_opened" (<see cref="FirebaseAnalytics2.LogPopUpOpen"/>).</summary>
public static class AnalyticsPopups
{
    /// <summary>The map's coin button opens the coin shop.</summary>
    public const string Shop = "Shop_Popup";
    /// <summary>The map opens the prize list.</summary>
    public const string Gift = "GiftPopUp";
    public const string Life = "LIFE_POPUP";
    public const string DailyReward = "DAILY_REWARD_POPUP";
    public const string LuckySpin = "LUCKYSPIN_POPUP";
    public const string Booster = "BOOSTER_POPUP";
    /// <summary>The map opens the level popup by itself for the auto-open level.</summary>
    public const string Level = "LEVEL_POPUP";
    public const string Quit = "QUIT_POPUP";
    public const string SignUp = "SignUp_Popup";
    public const string Login = "Login_Popup";
    public const string ResetEmail = "Reset_Email_Popup";
    public const string ForgetPassword = "ForgetPassword_Popup";
}
