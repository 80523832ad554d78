namespace Vantrel.Net;

/// <summary>
/// Reads the frame headers that cross a WebSocket connection, for what the runtime's socket does not tell: whether a close
/// frame carried a status, and which status the socket itself sent when it failed the connection. Payloads are skipped, and
/// only a close frame's first two bytes are kept. Each direction has its own watch, fed by one thread at a time.
/// </summary>
internal sealed class FrameWatch
{
    /// <summary>What a close frame without a status stands for.</summary>
    public const ushort NoStatusReceived = 1005;

    private const byte CloseOpcode = 0x8;
    private const int MaskBytes = 4;
    private const int StatusBytes = 2;

    private readonly byte[] _head = new byte[14];
    private readonly byte[] _status = new byte[StatusBytes];
    private int _headLength;
    private long _payloadLeft;
    private long _payloadOffset;
    private bool _isClose;
    private volatile int _closeStatus = -1;

    /// <summary>The status of the first close frame that passed; null before one did.</summary>
    public ushort? CloseStatus => _closeStatus < 0 ? null : (ushort)_closeStatus;

    public void Scan(ReadOnlySpan<byte> bytes)
    {
        while (!bytes.IsEmpty)
        {
            if (_payloadLeft > 0)
            {
                var count = (int)Math.Min(_payloadLeft, bytes.Length);
                if (_isClose)
                {
                    KeepStatus(bytes[..count]);
                }

                (_payloadLeft, _payloadOffset) = (_payloadLeft - count, _payloadOffset + count);
                bytes = bytes[count..];
                continue;
            }

            _head[_headLength++] = bytes[0];
            bytes = bytes[1..];
            if (_headLength >= 2 && _headLength == HeadLength())
            {
                BeginPayload();
            }
        }
    }

    private bool IsMasked => (_head[1] & 0x80) != 0;

    private int LengthBytes => (_head[1] & 0x7f) switch
    {
        126 => 2,
        127 => 8,
        _ => 0,
    };

    private int HeadLength() => 2 + LengthBytes + (IsMasked ? MaskBytes : 0);

    private void BeginPayload()
    {
        var length = LengthBytes == 0
            ? _head[1] & 0x7f
            : _head.AsSpan(2, LengthBytes).ToArray().Aggregate(0L, (total, part) => (total << 8) | part);
        (_payloadLeft, _payloadOffset, _headLength) = (length, 0, 0);
        _isClose = (_head[0] & 0x0f) == CloseOpcode && _closeStatus < 0;
        if (_isClose && length < StatusBytes)
        {
            _closeStatus = NoStatusReceived;
            _isClose = false;
        }
    }

    private void KeepStatus(ReadOnlySpan<byte> payload)
    {
        var mask = _head.AsSpan(2 + LengthBytes, IsMasked ? MaskBytes : 0);
        for (var i = 0; i < payload.Length && _payloadOffset + i < StatusBytes; i++)
        {
            var at = (int)_payloadOffset + i;
            _status[at] = (byte)(payload[i] ^ (mask.IsEmpty ? 0 : mask[at % MaskBytes]));
            if (at == StatusBytes - 1)
            {
                _closeStatus = (_status[0] << 8) | _status[1];
                _isClose = false;
            }
        }
    }
}
