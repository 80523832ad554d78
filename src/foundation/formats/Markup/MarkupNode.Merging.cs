namespace Wyx.Basic;

// Two nodes correspond when their types and their names are equal. No operation here changes its argument.
public abstract partial class MarkupNode<T>
{
    /// <summary>A deep copy, with the same temporary values and, but for <see cref="OnParseDone"/>, the same handlers.</summary>
    public T Clone
    {
        get
        {
            using var level = Nesting.Enter(this);
            var clone = new T().PasteBasic(Self).SyncAttributes(Self);
            clone.SubNodes.Add(SubNodes.Select(sub => sub.Clone));
            clone.AssistNodes.Add(AssistNodes.Select(assist => assist.Clone));
            return clone.PasteEvents(Self).SyncTemps(Self);
        }
    }

    /// <summary>Takes the type, name, text content and quotes, silently.</summary>
    public T PasteBasic(T origin)
    {
        (Type, Name, _value, _startQuote, _endQuote) = (origin.Type, origin.Name, origin._value, origin._startQuote, origin._endQuote);
        return Self;
    }

    /// <summary>
    /// Merges each child into the first own child that corresponds to it and has not taken another child of the origin, or
    /// appends a clone.
    /// </summary>
    public T PasteSubNodes(T origin) => PasteNodes(origin.SubNodes, SubNodes);

    public T PasteAssistNodes(T origin) => PasteNodes(origin.AssistNodes, AssistNodes);

    /// <summary>Takes the handlers of each event for which the origin has any, except <see cref="OnParseDone"/>.</summary>
    public T PasteEvents(T origin)
    {
        OnTypeChange = origin.OnTypeChange ?? OnTypeChange;
        OnNameChange = origin.OnNameChange ?? OnNameChange;
        OnAttrChange = origin.OnAttrChange ?? OnAttrChange;
        OnAssistNodesChange = origin.OnAssistNodesChange ?? OnAssistNodesChange;
        OnSubNodesChange = origin.OnSubNodesChange ?? OnSubNodesChange;
        OnCreateSubNodeBegin = origin.OnCreateSubNodeBegin ?? OnCreateSubNodeBegin;
        OnCreateSubNodeEnd = origin.OnCreateSubNodeEnd ?? OnCreateSubNodeEnd;
        OnToRemoveSubAfterParse = origin.OnToRemoveSubAfterParse ?? OnToRemoveSubAfterParse;
        return Self;
    }

    public T SyncAttributes(T origin) => ForEach(origin.Attributes, pair => Attributes[pair.Key] = pair.Value);

    public T SyncTemps(T origin) => ForEach(origin.tempProperties ?? [], pair => SetTemp(pair.Key, pair.Value));

    /// <summary>Appends the origin's children themselves, which both trees then share.</summary>
    public T SyncSubNodes(T origin) => ForEach(origin.SubNodes.Except(SubNodes), SubNodes.Add);

    /// <summary>Appends clones of the origin's assist nodes.</summary>
    public T SyncAssistNodes(T origin) =>
        ForEach(origin.AssistNodes.Where(assist => !AssistNodes.Contains(assist)), assist => AssistNodes.Add(assist.Clone));

    public T PasteAll(T from)
    {
        using var level = Nesting.Enter(this);
        return PasteBasic(from).SyncAttributes(from).PasteSubNodes(from).PasteAssistNodes(from).PasteEvents(from).SyncTemps(from);
    }

    /// <summary>Silently. Appends <paramref name="newSub"/> when <paramref name="sub"/> is no child.</summary>
    public T ReplaceExistSub(T? sub, T newSub) => sub is null ? Self : Change(silent: true, () => SubNodes.Replace(sub, newSub));

    /// <summary>
    /// Completes this node's attributes and assist nodes from a template, overwriting nothing; each assist node of the template
    /// completes the own one of its type and name that no earlier one completed.
    /// </summary>
    public T AppendBy(T tempNode)
    {
        ForEach(tempNode.Attributes.Where(pair => !HasAttr(pair.Key)), pair => Attributes[pair.Key] = pair.Value);
        var ownTwin = UntakenTwins(AssistNodes);
        return ForEach(tempNode.AssistNodes, given =>
        {
            if (ownTwin(given) is { } own)
            {
                ForEach(given.Attributes.Where(pair => !own.HasAttr(pair.Key)), pair => own[pair.Key] = pair.Value);
            }
            else
            {
                AssistNodes.Add(given);
            }
        });
    }

    /// <summary>Changes nothing.</summary>
    public T ApplyStyles(Func<string, T>? styleNameToStyle) => Self;

    public bool BasicEqual(T compare) => CorrespondsTo(compare) && Value == compare.Value;

    public bool AttributesEqual(T compare) => Attributes.Count == compare.Attributes.Count && Attributes.All(compare.Has);

    /// <summary>As many children, each with an equal among the other's, in any order. Several may match the same one.</summary>
    public bool SubnodesEqual(T compare) => HaveEquals(SubNodes, compare.SubNodes);

    public bool AssistsEqual(T compare) => HaveEquals(AssistNodes, compare.AssistNodes);

    public bool InfoEqual(T compare)
    {
        using var level = Nesting.Enter(this);
        return BasicEqual(compare) && AttributesEqual(compare) && SubnodesEqual(compare) && AssistsEqual(compare);
    }

    /// <summary>Whether every descendant has a counterpart in the other tree, which may have more.</summary>
    public bool HasSameStructuresWith(T compare)
    {
        using var level = Nesting.Enter(this);
        return SubNodes.All(sub => compare.TryGetSubNode(sub.Type, sub.Name) is { } other && sub.HasSameStructuresWith(other));
    }

