/*
 * Holds the English and Russian texts that ScreenWorld serialises to JSON and hands to I18n as its
 * built-in resources, chosen by whether the resource name ends in en-US or ru-RU. The keys are the
 * contract with the game code, so a renamed key has to change here in both tables as well. Both
 * dictionaries are static and shared between tests, and are exposed through a read-only interface.
 */
namespace Vex.Game.Tests.Screens;

/// <summary>The screens' texts in both languages, as the locales bundle carries them.</summary>
internal static class ScreenTexts
{
    /// <summary>
    /// The larger of the two tables: the reconnect texts, maintenance_1, maintenance_2,
    /// maintenance_3_pvp and the two turn texts have no entry in Russian. Placeholders are
    /// positional: in maintenance_1, {0} is the time until the server stops and {1} the time until
    /// battles stop, while maintenance_2 takes {0} alone. The entries use indexer syntax, so a key
    /// written twice does not throw; the later text silently replaces the earlier one.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, string> English = new Dictionary<string, string>
    {
        ["poppvpresult_title"] = "Battle over",
        ["poppvpresult_text_win"] = "Victory!",
        ["poppvpresult_text_lose"] = "Defeat",
        ["poppvpresult_text_reward"] = "Your reward",
        ["poppvpresult_text_noreward"] = "No reward: the turn timer ran out",
        ["poppvpresult_button_increase"] = "x2 for a video",
        ["poppvpresult_button_continue"] = "Continue",
        ["poppvpadreward_title"] = "Reward doubled",
        ["poppvpadreward_text"] = "Thanks for watching! Your battle reward is doubled.",
        ["poppvpadreward_button_receive"] = "Collect",
        ["popmessagebox_button_ok"] = "OK",
        ["preload_text_loading"] = "Loading",
        ["preload_text_connecting"] = "Connecting to the server...",
        ["poppvpenemyfind_title"] = "Looking for an opponent",
        ["poppvpenemyfind_state_preparing"] = "Preparing the battle...",
        ["poppvpenemyfind_loading"] = "Loading the arena...",
        ["poppvpenemyfind_cantcancel_error"] = "The search cannot be cancelled now",
        ["popupbase_error_adisnotloaded"] = "The video is not ready yet",
        ["popupbase_error_usercanceledad"] = "The video was not watched to the end",
        ["dynamic_error_unknownerror"] = "Something went wrong",
        ["dynamic_info_character_synced"] = "Character synchronised",
        ["popmessagebox_reconnect_title"] = "Connection lost",
        ["popmessagebox_reconnect_message"] = "Reconnecting...",
        ["popmessagebox_maintenance_title"] = "Maintenance",
        ["popmessagebox_maintenance_1"] = "The server stops in {0}, battles in {1}.",
        ["popmessagebox_maintenance_2"] = "Battles are closed; the server stops in {0}.",
        ["popmessagebox_maintenance_3"] = "The server is under maintenance.",
        ["popmessagebox_maintenance_3_pvp"] = "The server is under maintenance; the battle is over.",
        ["tabcharacter_loading_char"] = "Loading character",
        ["your_turn"] = "Your turn!",
        ["enemy_turn"] = "Enemy's turn",
    };

    /// <summary>
    /// Every key here also exists in English. A test that runs in Russian and needs one of the keys
    /// found only there must add it here first, since this table cannot supply it. None of these
    /// texts has a placeholder, so any arguments passed with them would not appear in the result.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, string> Russian = new Dictionary<string, string>
    {
        ["poppvpresult_title"] = "Бой окончен",
        ["poppvpresult_text_win"] = "Победа!",
        ["poppvpresult_text_lose"] = "Поражение",
        ["poppvpresult_text_reward"] = "Ваша награда",
        ["poppvpresult_text_noreward"] = "Без награды: время хода истекло",
        ["poppvpresult_button_increase"] = "x2 за видео",
        ["poppvpresult_button_continue"] = "Продолжить",
        ["poppvpadreward_title"] = "Награда удвоена",
        ["poppvpadreward_text"] = "Спасибо за просмотр! Награда за бой удвоена.",
        ["poppvpadreward_button_receive"] = "Забрать",
        ["popmessagebox_button_ok"] = "ОК",
        ["preload_text_loading"] = "Загрузка",
        ["preload_text_connecting"] = "Подключение к серверу...",
        ["poppvpenemyfind_title"] = "Поиск соперника",
        ["poppvpenemyfind_state_preparing"] = "Подготовка боя...",
        ["poppvpenemyfind_loading"] = "Загрузка арены...",
        ["poppvpenemyfind_cantcancel_error"] = "Сейчас поиск нельзя отменить",
        ["popupbase_error_adisnotloaded"] = "Видео ещё не готово",
        ["popupbase_error_usercanceledad"] = "Видео не досмотрено до конца",
        ["dynamic_error_unknownerror"] = "Что-то пошло не так",
        ["dynamic_info_character_synced"] = "Персонаж синхронизирован",
        ["popmessagebox_maintenance_title"] = "Технические работы",
        ["popmessagebox_maintenance_3"] = "На сервере идут технические работы.",
        ["tabcharacter_loading_char"] = "Загрузка персонажа",
    };
}
