/*
 * Shows that concurrent answers draw on one shared byte budget and return their part on ending. A
 * stalled answer holds half its body while a second one is refused; after the release it
 * completes, and a repeat of the refused request succeeds.
 */
using Vantrel.Engine;
using Vantrel.Testing;

namespace Vantrel.Net.Tests;

public sealed class AnswerBudgetTests : NetTest
{
    [WorldTheory]
    [InlineData("net:AsyncHttpGet(url, done)")]
    [InlineData("net:AsyncHttpsGet(url, done)")]
    [InlineData("net:AsyncHttpPost(url, done, 'data')")]
    [InlineData("net:AsyncHttpsGetTexture(url, 1, 1, done)")]
    public void Answers_arriving_at_once_share_one_budget_and_give_it_back_when_they_end(string request)
    {
        // Each answer is within its own bound, and each fits the budget alone, but not one beside half of another.
        const int BodyBytes = 2_000_000;
        AppSettings.Overlay("""{ "http": { "maxAnswerBytes": 2100000, "maxAnswerBytesInAll": 2500000 } }""");
        var release = new TaskCompletionSource();
        var (stalled, whole) = (Server.MapStalled("/half", new byte[BodyBytes], release.Task), Server.Map("/whole", new byte[BodyBytes]));
        Run("function done(body, error) note(body and #body or error) end");

        Run($"url = '{stalled}' {request}");
        // The second request must start only once the first holds 1,000,000 bytes: with 2,000,000
        // more it would need 3,000,000 of the 2,500,000 allowed.
        StepUntil(() => AnswerBudget.Taken == BodyBytes / 2);
        Run($"url = '{whole}' {request}");
        Assert.Matches("the 2500000 bytes of http.maxAnswerBytesInAll$", Assert.Single(TakeNotes(1)));
        release.SetResult();
        Assert.Equal(["2000000"], TakeNotes(1));

        Assert.Equal(0, AnswerBudget.Taken);
        Run(request);
        Assert.Equal(["2000000"], TakeNotes(1));
    }
}
