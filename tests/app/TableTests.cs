/*
 * Plays the sample's table in a window by clicking on texts and on a tile, and follows it from the
 * first discard to the release of the table. What the screen shows is awaited as text or measured
 * in a captured picture. What it cannot show is printed by a Lua probe added to the sample's main
 * script, and awaited as lines of output.
 */
namespace Vantrel.App.Tests;

public sealed class TableTests : IDisposable
{
    private const string Hint = "Click a tile to discard";
    private const string Question = "Leave the table?";

    // Tells what happens on the table, and when its objects and its felt's picture are gone. Each line is printed once.
    private const string Probe = """

        local told, felt = {}
        local function tell(line)
          if not told[line] then print(line) end
          told[line] = true
        end
        Engine.Frame.AddLateUpdate(function()
          local scene = Engine.Scene.Find("scene_main").transform:Find("Table")
          if scene then
            felt = felt or scene:Find("Felt"):GetComponent(typeof(Engine.MeshRenderer)).sharedMaterial.mainTexture
            tell("tiles: " .. #scene.sceneObject:GetComponentsInChildren(typeof(Engine.BoxCollider)))
            if scene:Find("Pond"):GetComponent(typeof(Engine.VideoPlayer)).time > 0 then tell("the video runs") end
            if scene:Find("Sparks"):GetComponent(typeof(Engine.ParticleSystem)).particleCount > 0 then tell("sparks fly") end
          elseif felt and Engine.IsMissing(felt) then
            tell("the table is released")
          end
        end)
        """;

    /// <summary>
    /// The point is both clicked and measured. Its Y runs against the rows of a captured picture,
    /// hence the subtraction from the height in SharpnessOfHand.
    /// </summary>
    private static readonly SamplePlayer.Sight TileInHand = new("tile", 450, 487);

    private readonly SamplePlayer _player = new();

    public void Dispose() => _player.Dispose();

    [Fact]
    public void A_click_discards_a_pop_up_blurs_and_leaving_gives_the_table_back()
    {
        // This must come before Publish, or the probe is not in the bundle. Its empty first line
        // keeps it apart from the script's last one.
        File.AppendAllText(Path.Join(_player.Game.ContentFolder, "Lua/Main.lua"), Probe);
        _player.Game.Publish();
        _player.Start();
        _player.Click("Play");
        _player.WaitFor(Hint);
        _player.WaitFor("69 tiles left");
        WaitForLine("tiles: 136");
        WaitForLine("the video runs");

        // The next tile is drawn only when the animation's event has come.
        _player.Click(TileInHand);
        _player.WaitFor("68 tiles left");
        WaitForLine("sparks fly");

        _player.Click("Leave");
        _player.WaitFor(Question);
        // The limits of 0.2 and 0.4 lie apart, so a picture halfway through the change satisfies
        // neither wait.
        _player.Program.WaitUntil(() => SharpnessOfHand() < 0.2f, "a blurred hand");
        _player.Click("Cancel");
        _player.WaitFor(Hint);
        _player.Program.WaitUntil(() => SharpnessOfHand() > 0.4f, "a sharp hand");

        _player.Click("Leave");
        _player.Click("OK");
        // The probe remembers the felt of the first table and prints each line once, so this wait
        // has a meaning only for the first leaving.
        WaitForLine("the table is released");
        _player.Click("Play");
        _player.WaitFor("69 tiles left");
        _player.Quit();
    }

    /// <summary>
    /// Searches all output so far, so a line printed before the call ends the wait at once.
    /// </summary>
    private void WaitForLine(string line) => _player.Program.WaitUntil(() => _player.Program.Lines.Contains(line), line);

    /// <summary>The largest step between two pixels, as a share of the brightest, so that a shade does not count.</summary>
    private float SharpnessOfHand()
    {
        var shot = _player.Capture();
        // Takes 500 pixels from x = 200 to 699. Green values of 0.2 and 0.8 side by side give 0.6
        // / 0.8 = 0.75, and at half the light 0.3 / 0.4 gives the same.
        var row = Enumerable.Range(200, 500).Select(x => shot[x, shot.Height - TileInHand.Y].G).ToList();
        return row.Zip(row.Skip(1), (left, right) => Math.Abs(left - right)).Max() / row.Max();
    }
}
