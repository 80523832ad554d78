using System.Text;

namespace Wyx.Basic;

public partial class XML
{
    /// <summary>An element, with either text or child elements.</summary>
    public class Node : XMLBase, IAttributeSource
    {
        private const int Indent = 2;

        /// <summary>Reads an element from just after its "&lt;".</summary>
        /// <param name="names">Keeps the names and keys of the whole text, each once.</param>
        internal Node(string str, ref int i, NameTable names, int depth = 0)
        {
            if (depth > Nesting.MaxDepth)
            {
                throw new XMLParsingException(FormattableString.Invariant($"Elements nest deeper than {Nesting.MaxDepth}"));
            }

            Name = ParseAttributes(str, ref i, Attributes, '>', '/', names);
            if (str[i++] == '/')
            {
                At(str, i++);
                return;
            }

            var ahead = i;
            if (Next(str, ref ahead) != '<')
            {
                Value = GetValue(str, ref i, '<', '<', stopOnSpace: false);
                i++;
            }
            else if (!ReadChildren(str, ref i, names, depth))
            {
                return;
            }

            ReadClosingTag(str, ref i);
        }

        public string Name { get; set; }

        /// <summary>The text between the tags, blanks included; null when there is none.</summary>
        public string? Value { get; set; }

        public Seq<Node> SubNodes { get; } = [];

        public Map<string, string> Attributes { get; } = [];

        public string this[string attrName] => GetAttr(attrName);

        public Node? GetChild(string nodeName) => GetChild(child => child.Name == nodeName);

        public Node? GetChild(Predicate<Node>? pred) => pred is null ? null : SubNodes.Find(pred);

        public Seq<Node> GetChildren(string nodeName) => GetChildren(child => child.Name == nodeName);

        public Seq<Node> GetChildren(Predicate<Node>? pred) => pred is null ? [] : SubNodes.Filter(pred);

        /// <summary>Empty for an absent attribute.</summary>
        public string GetAttr(string attributeName) => Attributes.GetValueOrDefault(attributeName, "");

        public bool HasAttr(string attributeName) => Attributes.ContainsKey(attributeName);

        public T? GetAttrEnum<T>(string attributeName, T? defaultValue) => GetAttr(attributeName).TryConvertToEnum(defaultValue);

        /// <summary>Calls back with every parent and child below this node, parents first.</summary>
        public void Traversal(Action<Node, Node>? nodeFunc)
        {
            for (var index = 0; nodeFunc is not null && index < SubNodes.Count; index++)
            {
                nodeFunc(this, SubNodes[index]);
                SubNodes[index].Traversal(nodeFunc);
            }
        }

        /// <summary>Nothing is escaped, so a value that holds the format's own delimiters does not read back.</summary>
        /// <param name="lineOffset">The level of indentation; negative for one line.</param>
        public string Serialize(int lineOffset = 0) => Write(new(), lineOffset).ToString();

        public override string ToString() => Serialize(-1);

        /// <summary>Reads up to the "/" of the closing tag. False when the text ends after a child, which is no error.</summary>
        private bool ReadChildren(string str, ref int i, NameTable names, int depth)
        {
            for (SkipSpaces(str, ref i); i < str.Length; SkipSpaces(str, ref i))
            {
                if (str[i++] != '<')
                {
                    throw new XMLParsingException("Unexpected token");
                }

                if (At(str, i) == '/')
                {
                    return true;
                }

                SubNodes.Add(new Node(str, ref i, names, depth + 1));
            }

            return false;
        }

        private void ReadClosingTag(string str, ref int i)
        {
            if (At(str, i++) != '/')
            {
                throw InvalidEnding();
            }

            SkipSpaces(str, ref i);
            if (ReadValue(str, ref i, '>', '>', stopOnSpace: true) is var word && !word.SequenceEqual(Name))
            {
                throw new XMLParsingException($"Start/end tag name mismatch: {Name} and {word.ToString()}");
            }

            if (Take(str, ref i) != '>')
            {
                throw InvalidEnding();
            }
        }

        private XMLParsingException InvalidEnding() => new($"Invalid ending on tag {Name}");

        private StringBuilder Write(StringBuilder text, int level)
        {
            text.Append(' ', int.Max(level, 0) * Indent).Append('<').Append(Name);
            foreach (var (key, attribute) in Attributes)
            {
                text.Append(' ').Append(key).Append("=\"").Append(attribute).Append('"');
            }

            if (SubNodes.IsEmpty && !Value.Exist())
            {
                return text.Append("/>");
            }

            var lineEnd = level < 0 || SubNodes.IsEmpty ? "" : "\n";
            text.Append('>').Append(lineEnd);
            foreach (var child in SubNodes)
            {
                child.Write(text, level < 0 ? level : level + 1).Append(lineEnd);
            }

            return text.Append(Value).Append("</").Append(Name).Append('>');
        }
    }
}
