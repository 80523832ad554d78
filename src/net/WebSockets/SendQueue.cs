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

        public int Count => _tally.Count;

        /// <returns>Whether the message fits within the bounds, in which case it now waits.</returns>
        public bool TryEnqueue(MsgPack message)
        {
            if (!_tally.TryAdd(message.Size))
            {
                return false;
            }

            _messages.Enqueue(message);
            return true;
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
