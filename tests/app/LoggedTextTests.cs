namespace Vantrel.App.Tests;

/// <summary>What a script's print makes of the console and of log.txt in the real client.</summary>
public sealed class LoggedTextTests : IDisposable
{
    // Each printed as it stands, and found so in the log.
    private static readonly string[] Ordinary =
    [
        "score 3:1@table7 now", "time=12:30@Tokyo", "BundleName:70dij@k5_6892....kovset", "see https://h/O'Brien (open)",
    ];

    // Each holds a secret that neither the console nor the log may show.
    private static readonly string[] Secret =
    [
        @"http:\\user:PASS1@host\p?tok=SECRET1", @"https:\u002F\u002Fu:PASS2@host\u002Fa?tok=SECRET2",
        "https://host/app;jsessionid=SECRET3", "next=https%3A%2F%2Fu%3APASS4%40host%2Fa%3Ftok%3DSECRET4",
        "h?q=1 https://h/?q=x(a)&token=SECRET5", "https://h/?q=<b>&token=SECRET6", "http:/u:PASS7@host/a?t=SECRET7",
    ];

    private readonly Game _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void A_print_keeps_ordinary_text_as_it_is_and_no_secret_of_an_address_in_any_form()
    {
        var printed = Ordinary.Concat(Secret).Append("turned \u202Earound\u200B").Select(text => $"print('> ' .. [==[{text}]==])");
        _game.WriteMain($"{string.Join('\n', printed)}\nprint('> ' .. ('=a:'):rep(100000) .. '@')");
        _game.Publish();

        var lines = _game.Play().AssertExit(0).Lines;
        var log = File.ReadAllLines(Path.Join(_game.DataFolder, "log.txt"));

        Assert.All([lines, log], written =>
        {
            Assert.Equal(Ordinary.Length + Secret.Length + 2, written.Count(line => line.StartsWith("> ", StringComparison.Ordinal)));
            Assert.All(Ordinary, text => Assert.Contains($"> {text}", written));
            Assert.Contains(@"> turned \u202earound\u200b", written);
            Assert.All(written, line => Assert.DoesNotMatch("PASS|SECRET|\u202E", line));
        });
    }
}
