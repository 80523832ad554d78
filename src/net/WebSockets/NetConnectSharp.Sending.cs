using System.Collections;
using System.Collections.Concurrent;
using Vantrel.Engine;
using Vantrel.Scripting;

namespace Vantrel.Net;

// Outgoing messages wait in a queue, from which a worker hands them to the socket in paced passes.
public sealed partial class NetConnectSharp
{
    private const int MessagesPerPass = 20;

    private static readonly TimeSpan PauseBetweenPasses = TimeSpan.FromMilliseconds(10);

    private ConcurrentQueue<MsgPack> sendQueue = new();

    private enum EMsgPackType
    {
        bytes = 0,
        str = 1,
    }

    /// <param name="onSendFailed">
    /// Gets true once the message is handed to the socket, and false when it never will be: within the call, if the link is
    /// neither connecting nor open.
    /// </param>
    [Bind]
    public void SendRequestString(string request, LuaFunction? onSendFailed = null) =>
        Enqueue(new MsgPack(EMsgPackType.str, [], request, onSendFailed));

    /// <inheritdoc cref="SendRequestString"/>
    [Bind]
    public void SendRequest(byte[] request, LuaFunction? onSendFailed = null) =>
        Enqueue(new MsgPack(EMsgPackType.bytes, request, "", onSendFailed));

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
        if (_ws?.State is SocketState.Connecting or SocketState.Open)
        {
            sendQueue.Enqueue(message);
        }
        else
        {
            message.onSendComplete?.CallQuietly(false);
        }
    }

    private void _ClearNet(ConcurrentQueue<MsgPack> queue)
    {
        StopWatchingNetwork();
        while (queue.TryDequeue(out var message))
        {
            message.onSendComplete?.CallQuietly(false);
        }
    }

    private void RunSendWorker(Connection connection)
    {
        Log.Info($"NetConnectSharp OnOpen: {connection.Generation}");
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
        while (sent < MessagesPerPass && IsCurrent(connection) && socket.State == SocketState.Open
            && connection.Queue.TryDequeue(out var message))
        {
            if (message.onSendComplete is { } callback)
            {
                NetworkMgr.Instance?.SafeInvoke(() => callback.CallQuietly(true));
            }

            message.SendTo(socket);
            sent++;
        }

        return sent;
    }

    /// <summary>What belongs to one generation of the link.</summary>
    private sealed record Connection(int Generation, WebSocketClient Socket, ConcurrentQueue<MsgPack> Queue);

    private sealed record MsgPack(EMsgPackType packType, byte[] bytes, string content, LuaFunction? onSendComplete)
    {
        public void SendTo(WebSocketClient socket)
        {
            if (packType == EMsgPackType.str)
            {
                socket.Send(content);
            }
            else
            {
                socket.Send(bytes);
            }
        }
    }
}
