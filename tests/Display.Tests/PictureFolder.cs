namespace Roamer.Display.Tests;

/// <summary>
/// A temporary folder for the pictures one test takes, removed when the test ends. A check running in a child
/// process finds it through <see cref="Variable"/>.
/// </summary>
public sealed class PictureFolder : IDisposable
{
    public const string Variable = "ROAMER_TEST_PICTURES";

    private static readonly Lazy<string> CheckFolder = new(() =>
        Environment.GetEnvironmentVariable(Variable) is { Length: > 0 } folder ? folder : Directory.CreateTempSubdirectory("roamer-pictures-").FullName);

    public string Path { get; } = Directory.CreateTempSubdirectory("roamer-pictures-").FullName;

    /// <summary>The folder of the test that started this check process (a temporary one when run by hand).</summary>
    public static string OfThisCheck() => CheckFolder.Value;

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
