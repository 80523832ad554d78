/*
 * Writes and reads counts, texts and lists of texts through FilePathMgr. A list is its count
 * followed by that many texts, so reads must follow the order of the writes.
 */
namespace Vantrel.Resources;

/// <summary>The three kinds of field that binary configuration records are made of.</summary>
internal static class RecordFields
{
    public static void WriteCount(this Stream stream, int count) => FilePathMgr.Instance.WriteInt(stream, count);

    public static int ReadCount(this Stream stream) => FilePathMgr.Instance.ReadInt(stream);

    public static void WriteText(this Stream stream, string? text) => FilePathMgr.Instance.WriteString(stream, text);

    public static string ReadText(this Stream stream) => FilePathMgr.Instance.ReadString(stream);

    public static void WriteTexts(this Stream stream, List<string>? texts)
    {
        // A null list and an empty one are both written as 0, so both come back as null.
        stream.WriteCount(texts?.Count ?? 0);
        texts?.ForEach(stream.WriteText);
    }

    /// <summary>Null when the count is not positive.</summary>
    public static List<string>? ReadTexts(this Stream stream)
    {
        List<string>? texts = null;
        for (var left = stream.ReadCount(); left > 0; left--)
        {
            (texts ??= []).Add(stream.ReadText());
        }

        return texts;
    }
}
