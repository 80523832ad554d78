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

    [Theory]
    [InlineData("score 3:1@table7 now", "score 3:1@table7 now")]
    [InlineData("time=12:30@Tokyo", "time=12:30@Tokyo")]
    [InlineData("BundleName:70dij@k5_6892....kovset", "BundleName:70dij@k5_6892....kovset")]
    [InlineData("Error: a:b@c, http: 404, ratio 3:4/5", "Error: a:b@c, http: 404, ratio 3:4/5")]
    [InlineData("h?q=***(a)&token=T https://h/?q=(a)&token=T", "h?q=***(a)&token=T https://h/?q=***&token=***")]
    [InlineData("https://h/?q=<b>&token=T end", "https://h/?q=***&token=*** end")]
    [InlineData("<https://h/?a=b> and [https://h/x?a=b]", "<https://h/?a=***> and [https://h/x?a=***]")]
    [InlineData(@"http:\\user:pass@host\p?tok=T", @"http:\\host\p?tok=***")]
    [InlineData("go http:/u:p@host/a?t=1 or https:host?t=2", "go http:/host/a?t=*** or https:host?t=***")]
    [InlineData(@"""https:\u002F\u002Fu:p@host\u002Fa?tok=T""", @"""https:\u002F\u002Fhost\u002Fa?tok=***""")]
    [InlineData(@"""https\u003A\/\/h\/a?tok=T""", @"""https\u003A\/\/h\/a?tok=***""")]
    [InlineData("https://host/app;jsessionid=ABC;v=1/x?y=2", "https://host/app;jsessionid=***;v=***/x?y=***")]
    [InlineData("next=https%3A%2F%2Fu%3Ap%40host%2Fa%3Ftok%3DSECRET%26s%3D1 done", "next=https%3A%2F%2Fhost%2Fa%3Ftok%3D***%26s%3D*** done")]
    [InlineData("see https://h/?n=O'Brien&tok=T now", "see https://h/?n=***&tok=*** now")]
    [InlineData("path 'https://h/?a=b' x", "path 'https://h/?a=***' x")]
    [InlineData("https://h/O'Brien?tok=T and https://h/?q=a)&token=T", "https://h/O'Brien?tok=*** and https://h/?q=***&token=***")]
    [InlineData(@"{\""u\"":\""https://h/?a=b\""}", @"{\""u\"":\""https://h/?a=***\""}")]
    [InlineData("at /u:PASS@x:9/p and u:PASS@host/p?t=1", "at /x:9/p and host/p?t=***")]
    [InlineData("'/u:PASS@[::1]:9/p' and u:p@[::1] alone", "'/[::1]:9/p' and u:p@[::1] alone")]
    [InlineData("ws://ws://player:SECRET@host/u failed", "ws://ws://host/u failed")]
    [InlineData("https://http://u:p@h:1/a?t=T", "https://http://h:1/a?t=***")]
    [InlineData("ws://host/ws://u:SECRET@h2/x", "ws://host/ws://h2/x")]
    [InlineData("https://host//@name/a//b@c", "https://host//@name/a//c")]
    public void Only_secrets_change_in_every_form_that_an_address_takes(string text, string redacted) =>
        Assert.Equal(redacted, AddressRedaction.RedactIn(text));

    [Theory]
    [InlineData(@"http:\\u:p@host\a?t=1", @"http:\\host\a?t=***")]
    [InlineData("http:/u:p@host/a?t=1", "http:/host/a?t=***")]
    [InlineData("https://host/a;jsessionid=S", "https://host/a;jsessionid=***")]
    public void A_single_address_in_a_form_the_web_parser_accepts_loses_its_secrets(string address, string redacted) =>
        Assert.Equal(redacted, AddressRedaction.Redact(address));
}
