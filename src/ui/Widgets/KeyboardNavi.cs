namespace Vantrel.UI;

/// <summary>Moves the selection round a list of objects with Tab, and reports Return.</summary>
public sealed class KeyboardNavi : Component
{
    [Bind, Setting] public List<SceneObject?>? naviObjs;
    [Bind, Setting] public bool naviSwitch;

    private EventSystem? _es;
    private Action? enterCallback;

    /// <summary>The object after the selected one; the first after the last, and for a selection outside the list.</summary>
    public static SceneObject? NaviToNext(SceneObject? currentSelect, List<SceneObject?>? navi)
    {
        if (navi is null or [])
        {
            Log.Error("navi is empty");
            return null;
        }

        return navi[(navi.LastIndexOf(currentSelect) + 1) % navi.Count];
    }

    /// <summary>The callback is called in every frame in which Return is down.</summary>
    [Bind]
    public void RegistEnterCallback(Action? callback) => enterCallback = callback;

    [Bind]
    public void ClearEnterCallback() => enterCallback = null;

    [Bind]
    public void AddToNaviList(SceneObject obj) => (naviObjs ??= []).Add(obj);

    [Bind]
    public void ClearNaviList() => naviObjs = null;

    [Bind]
    public void EnableNavi(bool onoff) => naviSwitch = onoff;

    protected override void OnStart() => _es = EventSystem.Current;

    protected override void OnUpdate()
    {
        if (!naviSwitch)
        {
            return;
        }

        if (Input.WasKeyPressed(Key.Tab))
        {
            SelectNext();
        }

        if (enterCallback is not null && (IsDown(Key.Return) || IsDown(Key.KeypadEnter)))
        {
            enterCallback();
            Log.Info("call enter callback");
        }
    }

    // A quick tap may be over within one frame.
    private static bool IsDown(Key key) => Input.IsKeyHeld(key) || Input.WasKeyPressed(key);

    private void SelectNext()
    {
        if (naviObjs is null or [])
        {
            Log.Error("导航列表为空");
            return;
        }

        _es = _es.OrNull() ?? EventSystem.Current;
        _es?.Selected = NaviToNext(_es.Selected, naviObjs);
    }
}
