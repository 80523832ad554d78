using System.Collections.Concurrent;

namespace Vantrel.Net;

// The messages of one generation of a link that wait for its send worker, within the bounds of the settings.
public sealed partial class NetConnectSharp
{
    private sealed class SendQueue
    {
        private readonly ConcurrentQueue<MsgPack> _messages = new();
        private readonly Tally _tally =
            new(WebSocketSettings.Current.MaxSendingBytes, WebSocketSettings.Current.MaxSendingMessages);

        public bool IsEmpty => _messages.IsEmpty;

        private bool _hasRefused;

        public int Count => _tally.Count;

        /// <returns>
        /// Whether the message fits within the bounds, in which case it now waits; and whether it is the first that this queue
        /// refuses, so that a script that goes on sending is told once for each connection, not once a message.
        /// </returns>
        public (bool IsTaken, bool IsFirstRefused) TryEnqueue(MsgPack message)
        {
            var isTaken = _tally.TryAdd(message.Size);
            var isFirstRefused = !isTaken && !_hasRefused;
            _hasRefused |= !isTaken;
            if (isTaken)
            {
                _messages.Enqueue(message);
            }

            return (isTaken, isFirstRefused);
        }

        public bool TryPeek(out MsgPack message) => _messages.TryPeek(out message!);

        public bool TryDequeue(out MsgPack message)
        {
            if (!_messages.TryDequeue(out message!))
            {
                return false;
            }

            _tally.Remove(message.Size);
            return true;
        }
    }
}
