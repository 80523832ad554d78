namespace Wyx.Basic;

/// <summary>The tree markup whose opening tags are indented by 2 spaces a level.</summary>
public class KML : MarkupNode<KML>
{
    public KML()
    {
    }

    /// <exception cref="KMLParsingException">The text is malformed.</exception>
    public KML(string str, AssignMode assignMode = AssignMode.Add, char _startQuote = '<', char _endQuote = '>') =>
        Parse(str, assignMode, _startQuote, _endQuote);

    /// <summary>Parses the element at <paramref name="i"/>, which ends up after it.</summary>
    /// <exception cref="KMLParsingException">The text is malformed.</exception>
    public KML(string str, ref int i, AssignMode assignMode = AssignMode.Add, char _startQuote = '<', char _endQuote = '>') =>
        Parse(str, ref i, assignMode, _startQuote, _endQuote);

    private protected override int OpeningIndent => 2;

    /// <inheritdoc cref="MarkupNode{T}.Visit"/>
    public KML DoKML(Action<KML, int>? nodeFunc, int startDepth = 0, bool parentFirst = true) =>
        Visit(nodeFunc, startDepth, parentFirst);

    /// <inheritdoc cref="MarkupNode{T}.VisitWhile"/>
    public KML DoKMLWhenConditionMeetForMeAndAnsistor(
        Predicate<KML>? condition, Action<KML, int>? nodeFunc, int startDepth = 0) =>
        VisitWhile(condition, nodeFunc, startDepth);

    /// <inheritdoc cref="MarkupNode{T}.Translate"/>
    public KML TranslateKML(KML _template, bool replaceExist = false) => Translate(_template);

    /// <inheritdoc cref="MarkupNode{T}.PasteInfo"/>
    public KML PasteInfoFromKML(KML from) => PasteInfo(from);

    /// <inheritdoc cref="MarkupNode{T}.SyncInfo"/>
    public KML SyncInfoFromKML(KML from) => SyncInfo(from);

    private protected override Exception ParsingException(string message) => new KMLParsingException(message);

    public class KMLParsingException(string message) : Exception(message);
}
