/*
 * Declares callback shapes; Files hands visited entries to _D_InnerT.
 */
namespace Wyx.Basic;

public delegate void _D_Void();

public delegate bool _D_OuterBool();

public delegate void _D_InnerT<in T>(T value);
