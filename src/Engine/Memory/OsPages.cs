using System.Runtime.InteropServices;

namespace Roamer.Engine.Memory;

/// <summary>
/// Memory straight from the operating system, in whole pages, given back the moment it is freed: what the C heap
/// cannot promise (it keeps freed memory for reuse and has to be asked to return it, which holds its locks for
/// milliseconds while other threads wait to allocate). Pages start zeroed.
/// </summary>
public static class OsPages
{
    /// <summary>The unit memory is handed out in; sizes are rounded up to it.</summary>
    public static nuint PageSize { get; } = (nuint)Environment.SystemPageSize;

    private const int ProtRead = 0x1;
    private const int ProtWrite = 0x2;
    private const int MapPrivate = 0x02;
    private const int MapAnonymousLinux = 0x20;
    private const int MapAnonymousMac = 0x1000;
    private const uint MemCommitReserve = 0x3000;
    private const uint MemRelease = 0x8000;
    private const uint PageReadWrite = 0x04;

    /// <summary><paramref name="bytes"/> rounded up to whole pages.</summary>
    public static nuint RoundUp(nuint bytes) => (bytes + PageSize - 1) / PageSize * PageSize;

    /// <summary>At least <paramref name="bytes"/> of fresh pages (see <see cref="RoundUp"/>).</summary>
    /// <exception cref="OutOfMemoryException">The system gave none.</exception>
    public static unsafe nint Allocate(nuint bytes)
    {
        var size = RoundUp(bytes);
        nint address;
        if (OperatingSystem.IsLinux() || OperatingSystem.IsMacOS())
        {
            address = mmap(0, size, ProtRead | ProtWrite, MapPrivate | (OperatingSystem.IsLinux() ? MapAnonymousLinux : MapAnonymousMac), -1, 0);
            address = address == -1 ? 0 : address;
        }
        else if (OperatingSystem.IsWindows())
        {
            address = VirtualAlloc(0, size, MemCommitReserve, PageReadWrite);
        }
        else
        {
            address = (nint)NativeMemory.AlignedAlloc(size, PageSize);
            NativeMemory.Clear((void*)address, size);
        }

        return address != 0 ? address : throw new OutOfMemoryException($"The system gave no {size} bytes of memory.");
    }

    /// <summary>Gives back pages from <see cref="Allocate"/>; <paramref name="bytes"/> is what was asked for.</summary>
    public static unsafe void Free(nint address, nuint bytes)
    {
        if (address == 0)
        {
            return;
        }

        if (OperatingSystem.IsLinux() || OperatingSystem.IsMacOS())
        {
            _ = munmap(address, RoundUp(bytes));
        }
        else if (OperatingSystem.IsWindows())
        {
            _ = VirtualFree(address, 0, MemRelease);
        }
        else
        {
            NativeMemory.AlignedFree((void*)address);
        }
    }

    [DllImport("libc", SetLastError = true)]
    private static extern nint mmap(nint address, nuint length, int protection, int flags, int descriptor, nint offset);

    [DllImport("libc", SetLastError = true)]
    private static extern int munmap(nint address, nuint length);

    [DllImport("kernel32", SetLastError = true)]
    private static extern nint VirtualAlloc(nint address, nuint size, uint allocationType, uint protection);

    [DllImport("kernel32", SetLastError = true)]
    private static extern int VirtualFree(nint address, nuint size, uint freeType);
}
