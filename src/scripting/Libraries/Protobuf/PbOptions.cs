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

    public bool EnumAsValue { get; private set; }

    public Int64Style Int64 { get; private set; }

    public DefaultsStyle Defaults { get; private set; }

    public bool EncodeDefaultValues { get; private set; }

    public bool DecodeDefaultArray { get; private set; }

    public bool DecodeDefaultMessage { get; private set; }

    public bool DecodeHooks { get; private set; }

    public bool EncodeHooks { get; private set; }

    /// <summary>Sets an option by its name; false for a name that is none.</summary>
    /// <remarks>
    /// Options come in pairs, one turning a setting on and the other off, or name one of a few styles. A switch, rather than
    /// tables, so that the first option of a process costs no more than a later one.
    /// </remarks>
    public bool TrySet(string option)
    {
        switch (option)
        {
            case "enum_as_value" or "enum_as_name":
                EnumAsValue = option == "enum_as_value";
                break;
            case "encode_default_values" or "no_encode_default_values":
                EncodeDefaultValues = option == "encode_default_values";
                break;
            case "decode_default_array" or "no_decode_default_array":
                DecodeDefaultArray = option == "decode_default_array";
                break;
            case "decode_default_message" or "no_decode_default_message":
                DecodeDefaultMessage = option == "decode_default_message";
                break;
            case "enable_hooks" or "disable_hooks":
                DecodeHooks = option == "enable_hooks";
                break;
            case "enable_enchooks" or "disable_enchooks":
                EncodeHooks = option == "enable_enchooks";
                break;

            // Accepted and ignored: fields are always written in the order of their numbers.
            case "encode_order" or "no_encode_order":
                break;
            case "int64_as_number" or "int64_as_string" or "int64_as_hexstring":
                Int64 = option switch
                {
                    "int64_as_number" => Int64Style.Number,
                    "int64_as_string" => Int64Style.Decimal,
                    _ => Int64Style.Hexadecimal,
                };
                break;
            case "auto_default_values" or "no_default_values" or "use_default_values" or "use_default_metatable":
                Defaults = option switch
                {
                    "auto_default_values" => DefaultsStyle.Automatic,
                    "no_default_values" => DefaultsStyle.None,
                    "use_default_values" => DefaultsStyle.Copied,
                    _ => DefaultsStyle.Metatable,
                };
                break;
            default:
                return false;
        }

        return true;
    }
}
