namespace Vantrel.Engine.Tests;

public sealed class AddressRedactionTests
{
    [Theory]
    [InlineData("http://alice:hunter2@host/api?session=s&x=1", "http://host/api?session=***&x=***")]
    [InlineData("https://a:p@ss@[::1]:8443/?t=1#frag?x=2", "https://[::1]:8443/?t=***#frag?x=***")]
    [InlineData("wss://host/game?ticket&=v&&k=", "wss://host/game?***&=***&&k=***")]
    [InlineData("user:pw@host:81/game?ticket=t", "host:81/game?ticket=***")]
    [InlineData("https://host/@name/page#top", "https://host/@name/page#top")]
    [InlineData("file:///tmp/a?b=c", "file:///tmp/a?b=***")]
    [InlineData("", "")]
    public void An_address_keeps_all_but_its_user_part_and_query_values(string address, string redacted) =>
        Assert.Equal(redacted, AddressRedaction.Redact(address));

    [Theory]
    [InlineData("GetRemoteBundleHash: https://u:p@host/h.txt?randv=1f, code: 200", "GetRemoteBundleHash: https://host/h.txt?randv=***, code: 200")]
    [InlineData("""pathConfig: {"url":"https://host/?k=v","TIMEOUT":5}""", """pathConfig: {"url":"https://host/?k=***","TIMEOUT":5}""")]
    [InlineData("see (http://host/?a=b) and ws://h?x=y.", "see (http://host/?a=***) and ws://h?x=***.")]
    [InlineData("no address: a=b?c=d, user@host", "no address: a=b?c=d, user@host")]
    [InlineData(
        "GetClientBundleSettings : http://alice:PASS@[::1]:9/client.json?tok=TOKEN",
        "GetClientBundleSettings : http://[::1]:9/client.json?tok=***")]
    [InlineData(
        """{"url":"https:\/\/alice:PASS@host\/a?tok=TOKEN&seat=S"}""", """{"url":"https:\/\/host\/a?tok=***&seat=***"}""")]
    [InlineData("""{"url":"https://host/a?tok=TOKEN\u0026seat=S"}""", """{"url":"https://host/a?tok=***\u0026seat=***"}""")]
    [InlineData("https://h/a?q={T0KEN}&x=%20b%7D: not followed", "https://h/a?q=***&x=***: not followed")]
    [InlineData("open //user:PASS@host/p?tok=TOKEN now", "open //host/p?tok=*** now")]
    [InlineData(
        "Could not find a part of the path '/u:PASS@x:9/../etc/passwd'.",
        "Could not find a part of the path '/x:9/../etc/passwd'.")]
    [InlineData("https://host/cb#access_token=TOKEN&state=S", "https://host/cb#access_token=***&state=***")]
    public void Every_address_in_a_text_is_redacted_and_the_text_around_it_stays(string text, string redacted) =>
        Assert.Equal(redacted, AddressRedaction.RedactIn(text));
}
