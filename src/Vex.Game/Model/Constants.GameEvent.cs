using System.Globalization;
using Newtonsoft.Json;

namespace Vex.Game.Model;

public partial class Constants
{
    /// <summary>A running game event with its cached texts and chest.</summary>
    public partial class GameEvent
    {
        public const string EndDateTimeI18NKey = "panel_event_enddatetimeformat";
        public const string EndDateTimeFormat = "dd.MM.yyyy HH:mm:ss";
        public const string NameI18NKeyFormat = "event_{0}";

        private string? _localizedEndDateTime;
        private string? _localizedName;
        private Chest? _chest;

        public int EventID { get; set; }

        public DateTime BeginDateTime { get; set; }

        public DateTime EndDateTime { get; set; }

        /// <summary>The event's name translated by <paramref name="model"/>'s translator (kept until <see cref="ResetCachedLocalizedStrings"/>).</summary>
        public string GetLocalizedName(ModelContext model)
        {
            ArgumentNullException.ThrowIfNull(model);
            return _localizedName ??= model.Translate(string.Format(CultureInfo.InvariantCulture, NameI18NKeyFormat, EventID));
        }

        /// <summary>The event's end text translated by <paramref name="model"/>'s translator (kept until <see cref="ResetCachedLocalizedStrings"/>).</summary>
        public string GetLocalizedEndDateTime(ModelContext model)
        {
            ArgumentNullException.ThrowIfNull(model);
            return _localizedEndDateTime ??= model.Translate(EndDateTimeI18NKey, EndDateTime.ToString(EndDateTimeFormat, CultureInfo.InvariantCulture));
        }

        public void ResetCachedLocalizedStrings()
        {
            _localizedName = null;
            _localizedEndDateTime = null;
        }

        /// <summary>The first chest of <paramref name="registry"/> with this event id (cached once found), or none.</summary>
        public Chest? GetEventChest(Constants? registry)
        {
            if (_chest != null)
            {
                return _chest;
            }

            foreach (Chest chest in registry?.AllChests ?? [])
            {
                if (chest.EventID == EventID)
                {
                    _chest = chest;
                    break;
                }
            }

            return _chest;
        }

        /// <summary>The event's counters of <paramref name="registry"/>'s local character, or none.</summary>
        public Dictionary<int, int>? GetLocalPlayerCharacterStatForEvent(Constants? registry)
        {
            PlayerCharacter? local = registry?.LocalPlayerCharacter;
            return local != null && local.PlayerEventStats.TryGetValue(EventID, out Dictionary<int, int>? stats) ? stats : null;
        }

        /// <summary>True unless the counter 1 of this event of <paramref name="registry"/>'s local character is 1.</summary>
        public bool CanReceiveFreeChest(Constants? registry) =>
            !(registry?.LocalPlayerCharacter?.TryToGetPlayerEventStats(EventID, 1, 1) ?? false);

        /// <summary>At midnight: for event 1, the character's counter 1 of the current event goes back to 0.</summary>
        public void HandleNewDay(PlayerCharacter character)
        {
            ArgumentNullException.ThrowIfNull(character);
            if (EventID == 1)
            {
                character.SetPlayerEventStats(EventID, 1, 0);
            }
        }

        /// <summary>After an event-1 chest was opened: marks it taken and turns a free offer into the dollars offer.</summary>
        public static void HandleChestOpenedResponse(ModelContext model, Chest eventChest, ref ShopItem shopItem)
        {
            ArgumentNullException.ThrowIfNull(model);
            ArgumentNullException.ThrowIfNull(eventChest);
            if (eventChest.EventID != 1)
            {
                return;
            }

            PlayerCharacter? local = model.Instance?.LocalPlayerCharacter;
            local?.SetPlayerEventStats(1, 0, 1);
            local?.SetPlayerEventStats(1, 1, 1);
            if (shopItem.GetCostObject(model)?.IsFree() == true)
            {
                shopItem = eventChest.GetDollarsShopItem(ShopItemCategories.GameEvent);
            }
        }
    }
}
