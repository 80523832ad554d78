using System.Collections;
using System.Collections.Concurrent;
using System.Text;
using System.Text.Unicode;
using Vantrel.Engine;
using Vantrel.Scripting;

namespace Vantrel.Net;

// Outgoing messages wait in a queue, from which a worker hands them to the socket in paced passes.
public sealed partial class NetConnectSharp
{
    private const int MessagesPerPass = 20;

    private static readonly TimeSpan PauseBetweenPasses = TimeSpan.FromMilliseconds(10);

    private SendQueue sendQueue = new();

    private enum EMsgPackType
    {
        bytes = 0,
        str = 1,
    }

    /// <param name="onSendFailed">
    /// Gets true once the message is handed to the socket, and false when it never will be: within the call, if the link is
    /// neither connecting nor open, or if the messages that wait to be sent fill "webSocket.maxSendingMessages" or
    /// "webSocket.maxSendingBytes", as they do when the server does not read.
    /// </param>
    /// <remarks>A text message is UTF-8 by the standard, so bytes that are not are refused, with a line, rather than altered.</remarks>
    [Bind]
    public void SendRequestString(byte[] request, LuaFunction? onSendFailed = null)
    {
        if (Utf8.IsValid(request))
        {
            Enqueue(new MsgPack(EMsgPackType.str, [], Encoding.UTF8.GetString(request), onSendFailed) { Size = request.Length });
            return;
        }

        Log.Warning(ScriptPlace.Describe(
            "NetConnectSharp.SendRequestString: the message is not UTF-8 text", "send bytes with SendRequest"));
        onSendFailed?.CallQuietly(false);
    }

    /// <inheritdoc cref="SendRequestString"/>
    [Bind]
    public void SendRequest(byte[] request, LuaFunction? onSendFailed = null) =>
        Enqueue(new MsgPack(EMsgPackType.bytes, request, "", onSendFailed) { Size = request.Length });

    /// <summary>The send worker's passes as a routine, one each frame, for as long as that generation lasts.</summary>
    public IEnumerator WsLoop(int runtimeID)
    {
        while (Volatile.Read(ref this._runtimeID) == runtimeID && _ws is { } socket)
        {
            for (var sent = SendPass(new Connection(runtimeID, socket, sendQueue)); sent > 0; sent--)
            {
                Log.Info("NetConnectSharp SendMsg");
            }

            yield return null;
        }
    }

    private void Enqueue(MsgPack message)
    {
        if (_ws?.State is not (SocketState.Connecting or SocketState.Open))
        {
            message.onSendComplete?.CallQuietly(false);
        }
        else if (sendQueue.TryEnqueue(message) is (false, var isFirstRefused))
        {
            if (isFirstRefused)
            {
                Log.Warning(ScriptPlace.Describe(
                    FormattableString.Invariant(
                        $"NetConnectSharp: a message of {message.Size} bytes was not sent, since {sendQueue.Count} messages wait for the server to read them; this is said once for each connection"),
                    "send less at once, or raise webSocket.maxSendingMessages and webSocket.maxSendingBytes"));
            }

            message.onSendComplete?.CallQuietly(false);
        }
    }

    private void _ClearNet(SendQueue queue)
    {
        StopWatchingNetwork();
        FailAll(queue);
    }

    /// <summary>Answers false to every message of a queue that no worker sends any more, on the main thread.</summary>
    private static void FailWaiting(SendQueue queue)
    {
        if (MainThread.IsCurrent)
        {
            FailAll(queue);
        }
        else if (!queue.IsEmpty)
        {
            NetworkMgr.Instance?.SafeInvokeEnding(() => FailAll(queue));
        }
    }

    private static void FailAll(SendQueue queue)
    {
        while (queue.TryDequeue(out var message))
        {
            message.onSendComplete?.CallQuietly(false);
        }
    }

    private void RunSendWorker(Connection connection)
    {
        if (IsCurrent(connection))
        {
            connection.Socket.Open();
        }

        while (IsCurrent(connection) && connection.Socket.State != SocketState.Closed)
        {
            SendPass(connection);
#pragma warning disable RS0030 // The send worker owns its thread.
            Thread.Sleep(PauseBetweenPasses);
#pragma warning restore RS0030
        }
    }

    private int SendPass(Connection connection)
    {
        var (socket, sent) = (connection.Socket, 0);
        // A message waits on the queue while the socket holds as much as it may: the queue then fills, and sends are refused.
        while (sent < MessagesPerPass && IsCurrent(connection) && socket.State == SocketState.Open
            && connection.Queue.TryPeek(out var next) && socket.HasRoomFor(next.Size)
            && connection.Queue.TryDequeue(out var message))
        {
            // A socket that began to close since the look at its state refuses the message, which then never goes out.
            var isTaken = message.SendTo(socket);
            if (message.onSendComplete is { } callback)
            {
                NetworkMgr.Instance?.SafeInvokeEnding(() => callback.CallQuietly(isTaken));
            }

            sent++;
        }

        return sent;
    }

    /// <summary>What belongs to one generation of the link.</summary>
    private sealed record Connection(int Generation, WebSocketClient Socket, SendQueue Queue)
    {
        /// <summary>The socket's address, which a failure names.</summary>
        public string Address { get; init; } = "";

        /// <summary>The script line of the Connect, which a failure names.</summary>
        public string? Place { get; init; }

        /// <summary>Whether the socket has opened; its events come in order, so its failure sees this.</summary>
        public bool HasOpened { get; set; }
    }

    private sealed record MsgPack(EMsgPackType packType, byte[] bytes, string content, LuaFunction? onSendComplete)
    {
        /// <summary>The bytes that the message has on the wire.</summary>
        public long Size { get; init; }

        public bool SendTo(WebSocketClient socket) => packType == EMsgPackType.str ? socket.Send(content) : socket.Send(bytes);
    }
}
