namespace Roamer;

/// <summary>
/// Prints every stored key and value of both preference stores (--print-save). The one place the executable reads the
/// stores directly: connect the plain and the protected store here.
/// </summary>
internal static class SavePrinter
{
    /// <summary>Returns the exit status.</summary>
    public static int Print(string dataPath, TextWriter output)
    {
        output.WriteLine($"# saved data in {dataPath}");
        foreach (var (store, key, value) in ReadStores(dataPath))
        {
            output.WriteLine($"{store}\t{key}\t{value}");
        }

        return 0;
    }

    // Both stores are read here once they exist; until then there is nothing stored to print.
    private static IEnumerable<(string Store, string Key, string Value)> ReadStores(string dataPath)
    {
        _ = dataPath;
        return Array.Empty<(string, string, string)>();
    }
}
