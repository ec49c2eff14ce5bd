using Roamer.Engine.Storage;

namespace Roamer;

/// <summary>Prints every stored key and value of both preference stores (--print-save).</summary>
internal static class SavePrinter
{
    /// <summary>Returns the exit status.</summary>
    public static int Print(string dataPath, TextWriter output)
    {
        PreferenceStores.Open(dataPath);
        try
        {
            PreferenceStores.Print(output);
        }
        finally
        {
            PreferenceStores.Close();
        }

        return 0;
    }
}
