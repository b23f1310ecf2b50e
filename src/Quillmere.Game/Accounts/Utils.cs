namespace Quillmere.Game.Accounts;

/// <summary>The constants of the accounts layer: settings keys, provider codes and the account actions an OK confirms.</summary>
public static class Utils
{
    public const string REMEMBER_ME = "REMEMBER_ME";
    public const string LOGGED = "LOGGED";

    public const int NONE = 0;
    public const int EM = 1;
    public const int GG = 2;
    public const int FB = 3;

    public const int CHANGE_PASS = 1;
    public const int RESET_PASS = 2;
}
