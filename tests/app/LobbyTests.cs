/*
 * Plays the sample game through its window: a test clicks, types and scrolls, then waits until a
 * text or picture appears in the view. Server routes that stall, fail or hang up are set before
 * the start, so that the game meets them while it loads. Choices such as the portrait and the
 * language are checked across a quit and a new start of the same player. The screen test goes
 * another way and replaces Main with its own script, which opens and closes screens without any
 * input.
 */
using System.IO.Compression;
using System.Net.WebSockets;
using System.Text.RegularExpressions;

namespace Vantrel.App.Tests;

public sealed class LobbyTests : IDisposable
{
    /// <summary>
    /// Pictures are named in lower case with underscores and labels are not, which is how
    /// WaitForOwnPortrait tells them apart.
    /// </summary>
    private const string DefaultPortrait = "portrait_default";
    private const string ChatHint = "Say something...";

    private readonly SamplePlayer _player = new();

    public void Dispose() => _player.Dispose();

    [Fact]
    public void Portraits_download_after_the_boot_behind_their_default_picture()
    {
        var bundle = _player.Game.PublishedBundles.Single(HoldsPortraits);
        var release = new TaskCompletionSource();
        var bytes = File.ReadAllBytes(Path.Join(_player.Game.PublishedFolder, "Android", bundle));
        // The server holds the bundle back until release is set, so the checks before that see the
        // lobby and the picker without their portraits.
        _player.Game.Server.MapStalled($"/Android/{bundle}", bytes, release.Task);

        _player.Start();
        _player.WaitFor(DefaultPortrait);
        _player.Click("Change portrait");
        _player.WaitFor("Panda");
        _player.WaitFor(DefaultPortrait);
        // Case matters here: "Panda" is the label of the card, "panda" the downloaded picture.
        Assert.False(_player.Sees("panda"));

        release.SetResult();
        _player.WaitFor("panda");
        _player.Press("Escape");
        _player.WaitFor("Ranking");
        _player.Program.WaitUntil(() => !_player.Sees(DefaultPortrait));
        // The lobby and the picker both show portraits, yet the bundle may be requested only once.
        Assert.Single(_player.Game.RequestedBundles, bundle);
        _player.Quit();
    }

    [Fact]
    public void Portraits_that_fail_to_download_keep_their_default_picture_and_are_tried_again()
    {
        var path = $"/Android/{_player.Game.PublishedBundles.Single(HoldsPortraits)}";
        _player.Game.Server.MapStatus(path, 404);

        _player.Start();
        _player.Program.WaitForOutput("Error downloading");
        _player.Click("English");
        _player.WaitFor("Language");
        _player.Press("Escape");
        WaitForOwnPortrait(DefaultPortrait);

        // The 404 has to go before the picker opens, because the click is the only step left that
        // can prompt another download.
        _player.Game.Server.Unmap(path);
        _player.Click("Change portrait");
        _player.WaitFor("Panda");
        _player.WaitFor("panda");
    }

    [Fact]
    public void Screens_that_opened_and_closed_a_hundred_times_leave_no_object_and_no_picture()
    {
        // Rounds with remainder 1 wait for the pictures, those with 2 wait once, and those with 0
        // close at once. Round 100 has remainder 1, so pictures holds the sprites of the last
        // round, which must disappear after both screens are destroyed. A changed number of rounds
        // should keep that remainder.
        _player.Game.Write("Lua/Main.lua", """
            local function awaitTrue(condition) repeat Engine.Await() until condition() end
            function Main()
              local root = Engine.SceneObject.New("scene_main").transform
              require("ui.Screen").init(root)
              Engine.Routine.Start(function()
                local pictures = {}
                for round = 1, 100 do
                  local lobby, picker = require("lobby.UI_Lobby"):open(), require("lobby.UI_PortraitPicker"):open()
                  -- Two rounds of three close the screens while they are still loading.
                  if round % 3 == 2 then Engine.Await() end
                  if round % 3 == 1 then
                    awaitTrue(function() return lobby.transform and picker.transform end)
                    local portrait = lobby:find("Page/Player/Portrait", Engine.Image)
                    awaitTrue(function() return Engine.IsAlive(portrait.sprite) and portrait.sprite.name == "fox" end)
                    pictures = { portrait.sprite, lobby:find("Page/Play", Engine.Image).sprite }
                  end
                  picker:destroy()
                  lobby:destroy()
                end
                awaitTrue(function() return Engine.IsMissing(pictures[1]) and Engine.IsMissing(pictures[2]) end)
                print("objects left: " .. root.childCount)
                QuitConfirm.QuietQuit()
              end)
            end
            """);
        // The script above takes the place of the sample's Main, so the content is published again
        // before it is played.
        _player.Game.Publish();
        Assert.Contains("objects left: 0", _player.Game.Play().AssertExit(0).Lines);
    }

    [Theory]
    [InlineData(900, 720)]
    [InlineData(960, 540)]
    [InlineData(1440, 480)]
    public void Both_lists_scroll_and_the_chosen_portrait_is_kept(int width, int height)
    {
        _player.Start(width, height);
        var firstPlace = _player.WaitFor("Moonlit Lantern");
        _player.WaitFor("Play");
        Assert.All(_player.View, sight => Assert.True(sight.X > 0 && sight.X < width && sight.Y > 0 && sight.Y < height));

        // The first page has 50 places, and points have four digits.
        _player.Scroll(
            firstPlace, until: () => _player.View.Any(sight => int.TryParse(sight.Name, out var n) && n is > 50 and < 1000));
        // The scroll stops at a number from 51 to 999, which can only be a place since points have
        // four digits. By then 9860 must have left the view.
        Assert.False(_player.Sees("9860"));

        _player.Click("Change portrait");
        var firstCard = _player.WaitFor("Fox");
        // Dragon must start out of sight, or the scroll below would prove nothing.
        Assert.False(_player.Sees("Dragon"));
        _player.Scroll(firstCard, until: () => _player.Sees("Dragon"));
        _player.Click("Dragon");
        _player.Click("OK");
        WaitForOwnPortrait("dragon");
        _player.Quit();

        _player.Start(width, height);
        WaitForOwnPortrait("dragon");
    }

