namespace Vantrel.Engine.Tests;

public sealed class AddressFormTests
{
    [Theory]
    [InlineData("https://host/a?b=c", AddressKind.Web)]
    [InlineData("HTTP://[::1]:9/", AddressKind.Web)]
    [InlineData("http:host/a", AddressKind.Other)]
    [InlineData("http:/host/a", AddressKind.Other)]
    [InlineData("http:///etc/passwd", AddressKind.Other)]
    [InlineData("http://x:99999/", AddressKind.Other)]
    [InlineData("//x:99999/../etc/passwd", AddressKind.Share)]
    [InlineData("//u:p@x:9/../etc/passwd", AddressKind.Share)]
    [InlineData("//../etc/passwd", AddressKind.Share)]
    [InlineData("// /../etc/passwd", AddressKind.Share)]
    [InlineData(@"\\host\share\x", AddressKind.Share)]
    [InlineData("file://host/share/x", AddressKind.Share)]
    [InlineData("file:///etc/passwd", AddressKind.LocalFile)]
    [InlineData("/etc/passwd", AddressKind.LocalFile)]
    [InlineData("etc/passwd", AddressKind.Other)]
    [InlineData("ftp://host/x", AddressKind.Other)]
    [InlineData("javascript:alert(1)", AddressKind.Other)]
    [InlineData("https://host/\n", AddressKind.Other)]
    [InlineData("", AddressKind.Other)]
    public void An_address_is_judged_by_its_form_not_by_what_a_parser_fails_to_make_of_it(string address, AddressKind kind) =>
        Assert.Equal(kind, AddressForm.Of(address, out _));

    [Theory]
    [InlineData("https://h/client.json", "https://h/client.json?randv=1")]
    [InlineData("https://h/client.json?sig=abc", "https://h/client.json?sig=abc&randv=1")]
    [InlineData("https://h/client.json?", "https://h/client.json?randv=1")]
    [InlineData("https://h/client.json?a=b&", "https://h/client.json?a=b&randv=1")]
    [InlineData("https://h/client.json?a=b#top", "https://h/client.json?a=b&randv=1#top")]
    [InlineData("https://h/a#x?y", "https://h/a?randv=1#x?y")]
    public void A_field_joins_the_query_that_the_address_has_before_its_fragment(string address, string expected) =>
        Assert.Equal(expected, AddressForm.WithQueryField(address, "randv=1"));
}
