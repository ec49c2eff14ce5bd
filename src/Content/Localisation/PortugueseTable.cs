/*
 * Gives the Portuguese wording for the same keys as EnglishTable; LocalisationTables merges it
 * with PortugueseProgressionTable.Texts and registers both as one table.
 */
namespace Roamer.Content.Localisation;

/// <summary>
/// Merge compares only tables of one language, so a key missing here but present in EnglishTable
/// goes unnoticed; add or rename keys in the three languages together.
/// </summary>
public static class PortugueseTable
{
    /// <summary>
    /// The {0} slot may move with the grammar but must keep its index: "{0} left" becomes "Faltam
    /// {0}", so 300 m reads "Faltam 300 m".
    /// </summary>
    public static IReadOnlyDictionary<string, string> Texts { get; } = new Dictionary<string, string>
    {
        ["loading"] = "Carregando…",
        ["menu_drive"] = "Direção livre",
        ["menu_traffic"] = "Trânsito",
        ["menu_checkpoint"] = "Pontos de controle",
        ["menu_garage"] = "Garagem",
        ["back"] = "Voltar",
        ["exit"] = "Sair",
        ["exit_question"] = "Deseja sair do jogo?",
        ["yes"] = "Sim",
        ["no"] = "Não",
        ["ok"] = "OK",
        ["pause"] = "Pausa",
        ["paused"] = "Em pausa",
        ["resume"] = "Continuar",
        ["restart"] = "Reiniciar",
        ["menu"] = "Menu",
        ["to_unlock"] = "Para desbloquear",
        ["other_game"] = "Mais carros nos nossos outros jogos",
        ["distanceLeft"] = "Faltam {0}",
        ["collectablesLeft"] = "Faltam {0} para encontrar",
        ["multiplayer_classic_no_available"] = "O modo foto não está disponível no multijogador.",
        ["workshop_unapplied_paintjob_confirmation_title"] = "Sair da oficina?",
        ["workshop_unapplied_paintjob_confirmation_text"] = "A cor escolhida não foi guardada e será perdida.",
        ["workshop_delete_paintjob_confirmation_title"] = "Voltar à pintura original?",
        ["workshop_delete_paintjob_confirmation_text"] = "A cor guardada será substituída pela pintura original do carro.",
    };
}
