using System.Collections.Concurrent;
using System.Globalization;
using Vantrel.Engine;
using Vantrel.Services;

namespace VantrelSDK;

/// <summary>
/// The scripts' way to the phone's side of the app, to sign-in and to attribution; see <see cref="PlatformServices"/>. Calls to
/// the phone do nothing until the component has started. Callbacks come on the main thread.
/// </summary>
[BindPublic]
public sealed class AndroidBridge : Component, IPhoneListener
{
    public Action<string>? whenPaySuccess;
    public Action<string>? whenPayError;
    public Action<string>? whenFBLoginSuccess;
    public Action<string>? whenGoogleLoginSuccess;
    public Action<string>? whenGoogleLoginFail;

    /// <summary>Receives the answer to <see cref="GetCurIcon"/>.</summary>
    public Action<string>? iconName;

    private const string CurrencyKey = "currency";
    private const string RevenueKey = "revenue";

    private static readonly ConcurrentQueue<Action?> _executionQueue = new();

    private IPhone? currentActivity;

    /// <summary>Any thread may call this. An action that throws delays those behind it by a frame.</summary>
    public static void Enqueue(Action? action) => _executionQueue.Enqueue(action);

    public static string GetAdvertisingID() => PlatformServices.Phone.AdvertisingId is { Length: > 0 } id ? id : "none";

    public void GetCurIcon(string icons) => currentActivity?.GetCurIcon(icons);

    public void SetIcon(string iconName, bool killApp) => currentActivity?.SetIcon(iconName, killApp);

    public void RequestStoreReview() => currentActivity?.RequestStoreReview();

    public void Purchase(string productID, string orderID, string userID) =>
        currentActivity?.doPurchase(productID, orderID, userID);

    public void DoFinishPurchase(string orderID) => currentActivity?.doFinishPurchase(orderID);

    public void DoCheckPurchase() => currentActivity?.doCheckPurchase();

    /// <summary>Only a success is reported, to <see cref="whenFBLoginSuccess"/>.</summary>
    public void FacebookLogin(List<string> permissions)
    {
        PlatformServices.FacebookLogin.LogOut();
        Log.Info("Facebook login");
        PlatformServices.FacebookLogin.LogIn(permissions, token =>
        {
            if (token is not null)
            {
                whenFBLoginSuccess?.Invoke(token);
            }
        });
    }

    public void SignInWithGoogle()
    {
        SignOutGoogle();
        PlatformServices.GoogleSignIn.SignInAsync()
            .ContinueWith(signIn => Enqueue(() => ReportGoogleSignIn(signIn)), TaskScheduler.Default);
    }

    public void SignOutGoogle() => PlatformServices.GoogleSignIn.SignOut();

    public void OnDisconnect() => PlatformServices.GoogleSignIn.Disconnect();

    public void InitAttribution(string app_token, bool sandbox) =>
        PlatformServices.Attribution.Start(app_token, sandbox, new AttributionLog());

    /// <summary>Tracks an event. "revenue" and "currency" count only together; the other pairs are passed on.</summary>
    /// <exception cref="FormatException">"revenue" is not a whole number.</exception>
    public void UserEventUpload(string id, Dictionary<string, string>? additional_params)
    {
        var parameters = new Dictionary<string, string>(additional_params ?? []);
        parameters.Remove(CurrencyKey, out var currency);
        var amount = parameters.Remove(RevenueKey, out var revenue) ? int.Parse(revenue, CultureInfo.InvariantCulture) : 0;
        PlatformServices.Attribution.Track(
            new AttributionEvent(id, parameters, amount > 0 && !string.IsNullOrEmpty(currency) ? (amount, currency) : null));
    }

    [Unbound]
    public void OnPaySuccess(string msg) => whenPaySuccess?.Invoke(msg);

    [Unbound]
    public void OnPayError(string msg) => whenPayError?.Invoke(msg);

    [Unbound]
    public void CurIcon(string icon) => iconName?.Invoke(icon);

    [Unbound]
    public void Debugger(string msg) => Log.Info(msg);

    protected override void OnStart()
    {
        try
        {
            PlatformServices.FacebookLogin.Initialize();
            if (currentActivity is not null)
            {
                Log.Error("AndroidBridge 已经初始化过了");
                return;
            }

            currentActivity = PlatformServices.Phone;
            currentActivity.Connect(this);
            PlatformServices.GoogleSignIn.Configure(
                new SignInConfiguration(SdkSettings.Current.GoogleWebClientId, RequestIdToken: true, UseGamesSignIn: false));
            Log.Info("AndroidBridge inited");
        }
        catch (Exception error)
        {
            Log.Error("AndroidBridge init error:" + error.Message);
        }
    }

    protected override void OnUpdate()
    {
        // What was queued before this frame: what the actions queue meanwhile waits for the next, so the frame ends.
        for (var due = _executionQueue.Count; due > 0 && _executionQueue.TryDequeue(out var action); due--)
        {
            action?.Invoke();
        }
    }

    private void ReportGoogleSignIn(Task<string> signIn)
    {
        if (signIn.Exception?.InnerException is SignInException error)
        {
            Log.Info($"Got Error: {error.Status} {error.Message}");
            whenGoogleLoginFail?.Invoke(error.Status);
        }
        else if (signIn.IsFaulted)
        {
            Log.Info("Got Unexpected Exception?!?" + signIn.Exception);
        }
        else if (signIn.IsCanceled)
        {
            whenGoogleLoginFail?.Invoke("Canceled");
            Log.Info("Canceled");
        }
        else
        {
#pragma warning disable RS0030 // The sign-in has finished, so this never blocks.
            whenGoogleLoginSuccess?.Invoke(signIn.Result);
#pragma warning restore RS0030
        }
    }
}