    /// <summary>
    /// Sets each assist node's attributes and value on the descendants, and their assist nodes, that correspond to it.
    /// </summary>
    public T SetPosterityAttributesByAssist(int depth = 0, bool canTriggerCallBack = true)
    {
        for (var index = 0; index < AssistNodes.Count; index++)
        {
            var assist = AssistNodes[index];
            List<T> targets = [];
            Traversal((_, child) => targets.AddRange(child.AssistNodes.Prepend(child).Where(assist.CorrespondsTo)));
            ForEach(assist.Attributes, pair =>
                targets.ForEach(target => target.SetAttr(pair.Key, pair.Value, canTriggerCallBack)));
            if (assist.Value.Exist())
            {
                targets.ForEach(target => target.SetValue(assist.Value, canTriggerCallBack));
            }
        }

        return Self;
    }

    /// <summary>Raises the creation and parse events over a tree that was put together by copying.</summary>
    public T ExcuteGenerateEvents()
    {
        Traversal((parent, child) =>
        {
            parent.OnCreateSubNodeBegin?.Invoke(parent, child);
            parent.OnCreateSubNodeEnd?.Invoke(parent, child);
            child.OnParseDone?.Invoke(child);
        });
        OnParseDone?.Invoke(Self);
        return Self;
    }

    /// <summary>
    /// A new node with what this one has beyond a template; the differences of common children become assist nodes. Without a
    /// template, this node itself.
    /// </summary>
    public T ExtractTemplate(T? Template)
    {
        if (Template is null)
        {
            return Self;
        }

        using var level = Nesting.Enter(this);
        var rest = Clone;
        ForEach(Template.SubNodes, rest.HoistDifferences);
        var templateTwin = UntakenTwins(Template.AssistNodes);
        ForEach(rest.AssistNodes, assist => assist.DropAssistAttributes(templateTwin(assist)));
        ForEach(Template.Attributes.Keys.Where(key => !rest.HasAttr(key)), key => rest.Attributes[key] = "");
        ForEach(rest.Attributes.Where(Template.Has), pair => rest.Attributes.Remove(pair.Key));
        rest.AssistNodes.Remove(assist => assist.IsEmpty);
        return rest;
    }

    /// <summary>A new full node: the template, with this sparse node laid over it.</summary>
    private protected T Translate(T template)
    {
        var full = template.Clone.PasteBasic(Self);
        return full.Change(silent: true, () => full
            .SyncAttributes(Self).PasteAssistNodes(Self).PasteEvents(Self)
            .SetPosterityAttributesByAssist(canTriggerCallBack: false)
            .ExcuteGenerateEvents().PasteSubNodes(Self).SyncTemps(Self));
    }

    /// <summary>As <see cref="PasteAll"/>, but the origin's handlers already hear of the attributes and assist nodes.</summary>
    private protected T PasteInfo(T from) =>
        PasteBasic(from).PasteSubNodes(from).SyncTemps(from).PasteEvents(from).SyncAttributes(from).PasteAssistNodes(from);

    /// <summary>Takes all but the handlers, and shares the children.</summary>
    private protected T SyncInfo(T from) =>
        PasteBasic(from).SyncAttributes(from).SyncSubNodes(from).SyncAssistNodes(from).SyncTemps(from);

    private static bool HaveEquals(EventList<T> nodes, EventList<T> others) =>
        nodes.Count == others.Count && nodes.All(node => others.Exists(node.InfoEqual));

    private bool CorrespondsTo(T other) => Is(other.Type, other.Name);

    private bool Has(KeyValuePair<string, string?> pair) => HasAttr(pair.Key) && GetAttr(pair.Key) == pair.Value;

    // Each given node merges into the first own node of its type and name that this pass has not merged into or made yet,
    // so that repeated rows stay rows.
    private T PasteNodes(EventList<T> given, EventList<T> own)
    {
        var ownTwin = UntakenTwins(own);
        return ForEach(given, node =>
        {
            if (ownTwin(node) is { } twin)
            {
                twin.PasteAll(node);
            }
            else
            {
                own.Append(node.Clone);
            }
        });
    }

    /// <summary>
    /// Pairs nodes with those of <paramref name="nodes"/>: each call gives the first of the node's type and name that no
    /// earlier call gave, or null, so that the second of two twins meets the second. The nodes are indexed once, since a list
    /// may hold thousands of equal siblings.
    /// </summary>
    private static Func<T, T?> UntakenTwins(IEnumerable<T> nodes)
    {
        var untaken = nodes.GroupBy(node => (node.Type, node.Name)).ToDictionary(group => group.Key, group => new Queue<T>(group));
        return node => untaken.GetValueOrDefault((node.Type, node.Name)) is { Count: > 0 } twins ? twins.Dequeue() : null;
    }

    private void HoistDifferences(T templateChild)
    {
        if (TryGetSubNode(templateChild.Type, templateChild.Name) is not { } child)
        {
            return;
        }

        var difference = child.ExtractTemplate(templateChild);
        AssistNodes.Add(difference.AssistNodes.AsArray);
        difference.AssistNodes.Clear();
        if (difference.Attributes.Count > 0)
        {
            (difference._startQuote, difference._endQuote) = ('[', ']');
            AssistNodes.Add(difference);
        }

        SubNodes.Remove(child);
    }

    private void DropAssistAttributes(T? template) => ForEach(
        Attributes.Where(pair => template is not null
            && (template.Has(pair) || (pair.Key == ValueKey && Value == template.Value))),
        pair => Attributes.Remove(pair.Key));

    // Over a copy, since the action may change the collection: a node can be pasted onto itself.
    private T ForEach<TItem>(IEnumerable<TItem> items, Action<TItem> action)
    {
        items.ToList().ForEach(action);
        return Self;
    }
}
