/*
 * Runs the sending and the receiving side of an open socket at the same time, both started by
 * ConverseAsync. They meet in BeginClosing, which completes the outbox: the sender then drains it
 * and sends the close frame, while the reader goes on until the server's close frame. A failed
 * send aborts the socket, which ends the reader too, and cancelling _abort stops both.
 */
using System.Buffers;
using System.Net.WebSockets;
using System.Text;
using Vantrel.Engine;

namespace Vantrel.Net;

/// <summary>The two halves of an open connection: the outbox that sends, and the reader that delivers.</summary>
public sealed partial class WebSocketClient
{
    /// <summary>
    /// No exception may leave this task, since ConverseAsync does not await it when receiving
    /// throws.
    /// </summary>
    private async Task SendOutboxAsync(ClientWebSocket socket)
    {
        try
        {
            await foreach (var (payload, type) in _outbox.Reader.ReadAllAsync(_abort.Token))
            {
                var compression = payload.Length < MinCompressedBytes ? WebSocketMessageFlags.DisableCompression : default;
                await socket.SendAsync(payload, type, WebSocketMessageFlags.EndOfMessage | compression, _abort.Token);
                // Released only after the send, so the message being written still counts against
                // MaxSending.
                _sending.Remove(payload.Length);
            }

            // Reached once the outbox is completed and empty. BeginClosing stores the frame before
            // it completes the outbox, so the code and reason are set by now.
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
            // Nothing is held between messages, so the wait falls there and not in the middle of a
            // message partly read.
            if (message.WrittenCount == 0)
            {
                await WaitForHandlersAsync();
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

            // Checked before the part is committed: with a limit of 1000 and 990 bytes held, a
            // part of 10 still fits and one of 11 does not.
            if (message.WrittenCount + part.Count > MaxMessageBytes)
            {
                tooBig = true;
                message.ResetWrittenCount();
                // Reading goes on afterwards, so that the server's close frame is still seen;
                // CloseTimeout bounds the wait for it.
                BeginClosing(MessageTooBig, TooBigReason);
                continue;
            }

            message.Advance(part.Count);
            if (part.EndOfMessage)
            {
                // The span points into the reused buffer, so Deliver must copy it before the count
                // is reset.
                Deliver(message.WrittenSpan, part.MessageType);
                message.ResetWrittenCount();
            }
        }
    }

    private async Task WaitForHandlersAsync()
    {
        if (_backlog.IsFull && !_hasHeldBack)
        {
            // Needs no lock, as only the receive loop comes here.
            _hasHeldBack = true;
            Log.Warning(FormattableString.Invariant(
                $"{AddressRedaction.Redact(url)}: {_backlog.Count} messages of {_backlog.Bytes} bytes wait for their handler, so the link reads no more until it catches up (webSocket.maxWaitingMessages {_backlog.MaxMessages}, webSocket.maxWaitingBytes {_backlog.MaxBytes}); this is said once for each connection"));
        }

        await _backlog.WaitForRoomAsync(_abort.Token);
    }

    /// <summary>
    /// Handlers run on the receive loop, which keeps messages in order; one that throws ends the
    /// loop, and RunAsync reports it through Failed.
    /// </summary>
    private void Deliver(ReadOnlySpan<byte> payload, WebSocketMessageType type)
    {
        // After a local Close the loop still reads towards the close frame, but messages are
        // dropped uncounted.
        if (_isClosedLocally)
        {
            return;
        }

        // Counted before the event is raised, so a handler may call Handled from within it.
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
