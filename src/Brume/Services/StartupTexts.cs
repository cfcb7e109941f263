using Brume.Platform.App;
using Brume.Platform.Core;

namespace Brume.Services;

/// <summary>
/// The words of the start-up screens (consent, settings, the videos' captions) by text id, in Spanish on a device
/// set to Spanish and in English otherwise; an unknown id reads as empty.
/// </summary>
public static class StartupTexts
{
    private static readonly Dictionary<string, (string En, string Es)> Table = new(StringComparer.Ordinal)
    {
        ["consent_title"] = ("BEFORE YOU PLAY", "ANTES DE JUGAR"),
        ["consent_body"] = (
            "Brume asks for your consent to the privacy terms before the game starts. You can withdraw it at any time from the settings.",
            "Brume te pide que aceptes los términos de privacidad antes de empezar. Puedes retirar tu consentimiento cuando quieras desde los ajustes."),
        ["consent_accept"] = ("ACCEPT AND PLAY", "ACEPTAR Y JUGAR"),
        ["consent_privacy"] = ("PRIVACY POLICY", "POLÍTICA DE PRIVACIDAD"),
        ["consent_checking"] = ("Starting...", "Iniciando..."),
        ["config_title"] = ("SETTINGS", "AJUSTES"),
        ["config_music"] = ("MUSIC", "MÚSICA"),
        ["config_sound"] = ("SOUND", "SONIDO"),
        ["config_privacy"] = ("PRIVACY POLICY", "POLÍTICA DE PRIVACIDAD"),
        ["config_withdraw"] = ("WITHDRAW CONSENT", "RETIRAR CONSENTIMIENTO"),
        ["config_withdraw_note"] = ("Withdrawing closes the game.", "Al retirarlo, el juego se cierra."),
        ["config_quit"] = ("QUIT GAME", "SALIR DEL JUEGO"),
        ["video_skip"] = ("SKIP", "SALTAR"),
        ["video_skip_hint"] = ("Esc, Enter or Space to skip", "Esc, Intro o Espacio para saltar"),
        ["video_final_button"] = ("ENDING", "FINAL"),
        ["video_intro_town"] = ("Brume was a quiet little town.", "Brume era un pueblo tranquilo."),
        ["video_intro_outbreak"] = ("Until the night the laboratory spilled its green fog.", "Hasta la noche en que el laboratorio dejó escapar su niebla verde."),
        ["video_intro_dead"] = ("The fog woke the dead, and the dead walked into town.", "La niebla despertó a los muertos, y los muertos entraron en el pueblo."),
        ["video_intro_hero"] = ("One survivor stood up to them.", "Un superviviente les plantó cara."),
        ["video_intro_title"] = ("BRUME", "BRUME"),
        ["video_final_nemesis"] = ("Level 100. The last master of the fog fell.", "Nivel 100. Cayó el último amo de la niebla."),
        ["video_final_fog"] = ("The green fog drained away from Brume.", "La niebla verde abandonó Brume."),
        ["video_final_town"] = ("One by one, the townsfolk came home.", "Uno a uno, los vecinos volvieron a casa."),
        ["video_final_thanks"] = ("Thank you for saving Brume.", "Gracias por salvar Brume."),
        ["video_final_title"] = ("THE END", "FIN"),
        ["store_title"] = ("ENJOYING BRUME?", "¿TE GUSTA BRUME?"),
        ["store_body"] = ("Rate it on the store and tell your friends.", "Puntúalo en la tienda y cuéntaselo a tus amigos."),
        ["store_button"] = ("GO TO THE STORE", "IR A LA TIENDA"),
        ["privacy_notice"] = (
            "Your progress stays on this computer. Outside services, if set up, are only asked your country and whether you play in the EEA.",
            "Tu progreso se queda en este ordenador. Los servicios externos, si existen, solo reciben tu país y si juegas en el EEE."),
    };

    public static string Get(string id) => Get(id, Engine.CurrentOrNull?.GetSystem<AppRuntime>()?.SystemLanguage ?? SystemLanguage.English);

    public static string Get(string id, SystemLanguage language)
    {
        if (!Table.TryGetValue(id, out var t)) return "";
        return language == SystemLanguage.Spanish ? t.Es : t.En;
    }
}
