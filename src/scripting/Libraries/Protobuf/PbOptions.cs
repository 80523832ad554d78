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

    public void Set(string option)
    {
        switch (option)
        {
            case "enum_as_name" or "enum_as_value":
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
            case "encode_order" or "no_encode_order":
                // Fields are always written in the order of their numbers.
                break;
            default:
                (Int64, Defaults) = option switch
                {
                    "int64_as_number" => (Int64Style.Number, Defaults),
                    "int64_as_string" => (Int64Style.Decimal, Defaults),
                    "int64_as_hexstring" => (Int64Style.Hexadecimal, Defaults),
                    "auto_default_values" => (Int64, DefaultsStyle.Automatic),
                    "no_default_values" => (Int64, DefaultsStyle.None),
                    "use_default_values" => (Int64, DefaultsStyle.Copied),
                    "use_default_metatable" => (Int64, DefaultsStyle.Metatable),
                    _ => throw new LuaException($"invalid option '{option}'"),
                };
                break;
        }
    }
}
