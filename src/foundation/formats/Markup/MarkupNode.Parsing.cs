namespace Wyx.Basic;

public abstract partial class MarkupNode<T>
{
    // Made by the first parse in Xor mode: the others never need them.
    private Seq<T>? toDontRemoveSub;
    private Seq<T>? toDontRemoveAssist;

    /// <summary>How a parsed text meets the children and assist nodes that a node already has.</summary>
    public enum AssignMode
    {
        /// <summary>Every element is a new node.</summary>
        Add = 0,

        /// <summary>An element merges into the first node of its type and name.</summary>
        Or = 1,

        /// <summary>As <see cref="Or"/>, but a node is matched once, and those that the text does not name are removed.</summary>
        Xor = 2,
    }

    /// <summary>The children that the running <see cref="AssignMode.Xor"/> parse has matched or made; else empty.</summary>
    public Seq<T> DontRemoveSubForGenerate => toDontRemoveSub ??= [];

    /// <summary>Every top-level element of a text.</summary>
    public static Seq<T> ParseFile(string str)
    {
        Seq<T> nodes = [];
        var i = 0;
        for (ToNext(str, ref i); i < str.Length; ToNext(str, ref i))
        {
            nodes.Add(new T().Parse(str, ref i));
        }

        return nodes;
    }

    /// <summary>Malformed text throws the markup's parsing exception; what was read before it stays in the node.</summary>
    public T Parse(string str, AssignMode assignMode = AssignMode.Add, char startQuote = '<', char endQuote = '>')
    {
        var i = 0;
        return Parse(str, ref i, assignMode, startQuote, endQuote);
    }

    /// <inheritdoc cref="Parse(string, AssignMode, char, char)"/>
    public T Parse(string str, ref int i, AssignMode assignMode = AssignMode.Add, char startQuote = '<', char endQuote = '>') =>
        ParseElement(str, ref i, new(assignMode, 0, new()), startQuote, endQuote);

    /// <summary>Appends a child. Its text is always parsed in <see cref="AssignMode.Add"/> mode.</summary>
    public T CreateSubNode(string? _k_code = null, AssignMode assignMode = AssignMode.Add)
    {
        var node = new T();
        OnCreateSubNodeBegin?.Invoke(Self, node);
        SubNodes.Add(node);
        OnCreateSubNodeEnd?.Invoke(Self, node);
        return _k_code.Exist() ? node.Parse(_k_code) : node;
    }

    public T CreateAssistNode(string? _k_code = null, AssignMode assignMode = AssignMode.Add)
    {
        var node = new T().Parse("[/]", assignMode, '[', ']');
        AssistNodes.Add(node);
        return _k_code.Exist() ? node.Parse(_k_code, assignMode, '[', ']') : node;
    }

    private T ParseElement(string str, ref int i, Reading reading, char open, char close)
    {
        if (!Nesting.CanEnter(reading.Depth))
        {
            throw Failure($"Elements nest deeper than {Nesting.MaxDepth} levels, or than the stack holds, at {i}");
        }

        (_startQuote, _endQuote, inParse) = (open, close, true);
        try
        {
            ParseLabel(str, ref i, reading);
            if (reading.Mode == AssignMode.Xor)
            {
                OnToRemoveSubAfterParse?.Invoke(Self);
                SubNodes.Exclude(new KeptNodes(DontRemoveSubForGenerate), isExcludeContains: false);
                AssistNodes.Exclude(new KeptNodes(toDontRemoveAssist ??= []), isExcludeContains: false);
            }
        }
        finally
        {
            toDontRemoveSub?.Clear();
            toDontRemoveAssist?.Clear();
            (_subsByLabel, _assistsByLabel) = (null, null);
            inParse = false;
        }

        OnParseDone?.Invoke(Self);
        return Self;
    }

    private void ParseLabel(string str, ref int i, Reading reading)
    {
        SkipStartQuote(str, ref i, _startQuote);
        (Type, Name) = (reading.Names.Get(ReadLabelType(str, ref i, _endQuote)), GetLabelName(str, ref i, _endQuote));
        ParseAttributes(str, ref i, reading);
        if (str[i++] == '/')
        {
            // Whatever follows is taken for the close quote.
            At(str, i++);
            return;
        }

        var ahead = i;
        if (!OpensChild(Next(str, ref ahead)))
        {
            ParseText(str, ref i);
        }
        else if (!ParseChildren(str, ref i, reading))
        {
            return;
        }

        ParseClosingTag(str, ref i);
    }

