using System.Security.Cryptography;
using System.Text;
using Roamer.Engine.Core;

namespace Roamer.Engine.Storage;

/// <summary>
/// The installation's own seal key: 32 random bytes made on the first run, kept as hex text in
/// <see cref="FileName"/> beside the save, readable by its owner only. Two installations never share a key, so
/// a value sealed on one machine (or by a tool that knows a built-in key) does not verify on another.
/// </summary>
internal static class SealKeyFile
{
    public const string FileName = "roamer.key";
    private const int KeyBytes = 32;
    private const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    /// <summary>
    /// The key in <paramref name="folder"/>, made now when there is none (<paramref name="created"/>). A key file
    /// that cannot be understood is moved aside and replaced. Null with <paramref name="failure"/> when the folder
    /// cannot give a key.
    /// </summary>
    public static byte[]? LoadOrCreate(string folder, out bool created, out StorageFailure? failure)
    {
        var path = Path.Combine(folder, FileName);
        created = false;
        failure = null;
        try
        {
            if (new FileInfo(path).LinkTarget is not null)
            {
                failure = new StorageFailure(StorageFailureKind.Other, $"the seal key '{path}' is a symbolic link");
                return null;
            }

            if (File.Exists(path))
            {
                if (Parse(File.ReadAllText(path)) is { } key)
                {
                    KeepPrivate(path);
                    return key;
                }

                var aside = path + ".unreadable-" + SaveFileAside.Stamp();
                File.Move(path, aside);
                Log.Warning($"The seal key '{path}' could not be read; it was moved to '{aside}' and a new key was made.");
            }

            var made = RandomNumberGenerator.GetBytes(KeyBytes);
            Write(path, made);
            created = true;
            return made;
        }
        catch (Exception e) when (StorageFailure.IsStorageError(e))
        {
            failure = StorageFailure.Of(e);
            return null;
        }
    }

    /// <summary>The key in <paramref name="folder"/> without making or changing anything; null when there is none.</summary>
    public static byte[]? TryRead(string folder)
    {
        var path = Path.Combine(folder, FileName);
        try
        {
            return new FileInfo(path).LinkTarget is null && File.Exists(path) ? Parse(File.ReadAllText(path)) : null;
        }
        catch (Exception e) when (StorageFailure.IsStorageError(e))
        {
            return null;
        }
    }

    private static byte[]? Parse(string text)
    {
        text = text.Trim();
        if (text.Length != KeyBytes * 2)
        {
            return null;
        }

        try
        {
            return Convert.FromHexString(text);
        }
        catch (FormatException)
        {
            return null;
        }
    }

    /// <summary>Written whole under a temporary name, then renamed: a cut-off write never leaves half a key.</summary>
    private static void Write(string path, byte[] key)
    {
        var temporary = $"{path}.new-{Guid.NewGuid():N}";
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write };
        if (!OperatingSystem.IsWindows())
        {
            options.UnixCreateMode = OwnerOnly;
        }

        try
        {
            using (var stream = new FileStream(temporary, options))
            {
                stream.Write(Encoding.ASCII.GetBytes(Convert.ToHexString(key) + "\n"));
                stream.Flush(flushToDisk: true);
            }

            File.Move(temporary, path);
        }
        finally
        {
            File.Delete(temporary);
        }
    }

    private static void KeepPrivate(string path)
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        var mode = File.GetUnixFileMode(path);
        if ((mode & ~OwnerOnly) != 0)
        {
            File.SetUnixFileMode(path, mode & OwnerOnly);
            Log.Warning($"The seal key '{path}' was readable by others; it is now readable by its owner only.");
        }
    }
}
