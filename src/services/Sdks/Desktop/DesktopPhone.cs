/*
 * Plays the phone's side on a desktop, with outcomes taken from the sandbox settings and the
 * icon's name kept in the stored settings. Requests that have a reply pass it to Answer, which
 * posts it to the main thread for the connected listener. A successful purchase also leaves a
 * receipt in memory, which doCheckPurchase reports again until doFinishPurchase removes it.
 */
using System.Text.Json;
using Vantrel.Engine;

namespace Vantrel.Services;

/// <summary>A desktop has no store: a purchase fails unless the sandbox lets it succeed. The icon is only remembered.</summary>
internal sealed class DesktopPhone : IPhone
{
    private const string IconKey = "desktop_app_icon";

    /// <summary>
    /// Keyed by order ID and kept in the order of purchase, which is the order doCheckPurchase
    /// reports them in. Buying again under the same ID replaces the receipt.
    /// </summary>
    private readonly OrderedDictionary<string, string> _unfinishedReceipts = [];
    private IPhoneListener? _listener;

    public string AdvertisingId => SandboxSettings.Current.AdvertisingId;

    public void Connect(IPhoneListener listener) => _listener = listener;

    /// <param name="icons">Names separated by commas. The answer is the one in use, or "" for the app's own icon.</param>
    public void GetCurIcon(string icons)
    {
        var current = StoredSettings.GetString(IconKey);
        // With "red, blue" and a stored "blue" the answer is "blue"; a stored "green" is not in
        // the list and gives "".
        Answer(listener => listener.CurIcon(icons.Split(',', StringSplitOptions.TrimEntries).Contains(current) ? current : ""));
    }

    public void SetIcon(string iconName, bool killApp)
    {
        StoredSettings.SetString(IconKey, iconName);
        if (killApp)
        {
            Application.QuitWithoutAsking();
        }
    }

    public void RequestStoreReview() => Answer(listener => listener.Debugger("There is no store to review the game in."));

    public void doPurchase(string productID, string orderID, string userID)
    {
        if (!SandboxSettings.Current.PurchasesSucceed)
        {
            var failure = JsonSerializer.Serialize(
                new { productID, orderID, userID, error = "There is no store on this platform." });
            Answer(listener => listener.OnPayError(failure));
            return;
        }

        // The receipt is stored before the answer, so a purchase made with no listener connected
        // can still be reported by a later doCheckPurchase.
        var receipt = _unfinishedReceipts[orderID] = JsonSerializer.Serialize(new { productID, orderID, userID, sandbox = true });
        Answer(listener => listener.OnPaySuccess(receipt));
    }

    public void doFinishPurchase(string orderID) => _unfinishedReceipts.Remove(orderID);

    public void doCheckPurchase()
    {
        foreach (var receipt in _unfinishedReceipts.Values)
        {
            Answer(listener => listener.OnPaySuccess(receipt));
        }
    }

    private void Answer(Action<IPhoneListener> message)
    {
        // Without a listener the message is dropped, not kept for a later Connect.
        if (_listener is { } listener)
        {
            MainThread.Post(() => message(listener));
        }
    }
}
