namespace Vantrel.Engine.Tests;

public sealed class AddressRedactionTests
{
    [Theory]
    [InlineData("http://alice:hunter2@host/api?session=s&x=1", "http://host/api?session=***&x=***")]
    [InlineData("https://a:p@ss@[::1]:8443/?t=1#frag?x=2", "https://[::1]:8443/?t=***#frag?x=2")]
    [InlineData("wss://host/game?ticket&=v&&k=", "wss://host/game?***&=***&&k=***")]
    [InlineData("user:pw@host:81/game?ticket=t", "host:81/game?ticket=***")]
    [InlineData("https://host/@name/page#?x=1", "https://host/@name/page#?x=1")]
    [InlineData("file:///tmp/a?b=c", "file:///tmp/a?b=***")]
    [InlineData("", "")]
    public void An_address_keeps_all_but_its_user_part_and_query_values(string address, string redacted) =>
        Assert.Equal(redacted, AddressRedaction.Redact(address));

    [Theory]
    [InlineData("GetRemoteBundleHash: https://u:p@host/h.txt?randv=1f, code: 200", "GetRemoteBundleHash: https://host/h.txt?randv=***, code: 200")]
    [InlineData("""pathConfig: {"url":"https://host/?k=v","TIMEOUT":5}""", """pathConfig: {"url":"https://host/?k=***","TIMEOUT":5}""")]
    [InlineData("see (http://host/?a=b) and ws://h?x=y.", "see (http://host/?a=***) and ws://h?x=***.")]
    [InlineData("no address: a=b?c=d, user@host", "no address: a=b?c=d, user@host")]
    public void Every_address_in_a_text_is_redacted_and_the_text_around_it_stays(string text, string redacted) =>
        Assert.Equal(redacted, AddressRedaction.RedactIn(text));
}
