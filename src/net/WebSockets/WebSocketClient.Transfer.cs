using System.Buffers;
using System.Net.WebSockets;
using System.Text;

namespace Vantrel.Net;

/// <summary>The two halves of an open connection: the outbox that sends, and the reader that delivers.</summary>
public sealed partial class WebSocketClient
{
    private async Task SendOutboxAsync(ClientWebSocket socket)
    {
        try
        {
            await foreach (var (payload, type) in _outbox.Reader.ReadAllAsync(_abort.Token))
            {
                var compression = payload.Length < MinCompressedBytes ? WebSocketMessageFlags.DisableCompression : default;
                await socket.SendAsync(payload, type, WebSocketMessageFlags.EndOfMessage | compression, _abort.Token);
            }

            await socket.CloseOutputAsync((WebSocketCloseStatus)_closeFrame.Code, _closeFrame.Reason, _abort.Token);
        }
        catch (Exception)
        {
            // The receiving side reports the end of the connection; this makes sure that it sees one.
            socket.Abort();
        }
    }

    /// <summary>Delivers each message until the server's close frame. After a message that is too big, it only reads.</summary>
    /// <returns>Whether a message was too big.</returns>
    private async Task<bool> ReceiveUntilClosedAsync(ClientWebSocket socket)
    {
        var message = new ArrayBufferWriter<byte>();
        var tooBig = false;
        while (true)
        {
            if (message.WrittenCount == 0)
            {
                await _backlog.WaitForRoomAsync(_abort.Token);
            }

            var part = await socket.ReceiveAsync(message.GetMemory(ReceiveChunkBytes), _abort.Token);
            if (part.MessageType == WebSocketMessageType.Close)
            {
                return tooBig;
            }

            if (tooBig)
            {
                continue;
            }

            if (message.WrittenCount + part.Count > MaxMessageBytes)
            {
                tooBig = true;
                message.ResetWrittenCount();
                BeginClosing(MessageTooBig, TooBigReason);
                continue;
            }

            message.Advance(part.Count);
            if (part.EndOfMessage)
            {
                Deliver(message.WrittenSpan, part.MessageType);
                message.ResetWrittenCount();
            }
        }
    }

    private void Deliver(ReadOnlySpan<byte> payload, WebSocketMessageType type)
    {
        if (_isClosedLocally)
        {
            return;
        }

        _backlog.Add(payload.Length);
        if (type == WebSocketMessageType.Text)
        {
            TextReceived?.Invoke(Encoding.UTF8.GetString(payload));
        }
        else
        {
            BytesReceived?.Invoke(payload.ToArray());
        }
    }
}
