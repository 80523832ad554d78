using Vantrel.Engine;
using Vantrel.Scripting;

namespace Vantrel.Services;

/// <summary>Lets a script intercept the player's request to quit, to ask for confirmation first.</summary>
[BindPublic]
public static class QuitConfirm
{
    public static bool AllowQuit = true;

    private static LuaFunction? showConfirmUI;

    public static bool InQuitting { get; private set; }

    /// <summary>From now on a quit request calls the function instead, until <see cref="AllowQuit"/> is set.</summary>
    public static void Init(LuaFunction? _showConfirmUI)
    {
        showConfirmUI = _showConfirmUI;
        AllowQuit = false;
        Application.QuitRequested -= HijackQuit;
        Application.QuitRequested += HijackQuit;
        Log.Info(FormattableString.Invariant($"QuitConfirm inited{Time.Real}"));
    }

    /// <returns>True when the application may quit.</returns>
    public static bool HijackQuit()
    {
        if (InQuitting || AllowQuit || showConfirmUI is not { IsAlive: true })
        {
            return true;
        }

        showConfirmUI.Call();
        return false;
    }

    /// <summary>Quits without asking the script.</summary>
    public static void QuietQuit()
    {
        AllowQuit = true;
        InQuitting = true;
        showConfirmUI = null;
        Application.QuitRequested -= HijackQuit;
        Application.Quit();
    }
}
