/*
 * Tags for variant values; variants of different tags sort by these numbers.
 */
namespace Wyx.Basic.DataType;

public enum VType
{
    None = 0,
    Bool = 1,
    Int = 2,
    Long = 3,
    UInt = 4,
    ULong = 5,
    Float = 6,
    Double = 7,
    String = 8,
    ID = 9,
}