    [Fact]
    public void Typed_text_shows_once_the_echo_returns_it_and_a_lost_link_comes_back()
    {
        var hangUp = new TaskCompletionSource();
        var heard = new TaskCompletionSource<WebSocketReceiveResult>();
        _player.Game.Server.MapWebSocket("/echo", async socket =>
        {
            // This first link takes one message and never echoes it, then stays open until hangUp
            // is set.
            heard.TrySetResult(await socket.ReceiveAsync(new byte[1024], default));
            await hangUp.Task;
        });

        _player.Start();
        _player.WaitFor("Online");
        var field = _player.WaitFor(ChatHint);
        _player.Click(field);
        _player.Type("lost");
        _player.Press("Return");
        _player.Program.WaitUntil(() => heard.Task.IsCompleted);

        // The echoing handler must be in place before the hang-up, or the game could reconnect to
        // the silent one.
        _player.Game.Server.MapWebSocket("/echo", LoopbackServer.EchoAsync);
        hangUp.SetResult();
        _player.Program.WaitUntil(() => _player.Game.Requested.Count(path => path == "/echo") > 1);
        _player.Type("Ron! 和了x");
        _player.Press("BackSpace");
        _player.WaitFor("Ron! 和了");
        _player.WaitFor("Online");
        _player.Press("Return");
        // The same text also stood in the input field, so only a copy above the field (a smaller
        // Y) counts as the echo.
        _player.Program.WaitUntil(() => _player.View.Any(sight => sight.Name == "Ron! 和了" && sight.Y < field.Y));
        Assert.False(_player.Sees("lost"));
        _player.Quit();
    }

    [Fact]
    public void A_pop_up_covers_the_screens_below_it_until_it_closes()
    {
        _player.Start();
        var play = _player.WaitFor("Play");
        _player.Click("English");
        var choice = _player.WaitFor("日本語");
        Assert.False(_player.Sees("Play"));

        // The confirmation lies over the language list, and Escape closes just the topmost of the
        // two.
        _player.Click(choice);
        _player.WaitFor("Restart the game in 日本語?");
        Assert.False(_player.Sees("Language"));
        _player.Press("Escape");
        _player.WaitFor("Language");

        // The gold button lies under the shade, so a click on it only closes the pop-up.
        var button = play with { X = play.X + 70, Y = play.Y + 20 };
        // The shade may still be fading in, so the test waits for a dark button before it clicks.
        _player.Program.WaitUntil(() => RedAt(button) < 0.4f);
        _player.Click(button);
        _player.WaitFor("Play");
        _player.Program.WaitUntil(() => RedAt(button) > 0.7f);
        _player.Quit();
    }

    [Fact]
    public void Every_language_is_reached_through_a_restart()
    {
        (string Name, string Confirm, string Play)[] languages =
        [
            ("English", "OK", "Play"), ("简体中文", "确定", "开始对局"), ("繁體中文", "確定", "開始對局"),
            ("日本語", "決定", "対局開始"), ("한국어", "확인", "대국 시작"),
        ];

        _player.Start();
        // Five languages give four pairs, from English to 简体中文 up to 日本語 to 한국어. The confirming
        // button is still in the old language, while Play appears in the new one after the
        // restart.
        foreach (var (from, to) in languages.Zip(languages.Skip(1)))
        {
            _player.Click(from.Name);
            _player.Click(to.Name);
            _player.Click(from.Confirm);
            _player.WaitFor(to.Play);
            WaitForOwnPortrait("fox");
        }

        _player.Quit();
        _player.Start();
        _player.WaitFor(languages[^1].Play);
    }

    [Fact]
    public void All_languages_have_the_same_texts()
    {
        // Collects keys ("title =") and format marks ("%d") in file order, so a translation fails
        // if it lacks a key, swaps two, or drops a mark from a text.
        string[] KeysOf(string language) =>
        [
            .. Regex.Matches(File.ReadAllText(Path.Join(_player.Game.ContentFolder, $"Lua/texts/{language}.lua")), @"\w+ =|%\w")
                .Select(match => match.Value),
        ];

        Assert.All(["chs", "chs_t", "jp", "kr"], language => Assert.Equal(KeysOf("en"), KeysOf(language)));
    }

    /// <summary>
    /// A bundle is a zip archive, so its entries tell what it holds. Callers use it with Single,
    /// which throws unless exactly one bundle matches.
    /// </summary>
    private bool HoldsPortraits(string bundle)
    {
        using var archive = ZipFile.OpenRead(Path.Join(_player.Game.PublishedFolder, "Android", bundle));
        return archive.Entries.Any(entry => entry.FullName.Contains("/portraits/"));
    }

    /// <summary>
    /// Sights count Y from the top and the capture counts rows from the bottom: in a window 720
    /// high, Y 100 is row 620.
    /// </summary>
    private float RedAt(SamplePlayer.Sight place)
    {
        var shot = _player.Capture();
        return shot[place.X, shot.Height - place.Y].R;
    }

    /// <summary>The player's own portrait is the topmost picture.</summary>
    private void WaitForOwnPortrait(string name) => _player.Program.WaitUntil(
        () => _player.View.Where(sight => Regex.IsMatch(sight.Name, "^[a-z_]+$")).MinBy(sight => sight.Y)?.Name == name);
}
