using System.Text;

namespace Roamer.Engine.Storage;

/// <summary>
/// The key that seals protected values. The built-in default lives here and only here; a player build or a
/// test overrides it with the environment variable <see cref="EnvironmentVariable"/>.
/// </summary>
public static class SealKeySetting
{
    public const string EnvironmentVariable = "ROAMER_PREFS_KEY";

    public const string DefaultKey = "roamer-protected-preferences-default-seal";

    /// <summary>The key in force: the environment variable when set, else the default.</summary>
    public static byte[] Resolve()
    {
        var overridden = Environment.GetEnvironmentVariable(EnvironmentVariable);
        return Encoding.UTF8.GetBytes(string.IsNullOrEmpty(overridden) ? DefaultKey : overridden);
    }
}
