/*
 * Listens in on a WebSocket's raw bytes without changing them. When the handshake is answered with
 * 101, SendAsync swaps the response's content for a ConnectionContent, whose WatchedStream
 * forwards reads and writes to the connection and shows them to the two watches. Incoming bytes
 * are scanned after the read, outgoing ones before the write. The watches sit on the handler, so
 * WebSocketClient can still ask them for a close status after the socket has failed.
 */
using System.Net;

namespace Vantrel.Net;

/// <summary>
/// Hands the socket the upgraded connection through a stream that shows each byte to a <see cref="FrameWatch"/> of its
/// direction. The socket reads and writes the connection through the 101 response's content.
/// </summary>
internal sealed class WatchedConnection(HttpMessageHandler inner) : DelegatingHandler(inner)
{
    /// <summary>
    /// Both watches are created once with the handler, so a handler serves one upgraded connection:
    /// a second would run its bytes on into the same watches.
    /// </summary>
    public FrameWatch Received { get; } = new();

    public FrameWatch Sent { get; } = new();

    protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken token)
    {
        var response = await base.SendAsync(request, token).ConfigureAwait(false);
        // Another status means that no connection was handed over, so that response passes through
        // untouched.
        if (response.StatusCode == HttpStatusCode.SwitchingProtocols)
        {
            var connection = await response.Content.ReadAsStreamAsync(token).ConfigureAwait(false);
            var content = new ConnectionContent(new WatchedStream(connection, this));
            // These headers belong to the old content and would be lost with it. They are copied
            // unvalidated, so a value that does not parse is no error here.
            foreach (var (name, values) in response.Content.Headers)
            {
                content.Headers.TryAddWithoutValidation(name, values);
            }

            // The old content is not disposed, because the connection's stream came from it and is
            // still in use.
            response.Content = content;
        }

        return response;
    }

    private sealed class ConnectionContent(Stream connection) : HttpContent
    {
        protected override Stream CreateContentReadStream(CancellationToken token) => connection;

        /// <summary>
        /// Without this override HttpContent would buffer the content to its end, which an open
        /// connection reaches only when it closes.
        /// </summary>
        protected override Task<Stream> CreateContentReadStreamAsync() => Task.FromResult(connection);

        protected override Task SerializeToStreamAsync(Stream stream, TransportContext? context) =>
            connection.CopyToAsync(stream);

        protected override bool TryComputeLength(out long length)
        {
            length = 0;
            return false;
        }

        /// <summary>
        /// The base class disposes a stream that it has handed out; this closes the connection even
        /// when nobody asked for one.
        /// </summary>
        protected override void Dispose(bool disposing)
        {
            if (disposing)
            {
                connection.Dispose();
            }

            base.Dispose(disposing);
        }
    }

    private sealed class WatchedStream(Stream connection, WatchedConnection watches) : Stream
    {
        public override bool CanRead => true;

        public override bool CanSeek => false;

        public override bool CanWrite => true;

        public override long Length => throw new NotSupportedException();

        public override long Position
        {
            get => throw new NotSupportedException();
            set => throw new NotSupportedException();
        }

#pragma warning disable RS0030 // A pass-through: the reader of this stream chose the synchronous form.
        public override int Read(byte[] buffer, int offset, int count) => Read(buffer.AsSpan(offset, count));
#pragma warning restore RS0030

        public override int Read(Span<byte> buffer)
        {
#pragma warning disable RS0030 // A pass-through: the reader of this stream chose the synchronous form.
            var count = connection.Read(buffer);
#pragma warning restore RS0030
            // Only the filled part is scanned: when 5 bytes arrive in a buffer of 16, the other 11
            // are stale. At the end of the stream the count is 0 and the span empty.
            watches.Received.Scan(buffer[..count]);
            return count;
        }

        public override Task<int> ReadAsync(byte[] buffer, int offset, int count, CancellationToken token) =>
            ReadAsync(buffer.AsMemory(offset, count), token).AsTask();

        public override async ValueTask<int> ReadAsync(Memory<byte> buffer, CancellationToken token = default)
        {
            var count = await connection.ReadAsync(buffer, token).ConfigureAwait(false);
            watches.Received.Scan(buffer.Span[..count]);
            return count;
        }

        public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

        public override void Write(ReadOnlySpan<byte> buffer)
        {
            // Scanned before the write, so a close frame is on record even when writing it fails.
            watches.Sent.Scan(buffer);
            connection.Write(buffer);
        }

        public override Task WriteAsync(byte[] buffer, int offset, int count, CancellationToken token) =>
            WriteAsync(buffer.AsMemory(offset, count), token).AsTask();

        public override ValueTask WriteAsync(ReadOnlyMemory<byte> buffer, CancellationToken token = default)
        {
            // The scan is finished before the write starts, so the connection's own task can be
            // returned without an await.
            watches.Sent.Scan(buffer.Span);
            return connection.WriteAsync(buffer, token);
        }

        public override void Flush() => connection.Flush();

        public override Task FlushAsync(CancellationToken token) => connection.FlushAsync(token);

        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

        public override void SetLength(long value) => throw new NotSupportedException();

        protected override void Dispose(bool disposing)
        {
            if (disposing)
            {
                connection.Dispose();
            }

            base.Dispose(disposing);
        }
    }
}
