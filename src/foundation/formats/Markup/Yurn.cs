namespace Wyx.Basic;

/// <summary>The tree markup whose opening tags are indented by 4 spaces a level.</summary>
public class Yurn : MarkupNode<Yurn>
{
    public Yurn()
    {
    }

    /// <exception cref="YurnParsingException">The text is malformed.</exception>
    public Yurn(string str, AssignMode assignMode = AssignMode.Add, char _startQuote = '<', char _endQuote = '>') =>
        Parse(str, assignMode, _startQuote, _endQuote);

    /// <summary>Parses the element at <paramref name="i"/>, which ends up after it.</summary>
    /// <exception cref="YurnParsingException">The text is malformed.</exception>
    public Yurn(string str, ref int i, AssignMode assignMode = AssignMode.Add, char _startQuote = '<', char _endQuote = '>') =>
        Parse(str, ref i, assignMode, _startQuote, _endQuote);

    private protected override int OpeningIndent => 4;

    /// <inheritdoc cref="MarkupNode{T}.Visit"/>
    public Yurn DoYurn(Action<Yurn, int>? nodeFunc, int startDepth = 0, bool parentFirst = true) =>
        Visit(nodeFunc, startDepth, parentFirst);

    /// <inheritdoc cref="MarkupNode{T}.VisitWhile"/>
    public Yurn DoYurnWhenConditionMeetForMeAndAnsistor(
        Predicate<Yurn>? condition, Action<Yurn, int>? nodeFunc, int startDepth = 0) =>
        VisitWhile(condition, nodeFunc, startDepth);

    /// <inheritdoc cref="MarkupNode{T}.Translate"/>
    public Yurn TranslateYurn(Yurn _template, bool replaceExist = false) => Translate(_template);

    /// <inheritdoc cref="MarkupNode{T}.PasteInfo"/>
    public Yurn PasteInfoFromYurn(Yurn from) => PasteInfo(from);

    /// <inheritdoc cref="MarkupNode{T}.SyncInfo"/>
    public Yurn SyncInfoFromYurn(Yurn from) => SyncInfo(from);

    private protected override Exception ParsingException(string message) => new YurnParsingException(message);

    public class YurnParsingException(string message) : Exception(message);
}
