/*
 * Gives the Spanish wording for the keys of EnglishTable; LocalisationTables merges it with
 * SpanishProgressionTable.Texts and registers the result under "Spanish".
 */
namespace Roamer.Content.Localisation;

/// <summary>
/// Keys must match the other languages letter for letter, because Merge builds its table with an
/// ordinal comparer: "distanceleft" would be a different key from "distanceLeft".
/// </summary>
public static class SpanishTable
{
    /// <summary>
    /// Built once, when the type is first used. A slot can stand inside the sentence: 3 in "Quedan
    /// {0} por encontrar" reads "Quedan 3 por encontrar".
    /// </summary>
    public static IReadOnlyDictionary<string, string> Texts { get; } = new Dictionary<string, string>
    {
        ["loading"] = "Cargando…",
        ["menu_drive"] = "Conducción libre",
        ["menu_traffic"] = "Tráfico",
        ["menu_checkpoint"] = "Puntos de control",
        ["menu_garage"] = "Garaje",
        ["back"] = "Atrás",
        ["exit"] = "Salir",
        ["exit_question"] = "¿Quieres salir del juego?",
        ["yes"] = "Sí",
        ["no"] = "No",
        ["ok"] = "Aceptar",
        ["pause"] = "Pausa",
        ["paused"] = "En pausa",
        ["resume"] = "Continuar",
        ["restart"] = "Reiniciar",
        ["menu"] = "Menú",
        ["to_unlock"] = "Para desbloquear",
        ["other_game"] = "Más coches en nuestros otros juegos",
        ["distanceLeft"] = "Faltan {0}",
        ["collectablesLeft"] = "Quedan {0} por encontrar",
        ["multiplayer_classic_no_available"] = "El modo foto no está disponible en multijugador.",
        ["workshop_unapplied_paintjob_confirmation_title"] = "¿Salir del taller?",
        ["workshop_unapplied_paintjob_confirmation_text"] = "El color elegido no se ha guardado y se perderá.",
        ["workshop_delete_paintjob_confirmation_title"] = "¿Volver a la pintura original?",
        ["workshop_delete_paintjob_confirmation_text"] = "El color guardado se sustituirá por la pintura original del coche.",
    };
}
