namespace Vantrel.Services;

/// <summary>
/// The app's own side on the phone: icons, store review and purchases. It answers in a later frame, by message.
/// </summary>
public interface IPhone
{
    /// <summary>Empty when the device has none.</summary>
    string AdvertisingId { get; }

    void Connect(IPhoneListener listener);

    void GetCurIcon(string icons);

    void SetIcon(string iconName, bool killApp);

    void RequestStoreReview();

    void doPurchase(string productID, string orderID, string userID);

    /// <summary>The goods of a paid order have been delivered.</summary>
    void doFinishPurchase(string orderID);

    /// <summary>Reports once more each paid order that has not been finished.</summary>
    void doCheckPurchase();
}

/// <summary>The messages of <see cref="IPhone"/>, delivered on the main thread.</summary>
public interface IPhoneListener
{
    void OnPaySuccess(string msg);

    void OnPayError(string msg);

    void CurIcon(string icon);

    void Debugger(string msg);
}
