/*
 * Supplies the general English interface texts by key; LocalisationTables joins them with
 * EnglishProgressionTable.Texts and registers the result under "English".
 */
namespace Roamer.Content.Localisation;

/// <summary>
/// A key here must not also be in EnglishProgressionTable: Merge throws on the second one while
/// LocalisationTables.All is being built, so Register fails before it adds a language.
/// </summary>
public static class EnglishTable
{
    /// <summary>
    /// Entries are set through the indexer, so a key written twice here keeps the later text
    /// without an error.
    /// </summary>
    public static IReadOnlyDictionary<string, string> Texts { get; } = new Dictionary<string, string>
    {
        ["loading"] = "Loading…",
        ["menu_drive"] = "Free drive",
        ["menu_traffic"] = "Traffic",
        ["menu_checkpoint"] = "Checkpoints",
        ["menu_garage"] = "Garage",
        ["back"] = "Back",
        ["exit"] = "Exit",
        ["exit_question"] = "Do you want to leave the game?",
        ["yes"] = "Yes",
        ["no"] = "No",
        ["ok"] = "OK",
        ["pause"] = "Pause",
        ["paused"] = "Paused",
        ["resume"] = "Resume",
        ["restart"] = "Restart",
        ["menu"] = "Menu",
        ["to_unlock"] = "To unlock",
        ["other_game"] = "More cars in our other games",
        ["distanceLeft"] = "{0} left",
        ["collectablesLeft"] = "{0} left to find",
        ["multiplayer_classic_no_available"] = "Photo mode is not available in multiplayer.",
        ["workshop_unapplied_paintjob_confirmation_title"] = "Leave the workshop?",
        ["workshop_unapplied_paintjob_confirmation_text"] = "The colour you picked has not been kept and will be lost.",
        ["workshop_delete_paintjob_confirmation_title"] = "Back to the original paint?",
        ["workshop_delete_paintjob_confirmation_text"] = "Your kept colour will be replaced by the car’s original paint.",
    };
}
