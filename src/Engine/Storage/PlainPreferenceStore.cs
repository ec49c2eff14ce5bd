namespace Roamer.Engine.Storage;

/// <summary>The ordinary preferences: settings and the player's identity.</summary>
public sealed class PlainPreferenceStore : PreferenceTable
{
    internal const string TableName = "plain";

    internal PlainPreferenceStore()
        : base(TableName)
    {
    }
}
