using Brume.Platform.App;
using Brume.Platform.Core;

namespace Brume.Options;

/// <summary>
/// The words of the pause menu and the options screens by text id, in the language the player chose, else Spanish
/// on a device set to Spanish and English otherwise; an unknown id reads as empty.
/// </summary>
public static class OptionTexts
{
    private static readonly Dictionary<string, (string En, string Es)> Table = new(StringComparer.Ordinal)
    {
        ["pause_title"] = ("PAUSED", "PAUSA"),
        ["pause_resume"] = ("RESUME", "CONTINUAR"),
        ["pause_restart"] = ("RESTART LEVEL", "REINICIAR NIVEL"),
        ["pause_options"] = ("OPTIONS", "OPCIONES"),
        ["pause_quit"] = ("QUIT TO MAP", "SALIR AL MAPA"),
        ["pause_hint"] = ("Esc or Start to resume", "Esc o Start para continuar"),
        ["quit_title"] = ("QUIT TO THE MAP?", "¿SALIR AL MAPA?"),
        ["quit_body"] = ("What you collected in this level is lost.", "Perderás lo que has recogido en este nivel."),
        ["quit_yes"] = ("QUIT", "SALIR"),
        ["quit_no"] = ("KEEP PLAYING", "SEGUIR JUGANDO"),
        ["options_title"] = ("OPTIONS", "OPCIONES"),
        ["options_open"] = ("OPTIONS", "OPCIONES"),
        ["options_tab_sound"] = ("SOUND", "SONIDO"),
        ["options_tab_display"] = ("DISPLAY", "PANTALLA"),
        ["options_tab_controls"] = ("CONTROLS", "CONTROLES"),
        ["options_tab_comfort"] = ("COMFORT", "COMODIDAD"),
        ["options_master"] = ("Master volume", "Volumen general"),
        ["options_music_volume"] = ("Music volume", "Volumen de la música"),
        ["options_effects_volume"] = ("Effects volume", "Volumen de los efectos"),
        ["options_music"] = ("Music", "Música"),
        ["options_sound"] = ("Sound effects", "Efectos de sonido"),
        ["options_on"] = ("ON", "SÍ"),
        ["options_off"] = ("OFF", "NO"),
        ["options_muted_note"] = ("A switched-off channel stays silent whatever its volume.", "Un canal apagado no suena, tenga el volumen que tenga."),
        ["options_display_mode"] = ("Display", "Pantalla"),
        ["options_windowed"] = ("WINDOWED", "VENTANA"),
        ["options_fullscreen"] = ("FULL SCREEN", "PANTALLA COMPLETA"),
        ["options_borderless"] = ("BORDERLESS", "SIN BORDES"),
        ["options_vsync"] = ("V-sync", "Sincronía vertical"),
        ["options_frame_cap"] = ("Frame cap", "Límite de fotogramas"),
        ["options_unlimited"] = ("UNLIMITED", "SIN LÍMITE"),
        ["options_window_note"] = ("The window's size is kept for the next time.", "El tamaño de la ventana se guarda para la próxima vez."),
        ["options_shake"] = ("Screen shake", "Temblor de pantalla"),
        ["options_flashes"] = ("Hit flashes", "Destellos al recibir daño"),
        ["options_hud_scale"] = ("HUD size", "Tamaño del HUD"),
        ["options_hold_fire"] = ("Hold to fire", "Mantener para disparar"),
        ["options_language"] = ("Language", "Idioma"),
        ["options_reset"] = ("RESET TO DEFAULTS", "VALORES POR DEFECTO"),
        ["options_back"] = ("BACK", "VOLVER"),
        ["options_keyboard"] = ("KEYBOARD", "TECLADO"),
        ["options_second_key"] = ("2ND KEY", "2ª TECLA"),
        ["options_gamepad"] = ("GAMEPAD", "MANDO"),
        ["options_listening_key"] = ("Press a key for {0} (Esc cancels, Backspace clears)", "Pulsa una tecla para {0} (Esc cancela, Retroceso borra)"),
        ["options_listening_pad"] = ("Press a pad button for {0} (Back cancels)", "Pulsa un botón del mando para {0} (Back cancela)"),
        ["options_conflict"] = ("{0} is already used by {1}.", "{0} ya se usa para {1}."),
        ["options_reserved_key"] = ("{0} is kept for going back and full screen.", "{0} se reserva para volver y pantalla completa."),
        ["options_reserved_pad"] = ("{0} is kept for the pause.", "{0} se reserva para la pausa."),
        ["options_bound"] = ("{1}: {0}.", "{1}: {0}."),
        ["options_stick_note"] = ("The left stick always moves.", "El stick izquierdo siempre mueve."),
        ["action_moveup"] = ("Move up", "Mover arriba"),
        ["action_movedown"] = ("Move down", "Mover abajo"),
        ["action_moveleft"] = ("Move left", "Mover a la izquierda"),
        ["action_moveright"] = ("Move right", "Mover a la derecha"),
        ["action_fire"] = ("Fire", "Disparar"),
        ["action_nextweapon"] = ("Next weapon", "Siguiente arma"),
        ["action_specialweapon"] = ("Special weapon", "Arma especial"),
        ["action_boost1"] = ("Boost 1", "Potenciador 1"),
        ["action_boost2"] = ("Boost 2", "Potenciador 2"),
        ["action_boost3"] = ("Boost 3", "Potenciador 3"),
        ["action_boost4"] = ("Boost 4", "Potenciador 4"),
        ["action_boost5"] = ("Boost 5", "Potenciador 5"),
        ["action_pause"] = ("Pause", "Pausa"),
    };

    public static string Get(string id)
    {
        var engine = Engine.CurrentOrNull;
        return Get(id, engine != null ? LanguageOf(engine) : SystemLanguage.English);
    }

    public static string Get(string id, SystemLanguage language)
    {
        if (!Table.TryGetValue(id, out var t)) return "";
        return language == SystemLanguage.Spanish ? t.Es : t.En;
    }

    public static string Format(string id, params object[] args) =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture, Get(id), args);

    /// <summary>The name of an action on the controls page.</summary>
    public static string Action(PlayAction action) => Get("action_" + action.ToString().ToLowerInvariant());

    /// <summary>The player's choice, else the device's.</summary>
    public static SystemLanguage LanguageOf(Engine engine)
    {
        var chosen = engine.GetSystem<GameOptions>()?.Language;
        if (chosen == "es") return SystemLanguage.Spanish;
        if (chosen == "en") return SystemLanguage.English;
        return engine.GetSystem<AppRuntime>()?.SystemLanguage ?? SystemLanguage.English;
    }
}
