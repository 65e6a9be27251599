/*
 * Fills the card slots from the player's perks and passes each energy change on to the cards.
 * BindCards hooks up the clicks, which leave through SelectedPerkChanged; LoadCards places the
 * perks and follows the given energy field. OnDestroyed undoes both kinds of subscription.
 */
using System.Globalization;
using Vex.Engine.Core;
using Vex.Game.Model;

namespace Vex.Game.Battle;

/// <summary>The local player's card row: one <see cref="ObjectCard"/> per battle slot, refreshed with the battle energy.</summary>
public sealed class PanelCards : Component
{
    public ObjectCard[] CardsSlots = [];

    private PlayerBattleEnergy? _energy;
    /// <summary>
    /// BindCards is public and also runs on the first frame; without this flag a second call would
    /// report each click twice.
    /// </summary>
    private bool _bound;

    public event Action<ObjectCard, InBattlePerk>? SelectedPerkChanged;

    protected override void OnFirstFrame() => BindCards();

    protected override void OnDestroyed()
    {
        foreach (var card in CardsSlots)
        {
            card.PerkClicked -= OnSelectedPerkChanged;
        }

        if (_energy != null)
        {
            _energy.CurrentValueChanged -= OnEnergyChanged;
        }
    }

    public void BindCards()
    {
        if (_bound)
        {
            return;
        }

        _bound = true;
        foreach (var card in CardsSlots)
        {
            card.PerkClicked += OnSelectedPerkChanged;
        }
    }

    public void LoadCards(IReadOnlyList<InBattlePerk>? inGamePerks, PlayerBattleEnergy? playerBattleEnergy)
    {
        int count = ModelContext.Of(Host).Instance?.InBattleCardsCount ?? 4;
        // Too few perks end the load before anything changes, so the old cards and energy
        // subscription stay.
        if (inGamePerks == null || inGamePerks.Count < count)
        {
            Vex.Engine.Core.ConsoleLog.Error("Количество карт в боевой колоде пользователя меньше необходимого. Их "
                + (inGamePerks?.Count ?? 0).ToString(CultureInfo.InvariantCulture));
            return;
        }

        foreach (var perk in inGamePerks)
        {
            // EquipStatus is the slot index: with a count of 4 and four slots, 0 to 3 are loaded,
            // while -1 or 4 is skipped.
            if (perk.EquipStatus >= 0 && perk.EquipStatus < count && perk.EquipStatus < CardsSlots.Length)
            {
                CardsSlots[perk.EquipStatus].LoadFromPerkObject(perk);
            }
        }

        // Loading the same field again keeps the one subscription.
        if (!ReferenceEquals(playerBattleEnergy, _energy))
        {
            if (_energy != null)
            {
                _energy.CurrentValueChanged -= OnEnergyChanged;
            }

            _energy = playerBattleEnergy;
            if (_energy != null)
            {
                _energy.CurrentValueChanged += OnEnergyChanged;
            }
        }

        // Needed even when the field is unchanged, because newly loaded cards have not yet been
        // given the energy. No field counts as 0.
        UpdatePerksAvailability(_energy?.CurrentValue ?? 0);
    }

    public void UpdatePerksAvailability(int energy)
    {
        foreach (var card in CardsSlots)
        {
            card.UpdateCurrentBattleEnergyValue(energy);
        }
    }

    public void OnSelectedPerkChanged(ObjectCard sender, InBattlePerk selectedPerk) => SelectedPerkChanged?.Invoke(sender, selectedPerk);

    private void OnEnergyChanged(int oldValue, int newValue) => UpdatePerksAvailability(newValue);
}