    private void ParseAttributes(string str, ref int i, Reading reading)
    {
        while (Next(str, ref i) != '/' && str[i] != _endQuote)
        {
            if (str[i] == '[')
            {
                ParseBlock(str, ref i, reading);
            }
            else
            {
                ParseAttr(str, ref i, reading.Names);
            }
        }
    }

    private void ParseAttr(string str, ref int i, NameTable names)
    {
        var key = names.Get(ReadWord(str, ref i, ['\t', '\n', '\r', ' ', '=', _endQuote]));
        if (!TrySkip(str, ref i, '='))
        {
            Attributes[key] = null;
        }
        else if (Next(str, ref i) is var quote && IsQuote(quote))
        {
            i++;
            Attributes[key] = GetWordUntilCharEscapes(str, ref i, quote, quote);
            i++;
        }
        else
        {
            Attributes[key] = GetAttrValue(str, ref i, _endQuote);
        }
    }

    private void ParseBlock(string str, ref int i, Reading reading)
    {
        if (Reusable(AssistNodes, ref _assistsByLabel, str, i, '[', ']', reading, out var label) is not { } assist)
        {
            AssistNodes.Add(assist = new());
            Made(assist, _assistsByLabel, label, reading);
        }

        reading.Keep(assist, ref toDontRemoveAssist);
        assist.ParseElement(str, ref i, reading.Deeper, '[', ']');
    }

    private void ParseText(string str, ref int i)
    {
        _value = GetWordUntilCharEscapes(str, ref i, _startQuote, _startQuote);
        if (At(str, ++i) != '/')
        {
            throw Failure($"Ending Error {Type} length:{str.Length} i:{i} code:{str}");
        }

        i++;
    }

    /// <summary>Reads up to the name in the closing tag. False when the text ends after a child, which is no error.</summary>
    private bool ParseChildren(string str, ref int i, Reading reading)
    {
        for (ToNext(str, ref i); i < str.Length; ToNext(str, ref i))
        {
            if (!OpensChild(str[i]))
            {
                throw Failure($"Unexpected token({i}): {str}");
            }

            if (At(str, ++i) == '/')
            {
                i++;
                return true;
            }

            ParseChild(str, ref i, reading);
        }

        return false;
    }

    // Children stand in their own "<" quotes, as the writer puts them, also inside an assist node's "[" quotes.
    private bool OpensChild(char c) => c == _startQuote || c == '<';

    private void ParseChild(string str, ref int i, Reading reading)
    {
        var reused = Reusable(SubNodes, ref _subsByLabel, str, i, '<', '>', reading, out var label);
        var child = reused ?? new();
        if (reused is null)
        {
            OnCreateSubNodeBegin?.Invoke(Self, child);
            SubNodes.Insert(reading.Mode == AssignMode.Xor ? toDontRemoveSub?.Count ?? 0 : SubNodes.Count, child);
            Made(child, _subsByLabel, label, reading);
        }

        reading.Keep(child, ref toDontRemoveSub);
        child.ParseElement(str, ref i, reading.Deeper, '<', '>');
        (reused is null ? OnCreateSubNodeEnd : null)?.Invoke(Self, child);
    }

    private void ParseClosingTag(string str, ref int i)
    {
        ToNext(str, ref i);
        if (ReadWord(str, ref i, ['\t', '\n', '\r', ' ', _endQuote]) is var word && !word.SequenceEqual(Type))
        {
            throw Failure($"label type mismatch : {Type} | {word.ToString()}");
        }

        if (!TrySkip(str, ref i, _endQuote))
        {
            throw Failure($"Ending Error {Type} {i}");
        }
    }

    /// <param name="Names">Shared by the whole parse.</param>
    private readonly record struct Reading(AssignMode Mode, int Depth, NameTable Names)
    {
        public Reading Deeper => this with { Depth = Depth + 1 };

        public void Keep(T node, ref Seq<T>? kept)
        {
            if (Mode == AssignMode.Xor)
            {
                (kept ??= []).Add(node);
            }
        }
    }
}
