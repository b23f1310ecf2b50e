using Quillmere.Engine.Core;
using Quillmere.Engine.UI;

namespace Quillmere.Game.Accounts;

/// <summary>
/// A popup of the account screens. The forms hand their input to the session and close themselves
/// when the session reports the completion they wait for. Scene content sets the fields.
/// </summary>
public abstract class SessionPopup : Behaviour
{
    protected const string FieldsEmptyMessage = "Fields are empty!!";

    protected static AuthController? Session => AuthController.instance;

    /// <summary>Closes this popup, as its close button does.</summary>
    public void Close() => Popups.Close(Object);

    /// <summary>Clears a completion flag of the session; true when it was raised.</summary>
    protected static bool Take(ref bool flag)
    {
        if (!flag) return false;
        flag = false;
        return true;
    }
}
