using System.Globalization;
using System.Text;
using Roamer.Engine.Core;
using Roamer.Engine.Storage;
using Roamer.Game.Progression.Collectables;

namespace Roamer.Game.Shell.Settings;

/// <summary>The saved forms: bools as 1/0, times as ticks, colours as "r;g;b;a", the collectables status text.</summary>
public static partial class SettingsManager
{
    /// <summary>1 or 0 in the protected store; any other stored number is an error and reads as the default.</summary>
    public static bool GetBool(string key, bool defaultValue)
    {
        // Read rather than only asked for: a value edited outside the game is logged as it reads as the default.
        const int Absent = int.MinValue;
        switch (SecurePrefs.GetInt(key, Absent))
        {
            case Absent:
                return defaultValue;
            case 1:
                return true;
            case 0:
                return false;
            default:
                Log.Error("Error retrieving bool " + key + " from PlayerPrefs.");
                return defaultValue;
        }
    }

    public static void SetBool(string key, bool value) => SecurePrefs.SetInt(key, value ? 1 : 0);

    /// <summary>A date-time by its tick count; absent reads as tick 0 (0001-01-01 00:00).</summary>
    public static DateTime GetTime(string key)
    {
        var ticks = SecurePrefs.GetLong(key, 0);
        if (ticks < DateTime.MinValue.Ticks || ticks > DateTime.MaxValue.Ticks)
        {
            Log.Error($"Stored time {key} is out of range; using 0001-01-01.");
            return new DateTime(0);
        }

        return new DateTime(ticks);
    }

    public static void SetTime(string key, DateTime time) => SecurePrefs.SetLong(key, time.Ticks);

    /// <summary>The colour under <paramref name="key"/>, or the default unless the key exists and parses.</summary>
    public static Color GetColor(string key, Color defaultColor)
    {
        if (!SecurePrefs.HasKey(key))
        {
            return defaultColor;
        }

        var text = SecurePrefs.GetString(key, "");
        var parts = text.Split(';');
        var c = new float[4];
        if (parts.Length != 4 || !parts.Select((p, i) => float.TryParse(p, NumberStyles.Float, CultureInfo.InvariantCulture, out c[i])).All(ok => ok))
        {
            // Only an edit outside the game can produce this; keep the car paintable with its default.
            Log.Error($"Stored colour {key} is malformed: \"{text}\".");
            return defaultColor;
        }

        return new Color(c[0], c[1], c[2], c[3]);
    }

    public static void SetColor(string key, Color color) => SecurePrefs.SetString(key, FormatColor(color));

    public static string FormatColor(Color color) => string.Join(";",
        new[] { color.R, color.G, color.B, color.A }.Select(v => v.ToString(CultureInfo.InvariantCulture)));

    /// <summary>The picked collectables per kind, or null (with an error line) when the stored text is malformed.</summary>
    public static Dictionary<Collectables.CollectableType, List<int>>? GetCollectablesStatus() =>
        ParseCollectablesStatus(SecurePrefs.GetString(PreferenceKeys.CollectablesStatus, ""));

    /// <summary>Writes the whole map, in its enumeration order.</summary>
    public static void SetCollectablesStatus(IEnumerable<KeyValuePair<Collectables.CollectableType, List<int>>> status) =>
        SecurePrefs.SetString(PreferenceKeys.CollectablesStatus, FormatCollectablesStatus(status));

    /// <summary>"Kind>3,7,;" per entry with ids, ";" alone per empty entry.</summary>
    public static string FormatCollectablesStatus(IEnumerable<KeyValuePair<Collectables.CollectableType, List<int>>> status)
    {
        var text = new StringBuilder();
        foreach (var (kind, ids) in status)
        {
            if (ids is { Count: > 0 })
            {
                text.Append(kind.ToString()).Append('>');
                foreach (var id in ids)
                {
                    text.Append(id.ToString(CultureInfo.InvariantCulture)).Append(',');
                }
            }

            text.Append(';');
        }

        return text.ToString();
    }

    public static Dictionary<Collectables.CollectableType, List<int>>? ParseCollectablesStatus(string text)
    {
        var status = new Dictionary<Collectables.CollectableType, List<int>>();
        if (string.IsNullOrEmpty(text))
        {
            return status;
        }

        foreach (var entry in text.Split(';', StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = entry.Split('>', StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length != 2)
            {
                Log.Error("Serialized entry should have exactly 2 elements.");
                return null;
            }

            if (!Enum.TryParse<Collectables.CollectableType>(parts[0], ignoreCase: false, out var kind))
            {
                Log.Error($"Serialized entry has an unknown collectable kind: \"{parts[0]}\".");
                return null;
            }

            var ids = new List<int>();
            foreach (var piece in parts[1].Split(',', StringSplitOptions.RemoveEmptyEntries))
            {
                if (!int.TryParse(piece, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var id))
                {
                    Log.Error($"Serialized entry has a malformed id: \"{piece}\".");
                    return null;
                }

                ids.Add(id);
            }

            status[kind] = ids;
        }

        return status;
    }

    /// <summary>The old picked-collectables list; read only to migrate it. A malformed id is logged and skipped.</summary>
    public static int[] GetPickedCollectablesIdArray()
    {
        var ids = new List<int>();
        foreach (var piece in PlayerPrefs.GetString(PreferenceKeys.PickedCollectablesIdArray, "").Split(';', StringSplitOptions.RemoveEmptyEntries))
        {
            if (int.TryParse(piece, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var id))
            {
                ids.Add(id);
            }
            else
            {
                Log.Error($"Old collectables list has a malformed id: \"{piece}\".");
            }
        }

        return ids.ToArray();
    }

    public static void DeleteOldCollectables() => PlayerPrefs.DeleteKey(PreferenceKeys.PickedCollectablesIdArray);
}
