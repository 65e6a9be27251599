/*
 * Keys the player's clip table, loaded-clip dictionary and volume overrides; a value without a row
 * in that table gets no clip, so playing it only logs an error once.
 */
namespace Vex.Game.Content;

/// <summary>The 20 interface sound effects.</summary>
public enum SoundEffectType
{
    ButtonClick = 0,
    CardClick = 1,
    CardActivate = 2,
    HappyAlert = 3,
    BuySound = 4,
    SellSound = 5,
    UpgradeSuccessSound = 6,
    UpgradeFailSound = 7,
    AchievementSound = 8,
    SlotUnlockSound = 9,
    ChestSlot = 10,
    EnergySlot = 11,
    CoinsSlot = 12,
    DollarsSlot = 13,
    VipSlot = 14,
    EquipSound = 15,
    UnequipSound = 16,
    ErrorSound = 17,
    CapsuleSlot = 18,
    TurnNotify = 19,
}
