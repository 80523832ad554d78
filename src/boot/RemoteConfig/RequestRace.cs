namespace Vantrel.Boot;

/// <summary>Requests for the same document from several servers. The first answer with a body wins.</summary>
internal sealed class RequestRace(Component host)
{
    public const int Pending = 0;
    public const int Answered = 200;

    private readonly CancellationTokenSource _abort = new();
    private readonly List<Routine> listRequest = [];
    private readonly List<int> _codes = [];

    /// <summary>Empty until a request has won.</summary>
    public string Winner { get; private set; } = "";

    /// <summary>The address that gave <see cref="Winner"/>; empty until a request has won.</summary>
    public string WinnerUrl { get; private set; } = "";

    /// <summary>
    /// For each request, in the order entered: <see cref="Pending"/>, <see cref="Answered"/> or the code of its failure.
    /// </summary>
    public IReadOnlyList<int> Codes => _codes;

    /// <summary>The requests that failed after reaching for their servers, in the order in which they failed.</summary>
    public List<(string Url, string Cause, FaultSide Side)> Failures { get; } = [];

    /// <summary>The first failure of a server's certificate, with its host; null when none failed so.</summary>
    public string? CertificateProblem { get; private set; }

    public bool IsDecided => Winner is not "" || !_codes.Contains(Pending);

    /// <param name="maxBytes">The longest body that counts as an answer.</param>
    /// <param name="finished">Gets the body, and 0 or the code of the failure.</param>
    public void Enter(string url, int timeoutMs, long maxBytes, int retryCount, float delay, Action<string, int> finished)
    {
        var slot = _codes.Count;
        _codes.Add(Pending);
        var request = new BootRequest(url, timeoutMs, maxBytes, logging: false, _abort.Token);
        listRequest.Add(host.StartRoutine(request.HttpReq(Finish, retryCount, delay)));

        void Finish(string body, int code)
        {
            if (Winner is "" && body is not "")
            {
                (Winner, WinnerUrl) = (body, url);
            }
            _codes[slot] = code == 0 ? Answered : code;
            CertificateProblem ??= request.CertificateProblem;
            if (request.Failure is var (cause, side))
            {
                Failures.Add((url, cause, side));
            }

            finished(body, code);
        }
    }

    /// <summary>Stops the requests that have not finished, and aborts those that are under way.</summary>
    public void CancelHttpReq()
    {
        listRequest.ForEach(request => request.Stop());
        listRequest.Clear();
        _abort.Cancel();
    }
}
