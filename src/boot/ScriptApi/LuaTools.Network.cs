/*
 * Gives scripts their HTTP calls. HttpGet and GetLocalIPs build their own request with
 * ScriptRequest and send it, one blocking the caller and the other answering through a callback;
 * both log failures through FailureLine. The Async methods only pass their arguments on to the
 * network manager, and the sprite download goes to ResLoadMgr instead.
 */
using Vantrel.Net;
using Vantrel.Scripting;

namespace Vantrel.Boot;

// HTTP. The asynchronous requests are the network manager's.
public static partial class LuaTools
{
    /// <summary>
    /// 100 seconds, the starting value for each ScriptRequest; HttpGet replaces it with its own
    /// deadline.
    /// </summary>
    private const int HttpTimeoutMs = 100_000;

    private static NetworkMgr Network =>
        NetworkMgr.Instance ?? throw new InvalidOperationException("There is no network manager yet.");

    /// <summary>
    /// Blocks until the text has arrived, for at most the setting "http.syncRequestSeconds" in all, however the server
    /// spreads its bytes. A failure is logged and gives nil.
    /// </summary>
    public static string? HttpGet(string Url)
    {
        // Seconds become milliseconds: 30 gives 30,000. The clamp turns a setting of 0 into 1 ms
        // and keeps large ones within the int that the cast below needs.
        var deadlineMs = Math.Clamp(HttpAnswerSettings.Current.SyncRequestSeconds * 1000, 1, int.MaxValue);
        var request = ScriptRequest(Url) with { TimeoutMs = (int)deadlineMs, LimitsWholeTime = true };
#pragma warning disable RS0030 // Scripts call this to wait; the request itself runs on the pool.
        var answer = request.Send().GetAwaiter().GetResult();
#pragma warning restore RS0030
        // A failed request is recognised by the Error in its answer.
        if (answer.Error is null)
        {
            return answer.Body;
        }

        Log.Error(FailureLine(Url, answer, ScriptPlace.OfCaller()));
        return null;
    }

    /// <summary>
    /// Needs an answer whose Error is set; both callers check that first.
    /// </summary>
    private static string FailureLine(string url, TextAnswer answer, string? place) => RequestFailure.Line(
        url,
        RequestFailure.WithCause(Http.Describe(answer.Error!), answer.CertificateProblem),
        answer.CertificateProblem,
        place);

    /// <summary>Calls back in a later frame with the text at the address, or with "Error: " and the reason.</summary>
    public static void GetLocalIPs(string url, Action<string>? callback)
    {
        // Both are read before the task starts: a missing manager then throws to the caller, and
        // the place is that of the calling script, which could not be found from inside the task.
        var (network, place) = (Network, ScriptPlace.OfCaller());
        TaskHelper.RunTask(
            async () =>
            {
                var answer = await (ScriptRequest(url) with { ContentType = null }).Send();
                if (answer.Error is not null)
                {
                    Log.Error(FailureLine(url, answer, place));
                }

                // The callback is handed to the network manager instead of being run inside the
                // task. It gets a string either way, so a script can tell a failure only by the
                // "Error: " at the start.
                network.SafeInvokeEnding(() => callback?.Invoke(answer.Error is null ? answer.Body
                    : $"Error: {RequestFailure.WithCause(Http.Describe(answer.Error), answer.CertificateProblem)}"));
            },
            GameLoader.Token);
    }

    /// <summary>
    /// The common base of both requests made here, so that they share one size limit; each caller
    /// changes only what differs, using a with expression.
    /// </summary>
    private static TextRequest ScriptRequest(string url) => new(url, HttpTimeoutMs)
    {
        MaxBytes = BodyLimit.ScriptAnswers.MaxBytes,
        LimitSetting = BodyLimit.ScriptAnswers.Setting,
        SharesAnswerBudget = true,
    };

    /// <summary>
    /// Like the other calls that go through Network, this throws if there is no manager yet.
    /// </summary>
    public static void AsyncHttpGet(string url, LuaFunction? luaFunction, string? contentType, bool noUseProxy = false) =>
        Network.AsyncHttpGet(url, luaFunction, contentType, noUseProxy);

    public static void AsyncHttpsGet(string url, LuaFunction? luaFunction, string? contentType, bool noUseProxy = false) =>
        Network.AsyncHttpsGet(url, luaFunction, contentType, noUseProxy);

    public static void AsyncHttpPost(
        string url, LuaFunction? luaFunction, byte[]? data, string? contentType, bool noUseProxy = false) =>
        Network.AsyncHttpPost(url, luaFunction, data, contentType, noUseProxy);

    public static void AsyncHttpsPost(
        string url, LuaFunction? luaFunction, byte[]? data, string? contentType, bool noUseProxy = false) =>
        Network.AsyncHttpsPost(url, luaFunction, data, contentType, noUseProxy);

    public static void AsyncHttpsGetTexture(
        string url, int height, int width, LuaFunction? luaFunction, string? contentType, bool noUseProxy = false) =>
        Network.AsyncHttpsGetTexture(url, height, width, luaFunction, contentType, noUseProxy);

    public static void AsyncHttpsGetSprite(string url, Action<Sprite?>? callback) =>
        ResLoadMgr.DownloadSpriteWithEngineWebRequest(url, callback);

    public static void ResetNetWork() => NetworkMgr.ResetAllNetStatus();
}
