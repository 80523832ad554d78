/*
 * Checks that Lua libraries installed on the system load through require and work.
 */
namespace Vantrel.Scripting.Tests;

public class SystemLibraryTests : LibraryTest
{
    [Fact]
    public void Lpeg_matches() => Lua.Run("""
        local lpeg = require "lpeg"
        same({ "1m", "9p" }, lpeg.Ct(lpeg.C(lpeg.R "19" * lpeg.S "mps") ^ 0):match "1m9p")
        same("12", require("re").match("12z", "{[0-9]+}"))
        """);

    /// <summary>
    /// Port 0 lets the system pick a free port. Connecting before accepting works on one thread
    /// because the listening socket queues the connection.
    /// </summary>
    [Fact]
    public void Socket_talks_over_loopback() => Lua.Run("""
        local socket = require "socket"
        local server = assert(socket.bind("127.0.0.1", 0))
        local host, port = server:getsockname()
        local client = assert(socket.connect(host, port))
        client:send "pon\n"
        same("pon", (server:accept():receive()))
        same("function", type(require("socket.http").request))
        """);

    /// <summary>
    /// Opening an absent library must not throw; the error waits for require, and lpeg still loads
    /// afterwards.
    /// </summary>
    [Fact]
    public void A_missing_library_fails_only_its_require_and_says_what_to_install()
    {
        new SystemLibrary("lua-absent", ["absent"]).Open(Lua);
        Lua.Run("""fails("apt-get install lua-absent", require, "absent") assert(require "lpeg")""");
    }
}
