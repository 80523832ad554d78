namespace System.Runtime.CompilerServices;

// Records need it, and netstandard2.0, which the compiler loads generators for, lacks it.
internal static class IsExternalInit;
