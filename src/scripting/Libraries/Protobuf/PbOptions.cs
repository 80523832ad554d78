namespace Vantrel.Scripting;

/// <summary>What <c>pb.option</c> sets.</summary>
internal sealed class PbOptions
{
    public enum Int64Style
    {
        Number,
        Decimal,
        Hexadecimal,
    }

    public enum DefaultsStyle
    {
        /// <summary>Copied for proto3, left out for proto2.</summary>
        Automatic,
        None,
        Copied,
        Metatable,
    }

    /// <summary>The options that come in pairs, one turning a setting on and the other off.</summary>
    private static readonly (string On, string Off, Action<PbOptions, bool> Apply)[] Switches =
    [
        ("enum_as_value", "enum_as_name", (options, on) => options.EnumAsValue = on),
        ("encode_default_values", "no_encode_default_values", (options, on) => options.EncodeDefaultValues = on),
        ("decode_default_array", "no_decode_default_array", (options, on) => options.DecodeDefaultArray = on),
        ("decode_default_message", "no_decode_default_message", (options, on) => options.DecodeDefaultMessage = on),
        ("enable_hooks", "disable_hooks", (options, on) => options.DecodeHooks = on),
        ("enable_enchooks", "disable_enchooks", (options, on) => options.EncodeHooks = on),

        // Accepted and ignored: fields are always written in the order of their numbers.
        ("encode_order", "no_encode_order", (_, _) => { }),
    ];

    private static readonly Dictionary<string, Int64Style> Int64Styles = new()
    {
        ["int64_as_number"] = Int64Style.Number,
        ["int64_as_string"] = Int64Style.Decimal,
        ["int64_as_hexstring"] = Int64Style.Hexadecimal,
    };

    private static readonly Dictionary<string, DefaultsStyle> DefaultsStyles = new()
    {
        ["auto_default_values"] = DefaultsStyle.Automatic,
        ["no_default_values"] = DefaultsStyle.None,
        ["use_default_values"] = DefaultsStyle.Copied,
        ["use_default_metatable"] = DefaultsStyle.Metatable,
    };

    public bool EnumAsValue { get; private set; }

    public Int64Style Int64 { get; private set; }

    public DefaultsStyle Defaults { get; private set; }

    public bool EncodeDefaultValues { get; private set; }

    public bool DecodeDefaultArray { get; private set; }

    public bool DecodeDefaultMessage { get; private set; }

    public bool DecodeHooks { get; private set; }

    public bool EncodeHooks { get; private set; }

    /// <summary>Sets an option by its name; false for a name that is none.</summary>
    public bool TrySet(string option)
    {
        if (Array.Find(Switches, pair => pair.On == option || pair.Off == option) is { Apply: { } apply } found)
        {
            apply(this, option == found.On);
        }
        else if (Int64Styles.TryGetValue(option, out var int64))
        {
            Int64 = int64;
        }
        else if (DefaultsStyles.TryGetValue(option, out var defaults))
        {
            Defaults = defaults;
        }
        else
        {
            return false;
        }

        return true;
    }
}
