using System.Diagnostics;
using System.Text;

namespace Wyx.Basic.Helper;

public static partial class SGen
{
    /// <summary>A handle to a pooled <see cref="StringBuilder"/>, whose members it offers for chaining.</summary>
    /// <remarks>
    /// Once released, a handle ignores every change and reads as null. One that is dropped while live is released after the
    /// garbage collector has found it. Values are written in the invariant culture.
    /// </remarks>
    public sealed partial class Builder : IDisposable
    {
        private const int Released = -1;

        internal Builder(int id) => this.id = id;

        ~Builder() => AbandonedIds.Enqueue(id);

        /// <summary>-1 once released.</summary>
        public int id { get; private set; }

        /// <inheritdoc cref="GetStringAndRelease"/>
        // Hidden from debuggers, which would release the handle just by showing the property.
        [DebuggerBrowsable(DebuggerBrowsableState.Never)]
        public string? End => GetStringAndRelease();

        /// <summary>0 once released.</summary>
        public int Length => Text?.Length ?? 0;

        private StringBuilder? Text => builderInUse.GetValueOrDefault(id);

        /// <summary>Returns the text and releases the handle; null when it was released before.</summary>
        public string? GetStringAndRelease()
        {
            var text = ToString();
            RecycleSelf();
            return text;
        }

        public void Dispose() => RecycleSelf();

        /// <summary>Returns the text and starts again with an empty one; the handle stays live.</summary>
        public string? Clear()
        {
            var text = ToString();
            Text?.Clear();
            return text;
        }

        public string? Get(int startIndex, int length) => Text?.ToString(startIndex, length);

        /// <returns>The capacity afterwards; -1 once released.</returns>
        public int EnsureCapacity(int capacity) => Text?.EnsureCapacity(capacity) ?? -1;

        /// <summary>True when both handles are live and hold the same text.</summary>
        public bool Equals(Builder? sb) => Text is { } text && text.Equals(sb?.Text);

        public override string? ToString() => Text?.ToString();

        private void RecycleSelf()
        {
            CollectBuilder(id);
            id = Released;
            GC.SuppressFinalize(this);
        }
    }
}
