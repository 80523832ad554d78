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
            if (!Nesting.CanEnter(depth))
            {
                throw new XMLParsingException(FormattableString.Invariant(
                    $"Elements nest deeper than {Nesting.MaxDepth} levels, or than the stack holds, at {i}"));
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
        /// <exception cref="InvalidOperationException">A node holds itself, or the tree is deeper than the stack holds.</exception>
        public void Traversal(Action<Node, Node>? nodeFunc)
        {
            using var level = Nesting.Enter(this);
            if (nodeFunc is not null)
            {
                // The sequence's own walk, so that a callback that removes or adds children visits each present child once.
                SubNodes.DoSeq((child, _) =>
                {
                    nodeFunc(this, child);
                    child.Traversal(nodeFunc);
                });
            }
        }

        /// <summary>An attribute value that holds a double quote is written between single quotes.</summary>
        /// <param name="lineOffset">The level of indentation; negative for one line.</param>
        /// <exception cref="InvalidOperationException">
        /// An element would not read back as it is. The format has no escapes, so it cannot hold both quotes in an attribute value,
        /// a "&lt;" or only blanks in text, text beside child elements, or blanks, "=", "&gt;" and "/" in names and keys.
        /// </exception>
        /// <exception cref="InvalidOperationException">The element would not read back as it is, or lies too deep.</exception>
        public string Serialize(int lineOffset = 0) => Write(new(), lineOffset, depth: 0).ToString();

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

        private static bool IsBlank(string text) => text.AsSpan().IndexOfAnyExcept("\t\n\r ") < 0;

        /// <summary>The text is read back as its outermost element, whose name must not make it a declaration.</summary>
        /// <param name="depth">How far below the outermost element this one lies.</param>
        private StringBuilder Write(StringBuilder text, int level, int depth)
        {
            if (depth > Nesting.MaxDepth)
            {
                throw new InvalidOperationException(
                    $"XML: the element {Name} lies deeper than the {Nesting.MaxDepth} levels that the reader takes, so the text " +
                    "would not read back. Keep the tree shallower.");
            }

            if (!Nesting.CanEnter(depth))
            {
                throw new InvalidOperationException(
                    $"XML: the element {Name} lies deeper than this thread's stack holds. Keep the tree shallower, or write it " +
                    "on a thread with a larger stack.");
            }

            CheckWritable(outermost: depth == 0);
            text.Append(' ', int.Max(level, 0) * Indent).Append('<').Append(Name);
            foreach (var (key, attribute) in Attributes)
            {
                var quote = attribute.Contains('"') ? '\'' : '"';
                text.Append(' ').Append(key).Append('=').Append(quote).Append(attribute).Append(quote);
            }

            if (SubNodes.IsEmpty && !Value.Exist())
            {
                return text.Append("/>");
            }

            var lineEnd = level < 0 || SubNodes.IsEmpty ? "" : "\n";
            text.Append('>').Append(lineEnd);
            foreach (var child in SubNodes)
            {
                child.Write(text, level < 0 ? level : level + 1, depth + 1).Append(lineEnd);
            }

            return text.Append(Value).Append("</").Append(Name).Append('>');
        }

        private void CheckWritable(bool outermost)
        {
            // A name ends at a blank, ">" or "/"; a "<!--" where a name or key starts is a comment.
            if (Name is "" || Name.AsSpan().IndexOfAny(" \t\n\r>/") >= 0 || Name.StartsWith(CommentStart, StringComparison.Ordinal)
                || (outermost ? Name[0] is '?' or '!' : Name.StartsWith(CommentStart[1..], StringComparison.Ordinal)))
            {
                throw Unwritable($"name of the element '{Name}'");
            }

            foreach (var (key, attribute) in Attributes)
            {
                if (key.AsSpan().IndexOfAny(" \t\n\r=") >= 0 || key is ['>' or '/', ..]
                    || key.StartsWith(CommentStart, StringComparison.Ordinal) || attribute.Contains('"') && attribute.Contains('\''))
                {
                    throw Unwritable($"attribute {key} of the element {Name}");
                }
            }

            // Text ends at a "<", and one of blanks only is taken for the blanks between child elements.
            if (Value.Exist() && (!SubNodes.IsEmpty || Value.Contains('<') || IsBlank(Value)))
            {
                throw Unwritable($"text of the element {Name}");
            }
        }

        private static InvalidOperationException Unwritable(string entry) => new(
            $"XML: the {entry} would not read back as it is; the format has no escapes, so neither a name or key that holds a " +
            "blank, '=', '>' or '/', nor an attribute value with both quotes, nor text that holds '<', is only blanks or stands " +
            "beside child elements can be written. Change the name or the value.");
    }
}
