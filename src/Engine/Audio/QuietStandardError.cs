/*
 * Silences native code that writes straight to file descriptor 2, which redirecting Console.Error
 * would not reach. Begin swaps the descriptor and Dispose restores it, so the noisy call belongs
 * inside a using block; the swap affects the whole process meanwhile.
 */
using System.Runtime.InteropServices;

namespace Roamer.Engine.Audio;

/// <summary>Points the process's standard error at /dev/null for a moment (Linux), then puts it back.</summary>
internal sealed partial class QuietStandardError : IDisposable
{
    private const int StandardError = 2;
    private readonly int saved = -1;

    private QuietStandardError()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        try
        {
            Console.Error.Flush();
            var devNull = Open("/dev/null", 1);
            if (devNull < 0)
            {
                return;
            }

            // The duplicate keeps the real stream reachable; once descriptor 2 refers to
            // /dev/null, devNull itself is no longer needed.
            saved = Dup(StandardError);
            Dup2(devNull, StandardError);
            Close(devNull);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            saved = -1;
        }
    }

    public static QuietStandardError Begin() => new();

    public void Dispose()
    {
        // Still -1 when nothing was redirected, as on other systems, so there is nothing to
        // restore.
        if (saved >= 0)
        {
            Dup2(saved, StandardError);
            Close(saved);
        }
    }

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "dup")]
    private static partial int Dup(int fd);

    [LibraryImport("libc", EntryPoint = "dup2")]
    private static partial int Dup2(int fd, int fd2);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);
}
