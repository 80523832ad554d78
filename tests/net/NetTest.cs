using Vantrel.Services;
using Vantrel.Testing;

namespace Vantrel.Net.Tests;

/// <summary>
/// A script with a network manager and a server. Its global <c>note(...)</c> adds a line to <see cref="Notes"/>.
/// </summary>
public abstract class NetTest : LuaWorldTest
{
    protected NetTest()
        : base(ServicesBindings.All, NetBindings.All)
    {
        SetGlobal<Action<string>>("record", line => Notes.Add(Engine.MainThread.IsCurrent ? line : "off the main thread"));
        Run("""
            NetworkMgr.Init()
            net = NetworkMgr.Instance
            function note(...)
              local values = table.pack(...)
              for i = 1, values.n do values[i] = tostring(values[i]) end
              record(table.concat(values, " "))
            end
            """);
    }

    private TestNetwork? _network;

    protected LoopbackServer Server { get; } = new();

    /// <summary>The machine's network as the program sees it, from the first use on.</summary>
    protected TestNetwork Network => _network ??= new TestNetwork().Attach();

    protected List<string> Notes { get; } = [];

    public override void Dispose()
    {
        NetworkMgr.ResetAllNetStatus();
        Server.Dispose();
        base.Dispose();
    }

    /// <summary>
    /// Connects a link to the server's <c>/flood</c>, whose messages start with their number, and waits until it opens. Its
    /// handler counts them in the global <c>received</c>, and those out of order in <c>misplaced</c>.
    /// </summary>
    protected WebSocketClient ConnectNumberedFlood()
    {
        WebSocketClient? opened = null;
        Run("""
            received, misplaced = 0, 0
            link = NetConnectSharp.New(function(message)
              received = received + 1
              if string.unpack("<I4", message.RawData) ~= received then misplaced = misplaced + 1 end
            end)
            """);
        NetConnectSharp.all[^1].OnOpen = socket => opened = socket;
        Run("link:Connect(host .. '/flood', {})");
        StepUntil(() => opened is not null);
        return opened!;
    }

    /// <summary>Waits for that many notes, gives a surplus one the chance to show, and takes them all.</summary>
    protected string[] TakeNotes(int count)
    {
        StepUntil(() => Notes.Count >= count);
        Step(3);
        string[] taken = [.. Notes];
        Notes.Clear();
        return taken;
    }
}
