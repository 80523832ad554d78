using System.Text.Json;

namespace Vantrel.Resources;

/// <summary>
/// What the server said of a stored video when it was fetched: its size, and the validators that let the next start ask
/// whether it has been republished. Kept beside the video, under the video's name with ".source" appended.
/// </summary>
/// <param name="Size">In bytes: a stored video of another size is damaged, and is fetched again.</param>
internal sealed record StoredVideo(long Size, string? ETag, string? LastModified)
{
    public const string Tail = ".source";

    /// <summary>Null when there is no record, or it cannot be read.</summary>
    public static StoredVideo? Read(string videoPath)
    {
        try
        {
            return JsonSerializer.Deserialize<StoredVideo>(File.ReadAllBytes(videoPath + Tail));
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException or JsonException)
        {
            return null;
        }
    }

    /// <summary>Whether the video at the path is whole as far as its record tells.</summary>
    public bool Describes(string videoPath) => new FileInfo(videoPath) is { Exists: true } file && file.Length == Size;

    /// <summary>Asks the server to answer 304 unless the video has changed since.</summary>
    public void AskIfChanged(WebRequest request)
    {
        if (ETag is not null)
        {
            request.SetHeader("If-None-Match", ETag);
        }
        else if (LastModified is not null)
        {
            request.SetHeader("If-Modified-Since", LastModified);
        }
    }

    /// <exception cref="IOException">The record cannot be written.</exception>
    public void Write(string videoPath) => AtomicFile.Write(videoPath + Tail, JsonSerializer.SerializeToUtf8Bytes(this));
}
