namespace Wyx.Basic;

/// <summary>A plain subset of XML: no entities, CDATA, namespaces or mixed content. Names and values are literal text.</summary>
public partial class XML : XMLBase
{
    /// <summary>Reads the prolog and the root element; what follows that is not looked at.</summary>
    /// <exception cref="XMLParsingException">The text is malformed.</exception>
    /// <exception cref="ArgumentException">An attribute is repeated.</exception>
    public XML(string xmlString)
    {
        var (i, names) = (0, new NameTable());
        while (true)
        {
            if (Take(xmlString, ref i) != '<')
            {
                throw new XMLParsingException("Unexpected token");
            }

            switch (At(xmlString, i++))
            {
                case '?':
                    ParseAttributes(xmlString, ref i, Declarations, '?', '>', names);
                    i += "?>".Length;
                    break;
                case '!':
                    ReadValue(xmlString, ref i, '>', '>', stopOnSpace: false);
                    i++;
                    break;
                default:
                    i--;
                    Root = new Node(xmlString, ref i, names);
                    return;
            }
        }
    }

    public Node Root { get; }

    /// <summary>The attributes of all the prolog's declarations.</summary>
    public Map<string, string> Declarations { get; } = [];
}
