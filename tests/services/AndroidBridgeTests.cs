/*
 * Drives the SDK bridge from Lua against a simulated store and login service, whose outcomes come
 * from the sandbox section of the settings. The constructor hooks Lua handlers to the bridge's
 * callbacks, and these append what they hear to the global list heard. A test overlays its sandbox
 * settings, makes its calls and then steps frames through Heard, because answers arrive in a later
 * frame than the call. The last test uses the bridge's static action queue directly, without Lua.
 */
using Vantrel.Engine;
using Vantrel.Testing;
using VantrelSDK;

namespace Vantrel.Services.Tests;

public sealed class AndroidBridgeTests : LuaWorldTest
{
    public AndroidBridgeTests()
        : base(ServicesBindings.All)
    {
        // A handler records its callback's name and the order id if the text holds one, so an
        // answer with "orderID":"A1" becomes whenPaySuccess A1; other texts are recorded whole.
        // The purchase named early is made before a test sets up its sandbox, and the exact lists
        // compared later have no entry for it.
        Run("""
            bridge = Engine.SceneObject.New("SDK"):AddComponent(typeof(VantrelSDK.AndroidBridge))
            heard = {}
            for _, name in ipairs { "whenPaySuccess", "whenPayError", "whenFBLoginSuccess", "whenGoogleLoginSuccess",
                                    "whenGoogleLoginFail", "iconName" } do
              bridge[name] = function(text) heard[#heard + 1] = name .. " " .. (text:match('"orderID":"(%w+)"') or text) end
            end
            bridge:Purchase("gems", "early", "7")
            """);
        Step();
    }

    /// <summary>
    /// A row gives the sandbox settings, the Lua calls and the one answer expected. With an empty
    /// sandbox the purchase and the Google login fail, while the icon can still be changed and read
    /// back.
    /// </summary>
    [WorldTheory]
    [InlineData("{}", "bridge:Purchase('gems', 'A1', '7') bridge:DoCheckPurchase()", "whenPayError A1")]
    [InlineData("{}", "bridge:FacebookLogin({ 'email' }) bridge:SignInWithGoogle()", "whenGoogleLoginFail Canceled")]
    [InlineData("{}", "bridge:SetIcon('red', false) bridge:GetCurIcon('blue,red')", "iconName red")]
    [InlineData("""{ "googleError": "NetworkError" }""", "bridge:SignInWithGoogle()", "whenGoogleLoginFail NetworkError")]
    [InlineData("""{ "googleIdToken": "g" }""", "bridge:SignInWithGoogle()", "whenGoogleLoginSuccess g")]
    [InlineData("""{ "facebookToken": "f" }""", "bridge:FacebookLogin({ 'email' })", "whenFBLoginSuccess f")]
    public void Nothing_succeeds_unless_the_sandbox_says_so_and_answers_come_later(string sandbox, string calls, string answer)
    {
        AppSettings.Overlay($$"""{ "sandbox": {{sandbox}} }""");

        // The assert is in the same chunk as the calls, so an answer given before they return
        // would be caught here.
        Run($"{calls} assert(#heard == 0)");

        Assert.Equal([answer], Heard(1));
        Assert.Empty(Errors);
    }

    [WorldFact]
    public void A_sandbox_purchase_is_reported_again_until_it_is_finished()
    {
        AppSettings.Overlay("""{ "sandbox": { "purchasesSucceed": true } }""");

        Run("bridge:Purchase('gems', 'A1', '7') bridge:Purchase('gems', 'B2', '7')");
        // Finishing A1 leaves B2 as the one open order, so the check reports B2 a second time and
        // A1 no more.
        Run("bridge:DoFinishPurchase('A1') bridge:DoCheckPurchase()");

        Assert.Equal(["whenPaySuccess A1", "whenPaySuccess B2", "whenPaySuccess B2"], Heard(3));
    }

    [WorldFact]
    public void An_event_has_revenue_only_with_a_positive_amount_and_a_currency()
    {
        // The amount 100 counts as revenue just with its currency beside it. The amount 1.5 makes
        // the upload raise an error, which pcall turns into false.
        Run("""
            assert(VantrelSDK.AndroidBridge.GetAdvertisingID() == "none")
            bridge:InitAttribution("app", true)
            bridge:UserEventUpload("paid", { revenue = "100", currency = "JPY", item = "gems" })
            bridge:UserEventUpload("free", { revenue = "100" })
            assert(not pcall(bridge.UserEventUpload, bridge, "odd", { revenue = "1.5" }))
            """);
        Step();

        Assert.Contains("Attribution event paid, revenue: 100 JPY, parameters: item", Logged);
        Assert.Contains("Attribution event free, revenue: none, parameters: ", Logged);
        // Without the multiline option, $ matches at the end of the joined log, so the failure
        // report for free has to be the last thing logged.
        Assert.Matches("\nEvent tracking failed!\nMessage: .+\nEventToken: free\nWillRetry: False$", string.Join('\n', Logged));
    }

    [WorldFact]
    public void An_action_that_throws_delays_those_behind_it_by_a_frame()
    {
        var ran = false;
        AndroidBridge.Enqueue(() => throw new IOException("boom"));
        AndroidBridge.Enqueue(() => ran = true);

        // The first frame ends at the action that throws; the one behind it stays queued and runs
        // in the next.
        Step();
        Assert.False(ran);
        Step();
        Assert.True(ran);
    }

    /// <summary>
    /// Steps until that many answers have come, then two frames more, so that a surplus answer
    /// would turn up in the list and break the exact comparison.
    /// </summary>
    private List<string> Heard(int count)
    {
        StepUntil(() => Eval<int>("#heard") >= count);
        Step(2);
        return Eval<List<string>>("heard");
    }
}
