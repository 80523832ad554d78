using Vantrel.Engine;
using Vantrel.Scripting;

namespace Vantrel.Net;

/// <summary>A binary message, wrapped so that a script can tell it from a text message.</summary>
[BindPublic]
public sealed class ByteWrapper : IHeldBytes
{
    public byte[]? RawData;

    public ByteWrapper(byte[]? rawData)
    {
        RawData = rawData;
    }

    long IHeldBytes.HeldBytes => RawData?.LongLength ?? 0;
}
