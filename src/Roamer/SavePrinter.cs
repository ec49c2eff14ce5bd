using Roamer.Engine.Storage;

namespace Roamer;

/// <summary>Prints every stored key and value of both preference stores (--print-save), reading the save only.</summary>
internal static class SavePrinter
{
    /// <summary>Returns the exit status: 1, with the reason, when the save cannot be read.</summary>
    public static int Print(string dataPath, TextWriter output, TextWriter error) => SavePrintout.Print(dataPath, output, error);
}
