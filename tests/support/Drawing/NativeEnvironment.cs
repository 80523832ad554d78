using System.Runtime.InteropServices;

namespace Vantrel.Testing;

/// <summary>The environment as native libraries see it, which is not what is set through .NET.</summary>
public static class NativeEnvironment
{
    public static void Set(string name, string value) => Assert.Equal(0, SetVariable(name, value, overwrite: 1));

    [DllImport("libc", EntryPoint = "setenv")]
    private static extern int SetVariable(string name, string value, int overwrite);
}
