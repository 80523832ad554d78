using System.Globalization;
using Vantrel.Engine;

namespace Vantrel.Services;

// The console follows the newest lines, or pages back through a frozen copy of them.
public sealed partial class OutLog
{
    /// <summary>The console's panel.</summary>
    [Bind, Setting]
    public SceneObject? root_log;

    [Bind, Setting]
    public Button? Button_log, Button_sendLogs, Button_Close, Button_Pre, Button_Nxt, Button_Refresh;

    [Bind, Setting]
    public SceneObject? pref_text;

    [Bind, Setting]
    public int DisplayLineCount = 30;

    /// <summary>Whether errors and plain messages are added to the console.</summary>
    [Bind, Setting]
    public bool displayOnScreen;

    [Bind, Setting]
    public Text? Text;

    private const int LineCount = 1000;

    /// <summary>What one page of the console shows, and so the most of one line that it keeps.</summary>
    private const int PageLength = 5000;

    private static readonly Queue<string> mLines = new();

    private bool pendingPrint;
    private bool lookBack;
    private int pageCount = -1;

    /// <summary>The page that is shown; 0 is the newest.</summary>
    private int currentIndex;

    /// <summary>Adds the first argument to the console as a line.</summary>
    [Bind]
    public void Log(params object?[] objs)
    {
        if (mLines.Count > LineCount)
        {
            mLines.Dequeue();
        }

        mLines.Enqueue(Fitted(Convert.ToString(objs.FirstOrDefault(), CultureInfo.InvariantCulture) ?? "") + "\n");
        pendingPrint = true;
    }

    // A line longer than a page is cut to one, so that the lines kept weigh at most a page each, whatever a script or a peer's
    // message makes them.
    private static string Fitted(string line)
    {
        const int Kept = PageLength - 64;
        return line.Length <= PageLength ? line
            : string.Create(CultureInfo.InvariantCulture, $"{line.AsSpan(0, Kept)} [{line.Length - Kept} characters more are not shown]");
    }

    protected override void OnLateUpdate()
    {
        Button_Refresh.OrNull()?.Interactable = lookBack;
        Button_Pre.OrNull()?.Interactable = currentIndex < pageCount;
        Button_Nxt.OrNull()?.Interactable = currentIndex > 0;
        if (pendingPrint && !lookBack)
        {
            ShowNewest();
            pendingPrint = false;
        }
    }

    private void WireButtons()
    {
        Button_log?.OnClick.AddListener(TogglePanel);
        Button_Close?.OnClick.AddListener(TogglePanel);
        Button_sendLogs?.OnClick.AddListener(() => displayOnScreen = true);
        Button_Pre?.OnClick.AddListener(() => TurnPage(+1));
        Button_Nxt?.OnClick.AddListener(() => TurnPage(-1));
        Button_Refresh?.OnClick.AddListener(() =>
        {
            lookBack = false;
            ShowNewest();
        });
    }

    private void TogglePanel()
    {
        root_log?.SetActive(!root_log.ActiveSelf);
        lookBack = false;
    }

    private void Display(LogEntry entry)
    {
        if (entry.Level != LogLevel.Warning)
        {
            Log(entry.Text);
        }

        if (entry.Level is LogLevel.Error or LogLevel.Exception)
        {
            Log(entry.StackTrace);
        }

        ShowNewest();
    }

    private void ShowNewest()
    {
        var all = string.Join('\n', mLines);
        if (all.Length > PageLength)
        {
            pageCount = all.Length / PageLength;
            all = all[^PageLength..];
        }

        currentIndex = 0;
        Text.OrNull()?.Content = all;
    }

    private void TurnPage(int pagesBack)
    {
        lookBack = true;
        var all = string.Join('\n', mLines);
        pageCount = all.Length / PageLength;
        currentIndex += pagesBack;

        // Pages are counted from the end, leaving out the line break that the text ends in.
        var end = all.Length - 1 - (PageLength * currentIndex);
        Text.OrNull()?.Content = all[Math.Clamp(end - PageLength, 0, all.Length)..Math.Clamp(end, 0, all.Length)];
    }
}
