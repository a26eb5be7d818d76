using System.Runtime.InteropServices;

namespace Quorvale.Desktop.Tests.Support;

/// <summary>
/// Sets a variable in the process's C environment, which native libraries read; .NET's own
/// Environment.SetEnvironmentVariable does not reach it on Linux.
/// </summary>
internal static partial class NativeEnvironment
{
    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);

    [LibraryImport("libc", EntryPoint = "getenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr GetEnv(string name);

    public static string? Get(string name) => Marshal.PtrToStringUTF8(GetEnv(name));

    public static void Set(string name, string? value)
    {
        if (SetEnv(name, value ?? "", 1) != 0) throw new InvalidOperationException("setenv failed for " + name);
    }
}
