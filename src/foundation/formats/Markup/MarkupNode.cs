namespace Wyx.Basic;

/// <summary>
/// A node of the tree markup, <c>&lt;type:name key=value [assist/]&gt;children&lt;/type&gt;</c>: the one implementation behind
/// <see cref="KML"/> and <see cref="Yurn"/>. A tree is for one thread; its events are raised within the change.
/// </summary>
public abstract partial class MarkupNode<T> : IAttributeSource
    where T : MarkupNode<T>, new()
{
    private const string ValueKey = ".val";

    private string _value = "";
    private char _startQuote = '<';
    private char _endQuote = '>';
    private Map<string, object?>? tempProperties;

    private protected MarkupNode() => RegisterEvent();

    /// <summary>Raised before the change, with the new type.</summary>
    public event Action<T, string>? OnTypeChange;

    /// <summary>Raised before the change, with the new name.</summary>
    public event Action<T, string>? OnNameChange;

    /// <summary>Raised after a change of the attributes, with the key; silent while the node parses.</summary>
    public event Action<T, string>? OnAttrChange;

    /// <summary>Raised after a change of the assist list, with the list's kind, index and item; silent while parsing.</summary>
    public event Action<T, EventList<T>.SeqEventType, int, object?>? OnAssistNodesChange;

    /// <summary>Raised after a change of the child list, with the list's kind, index and item; silent while parsing.</summary>
    public event Action<T, EventList<T>.SeqEventType, int, object?>? OnSubNodesChange;

    /// <summary>Raised with the parent and a new child, before the child is added and while it is still empty.</summary>
    public event Action<T, T>? OnCreateSubNodeBegin;

    /// <summary>
    /// Raised with the parent and a new child once it has been added: in a parse after the child has read its text, in
    /// <see cref="CreateSubNode"/> before.
    /// </summary>
    public event Action<T, T>? OnCreateSubNodeEnd;

    /// <summary>Raised by a parse in <see cref="AssignMode.Xor"/> mode, before it removes what the text did not name.</summary>
    public event Action<T>? OnToRemoveSubAfterParse;

    /// <summary>Raised when a parse of this node has ended without error.</summary>
    public event Action<T>? OnParseDone;

    public string Type { get; private set; } = "";

    public string Name { get; private set; } = "";

    /// <summary>The ".val" attribute when that key is present, and otherwise the text between the tags.</summary>
    public string? Value
    {
        get => Attributes.TryGetValue(ValueKey, out var attribute) ? attribute : _value;
        set => SetValue(value);
    }

    /// <summary>A key without a value, a tag, holds null.</summary>
    public Map<string, string?> Attributes { get; } = [];

    public EventList<T> SubNodes { get; } = [];

    public EventList<T> AssistNodes { get; } = [];

    /// <summary>While true, the node's change events are silent.</summary>
    public bool inParse { get; protected set; }

    public bool IsAssist => _startQuote != '<';

    public bool IsEmpty => SubNodes.IsEmpty && AssistNodes.IsEmpty && Attributes.Count == 0 && !Value.Exist();

    public string TypeAndNameToken => Name.Exist() ? $"{Type}:{Name}" : Type;

    private T Self => (T)this;

    /// <summary>Setting raises no event.</summary>
    public string? this[string key]
    {
        get => GetAttr(key);
        set => SetAttr(key, value, canTriggerCallBack: false);
    }

    public T SetType(string value, bool canTriggerCallBack = true)
    {
        Type = Announce(OnTypeChange, Type, value, canTriggerCallBack);
        return Self;
    }

    public T SetName(string value, bool canTriggerCallBack = true)
    {
        Name = Announce(OnNameChange, Name, value, canTriggerCallBack);
        return Self;
    }

    /// <summary>Takes "type" or "type:name". A part that is left out stays as it was.</summary>
    public T SetTypeAndNameToken(string? value, bool canTriggerCallBack = true) =>
        value?.Split(':', StringSplitOptions.RemoveEmptyEntries) switch
        {
            [var type] => SetType(type, canTriggerCallBack),
            [var type, var name, ..] => SetType(type, canTriggerCallBack).SetName(name, canTriggerCallBack),
            _ => Self,
        };

    public T SetValue(string? value, bool canTriggerCallBack = true) => SetAttr(ValueKey, value, canTriggerCallBack);

    public bool HasAttr(string key) => Attributes.ContainsKey(key);

    public string? GetAttr(string attributeName) => Attributes.GetValueOrDefault(attributeName);

    public string? TryGetAttr(string attributeName, string? defaultVal = "") =>
        Attributes.GetValueOrDefault(attributeName, defaultVal);

    public string GetAttrString(string attributeName, string defaultValue = "") =>
        GetAttr(attributeName) is { Length: > 0 } text ? text : defaultValue;

    /// <summary>True only for a value that reads as true; a bare tag is false.</summary>
    public bool CheckTag(string key) => this.GetAttrBool(key);

    /// <param name="force">Raises <see cref="OnAttrChange"/> whatever else says not to.</param>
    public T SetAttr(string attributeName, string? value, bool canTriggerCallBack = true, bool force = false) =>
        Change(silent: !force && (inParse || !canTriggerCallBack), () => Attributes[attributeName] = value);

    /// <summary>Raises its event also for an absent key, and also during a parse.</summary>
    public T RemoveAttr(string attributeName, bool canTriggerCallBack = true) =>
        Change(silent: !canTriggerCallBack, () => Attributes.Remove(attributeName));

    /// <summary>Adds or removes a bare tag, always silently.</summary>
    public T SetAttrTag(string attributeName, bool value, bool canTriggerCallBack = true) =>
        value ? SetAttr(attributeName, null, canTriggerCallBack: false) : RemoveAttr(attributeName, canTriggerCallBack: false);

    /// <summary>Stores a value that is not empty, and otherwise removes the key. Tells whether it stored.</summary>
    public bool SetAttrAsyncExist(string key, string? attributeValue, bool canTriggerCallBack = true)
    {
        if (attributeValue.Exist())
        {
            SetAttr(key, attributeValue, canTriggerCallBack);
        }
        else if (HasAttr(key))
        {
            Attributes.Remove(key);
        }

        return attributeValue.Exist();
    }

    public T RemoveSub(T sub, bool canTriggerCallBack = true) =>
        Change(silent: inParse || !canTriggerCallBack, () => SubNodes.Remove(sub));

    /// <summary>Removes the children and the attributes; all else stays.</summary>
    public void Clear()
    {
        SubNodes.Clear();
        Attributes.Clear();
    }

    /// <summary>Drops the handlers of every event but <see cref="OnParseDone"/>.</summary>
    public T ClearEvents()
    {
        OnTypeChange = OnNameChange = OnAttrChange = null;
        OnAssistNodesChange = OnSubNodesChange = null;
        OnCreateSubNodeBegin = OnCreateSubNodeEnd = null;
        OnToRemoveSubAfterParse = null;
        return Self;
    }

    public bool HasTemp(string? key) => key.Exist() && tempProperties?.ContainsKey(key) == true;

    public object? GetTemp(string? key) => key.Exist() ? tempProperties?.GetValueOrDefault(key) : null;

    /// <summary>Keeps a value of the caller's, which is never written out. An empty key keeps nothing and gives null.</summary>
    public object? SetTemp(string? key, object? value = null) => key.Exist() ? (tempProperties ??= [])[key] = value : null;

    public void RemoveTemp(string? key)
    {
        if (key.Exist())
        {
            tempProperties?.Remove(key);
        }
    }

    public void ClearTemp() => tempProperties?.Clear();

    /// <summary>The node's own handler of its attribute map: passes a change on to <see cref="OnAttrChange"/>.</summary>
    public void AttrChange(string key) => (inParse ? null : OnAttrChange)?.Invoke(Self, key);

    public void SubNodesChange(EventList<T>.SeqEventType kind, int index, object? item) =>
        (inParse ? null : OnSubNodesChange)?.Invoke(Self, kind, index, item);

    public void AssistNodesChange(EventList<T>.SeqEventType kind, int index, object? item) =>
        (inParse ? null : OnAssistNodesChange)?.Invoke(Self, kind, index, item);

    public override string ToString() => TypeAndNameToken;

    private void RegisterEvent()
    {
        Attributes.OnChange += AttrChange;
        SubNodes.OnChange += SubNodesChange;
        AssistNodes.OnChange += AssistNodesChange;
    }

    private string Announce(Action<T, string>? handlers, string current, string next, bool canTriggerCallBack)
    {
        if (next != current && !inParse && canTriggerCallBack)
        {
            handlers?.Invoke(Self, next);
        }

        return next;
    }

    private T Change(bool silent, Action change)
    {
        var before = inParse;
        inParse = silent;
        try
        {
            change();
            return Self;
        }
        finally
        {
            inParse = before;
        }
    }
}
