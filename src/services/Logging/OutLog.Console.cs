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
    private const int PageLength = 5000;

    private static readonly Queue<string> Lines = new();

    private bool _pendingPrint;
    private bool _lookBack;
    private int _pageCount = -1;

    /// <summary>The page that is shown; 0 is the newest.</summary>
    private int _currentIndex;

    /// <summary>Adds the first argument to the console as a line.</summary>
    [Bind]
    public void Log(params object?[] objs)
    {
        if (Lines.Count > LineCount)
        {
            Lines.Dequeue();
        }

        Lines.Enqueue(Convert.ToString(objs.FirstOrDefault(), CultureInfo.InvariantCulture) + "\n");
        _pendingPrint = true;
    }

    protected override void OnLateUpdate()
    {
        Button_Refresh.OrNull()?.Interactable = _lookBack;
        Button_Pre.OrNull()?.Interactable = _currentIndex < _pageCount;
        Button_Nxt.OrNull()?.Interactable = _currentIndex > 0;
        if (_pendingPrint && !_lookBack)
        {
            ShowNewest();
            _pendingPrint = false;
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
            _lookBack = false;
            ShowNewest();
        });
    }

    private void TogglePanel()
    {
        root_log?.SetActive(!root_log.ActiveSelf);
        _lookBack = false;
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
        var all = string.Join('\n', Lines);
        if (all.Length > PageLength)
        {
            _pageCount = all.Length / PageLength;
            all = all[^PageLength..];
        }

        _currentIndex = 0;
        Text.OrNull()?.Content = all;
    }

    private void TurnPage(int pagesBack)
    {
        _lookBack = true;
        var all = string.Join('\n', Lines);
        _pageCount = all.Length / PageLength;
        _currentIndex += pagesBack;

        // Pages are counted from the end, leaving out the line break that the text ends in.
        var end = all.Length - 1 - (PageLength * _currentIndex);
        Text.OrNull()?.Content = all[Math.Clamp(end - PageLength, 0, all.Length)..Math.Clamp(end, 0, all.Length)];
    }
}
