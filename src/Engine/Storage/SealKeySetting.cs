using System.Text;

namespace Roamer.Engine.Storage;

/// <summary>
/// Where the key that seals protected values comes from: the environment variable <see cref="EnvironmentVariable"/>
/// when set (tests, tools), else the installation's own key file beside the save (<see cref="SealKeyFile"/>).
/// </summary>
public static class SealKeySetting
{
    public const string EnvironmentVariable = "ROAMER_PREFS_KEY";

    /// <summary>
    /// The key every installation shared before each made its own. Never used to seal: a save that verifies only
    /// with it is read once, when the installation's key is first made, and resealed with the new key.
    /// </summary>
    internal static byte[] LegacySharedKey => Encoding.UTF8.GetBytes("roamer-protected-preferences-default-seal");

    /// <summary>The key from the environment variable, or null when it is not set.</summary>
    public static byte[]? FromEnvironment()
    {
        var overridden = Environment.GetEnvironmentVariable(EnvironmentVariable);
        return string.IsNullOrEmpty(overridden) ? null : Encoding.UTF8.GetBytes(overridden);
    }
}
