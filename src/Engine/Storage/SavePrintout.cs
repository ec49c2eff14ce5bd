namespace Roamer.Engine.Storage;

/// <summary>
/// Every stored key and value of both stores, one per line, read from the save file without changing anything
/// in its folder (no folder or file is made, nothing is moved aside, no key is made).
/// </summary>
public static class SavePrintout
{
    /// <summary>Prints the save in <paramref name="folder"/>; 0, or 1 with the reason on <paramref name="error"/> when it cannot be read.</summary>
    public static int Print(string folder, TextWriter output, TextWriter error)
    {
        var path = Path.Combine(Path.GetFullPath(folder), PreferenceDatabase.FileName);
        if (new FileInfo(path).LinkTarget is not null)
        {
            error.WriteLine($"Roamer: the saved data '{path}' is a symbolic link; it is not followed.");
            return 1;
        }

        if (!File.Exists(path))
        {
            error.WriteLine($"Roamer: there is no saved data at '{path}'.");
            return 1;
        }

        var sealKey = SealKeySetting.FromEnvironment() ?? SealKeyFile.TryRead(folder);
        // A save of an earlier version has no key file yet; its values still verify with the shared key.
        var database = PreferenceDatabase.ReadOnly(path, sealKey, out var failure);
        if (database is null)
        {
            error.WriteLine($"Roamer: the saved data '{path}' cannot be read: {failure}.");
            return 1;
        }

        output.WriteLine($"# saved data: {path}");
        foreach (var table in new PreferenceTable[] { database.Plain, database.Protected })
        {
            foreach (var key in table.Keys)
            {
                var shown = table.TryPeek(key, out var value, out _) ? value.ToString() : "(seal does not match)";
                output.WriteLine($"{table.Table}\t{Printable(key)}\t{Printable(shown)}");
            }
        }

        return 0;
    }

    /// <summary>Keys and values come from a file anyone may have edited: control characters never reach the terminal.</summary>
    private static string Printable(string text) =>
        text.Any(char.IsControl)
            ? string.Concat(text.Select(c => char.IsControl(c) ? $"\\u{(int)c:x4}" : c.ToString()))
            : text;
}
