using System.Runtime.InteropServices;

namespace Roamer.Display.Tests;

/// <summary>
/// Sets a variable in the native environment too: the window library reads DISPLAY through the C runtime, which does
/// not see changes made only through <see cref="Environment.SetEnvironmentVariable(string, string?)"/>.
/// </summary>
internal static partial class NativeEnvironment
{
    public static void Set(string name, string value)
    {
        Environment.SetEnvironmentVariable(name, value);
        _ = SetEnv(name, value, 1);
    }

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);
}
