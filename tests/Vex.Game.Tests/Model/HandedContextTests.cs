using Vex.Game.Model;

namespace Vex.Game.Tests.Model;

/// <summary>Model objects read the model of the host they were made on, whichever host is current when they are used.</summary>
public class HandedContextTests
{
    [Fact]
    public void ACharacterItsInventoryAndItsCombatantKeepTheirHostsModelWhileAnotherHostIsCurrent()
    {
        using TestServices home = TestModel.Use();
        PlayerCharacter character = PlayerCharacter.GetFromJSON(TestModel.CharacterJson, localPlayer: true)!;
        var animated = new List<PvpPlayer>();
        Perk.AnimationNeedToShow += (_, player, _) => animated.Add(player);
        var expected = Read(out _);

        using (TestServices.Push())
        {
            Assert.Equal(expected, Read(out PvpPlayer me));

            // A card played in the first host's battle asks that host's battle view for its animation.
            InBattlePerk card = me.InBattlePerks![0];
            me.AddActivePerk(card, new PvpPlayer(character, isLocalPlayer: false), 0);
            Assert.Equal([me], animated);
        }

        (int Energy, int EnergyMax, int HealthMax, bool MoreWeaponSlots, int? Weapon, int WeaponValue, int Cards) Read(out PvpPlayer fighter)
        {
            fighter = new PvpPlayer(character, isLocalPlayer: true);
            PlayerInventory inventory = character.PlayerInventory;
            PlayerInventoryItem weapon = inventory.PlayerWeapon!;
            return (fighter.BattleEnergy.CurrentValue, fighter.BattleEnergy.Max, character.Health.Max, inventory.CanOpenMoreWeaponsSlots,
                weapon.ItemReference?.ItemID, weapon.GetItemValue(), fighter.InBattlePerks!.Count);
        }
    }
}
