using System.Buffers;
using System.Globalization;

namespace Vantrel.Engine;

// The half that runs on the thread pool. It never needs the main thread, which may be blocked waiting for it.
public sealed partial class WebRequest
{
    private const int ChunkBytes = 128 << 10;

    private async Task TransferAsync()
    {
        try
        {
            if (TimeoutSeconds > 0)
            {
                _cancellation.CancelAfter(TimeSpan.FromSeconds(TimeoutSeconds));
            }

            await (Download.LocalCopy is { } copy ? ReadFileAsync(copy) : FetchOrReadAsync());
        }
        catch (Exception error)
        {
            // An abort has ended the request already, so a cancellation that still counts is the time-out.
            End(WebResult.ConnectionError, _cancellation.IsCancellationRequested ? "Request timed out" : Describe(error));
        }
        finally
        {
            _cancellation.CancelAfter(Timeout.InfiniteTimeSpan);
        }
    }

    // Judged by the address's form alone, so that nothing that fails to parse as an address is read as a path. A bare path is
    // taken as it is: read as an address, "%41" in a folder's name would become "A".
    private Task FetchOrReadAsync()
    {
        var kind = AddressForm.Of(Url, out var address);
        if (kind == AddressKind.Web && address is not null)
        {
            return TrustedOnly && !TrustedTransport.Admits(address)
                ? Refuse($"{AddressRedaction.Redact(Url)}: no trusted connection leads there")
                : FetchAsync(address);
        }

        return kind switch
        {
            AddressKind.LocalFile => ReadFileAsync(address?.LocalPath ?? Url),
            AddressKind.Share => Refuse(AddressForm.RefusalText(Url, "a request reads only this machine's own files")),
            _ => Refuse(AddressForm.RefusalText(Url, "a request reads an http or https address, a file: address or a full path")),
        };
    }

    private Task Refuse(string error)
    {
        End(WebResult.ConnectionError, error);
        return Task.CompletedTask;
    }

    private async Task ReadFileAsync(string path)
    {
        using var file = File.OpenRead(path);
        StatusCode = 200;
        await ReceiveAsync(file, file.Length);
    }

    private async Task FetchAsync(Uri address)
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, address);
        foreach (var (name, value) in _headers)
        {
            Http.SetHeader(request, name, value);
        }

        using var response = await SendAsync(request);
        StatusCode = (int)response.StatusCode;
        var lastModified = response.Content.Headers.LastModified;
        Validators = (response.Headers.ETag?.ToString(), lastModified?.ToString("R", CultureInfo.InvariantCulture));
        if (!response.IsSuccessStatusCode)
        {
            End(WebResult.ProtocolError, $"HTTP/{response.Version} {StatusCode} {response.ReasonPhrase}");
            return;
        }

        using var body = await response.Content.ReadAsStreamAsync(_cancellation.Token);
        await ReceiveAsync(body, response.Content.Headers.ContentLength);
    }

    private async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request)
    {
        try
        {
            return await Http.SendWithCookies(request, CertificateHandler, TrustedOnly, _cancellation.Token);
        }
        catch (HttpRequestException)
        {
            CertificateProblem = Engine.CertificateProblem.Of(request);
            throw;
        }
    }

    // A refused certificate is named, since the transport's own text says only that the connection could not be made secure.
    private string Describe(Exception error) => CertificateProblem is { } problem
        ? $"{Http.Describe(error).TrimEnd('.')}: {Engine.CertificateProblem.Refusal(problem)}"
        : Http.Describe(error);

    private async Task ReceiveAsync(Stream body, long? length)
    {
        _announcedLength = length ?? 0;
        var buffer = ArrayPool<byte>.Shared.Rent(ChunkBytes);
        try
        {
            var count = 0;
            var write = () => Download.Write(buffer.AsSpan(0, count));
            Process(() => Download.Begin(length));
            while (!IsDone && (count = await body.ReadAsync(buffer, _cancellation.Token)) > 0)
            {
                Process(write);
                Interlocked.Add(ref _downloadedBytes, count);
            }

            Process(() =>
            {
                Download.Complete();
                End(WebResult.Success, null);
            });
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(buffer);
        }
    }

    // Under the lock, so that once Abort has returned, nothing touches the download's file again.
    private void Process(Action step)
    {
        lock (_gate)
        {
            try
            {
                if (!IsDone)
                {
                    step();
                }
            }
            catch (Exception error)
            {
                End(WebResult.DataProcessingError, error.Message);
            }
        }
    }

    private void End(WebResult result, string? error)
    {
        lock (_gate)
        {
            if (IsDone)
            {
                return;
            }

            if (result != WebResult.Success)
            {
                Download.Discard();
            }

            Error = error;
            _result = result;
            _ended.SetResult();
        }
    }
}
