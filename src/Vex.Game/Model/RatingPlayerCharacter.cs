/*
 * Holds one leaderboard row as plain settable values. Building it from a character reads those
 * values once, so later changes to the character do not reach the row, while the parameterless
 * constructor leaves them to the caller. IsMyPlayer matches by id and is false when the registry
 * or its local character is missing.
 */
namespace Vex.Game.Model;

/// <summary>One row of a player rating list.</summary>
public partial class RatingPlayerCharacter
{
    public RatingPlayerCharacter()
    {
    }

    /// <summary>The row of a character (the local player's own row).</summary>
    public RatingPlayerCharacter(PlayerCharacter character, int ratingPlace)
    {
        ArgumentNullException.ThrowIfNull(character);
        PlayerCharacterID = character.PlayerCharacterID;
        CustomID = character.CustomID;
        Nickname = character.Nickname;
        Health = character.Health.Max;
        QualityOfEquipment = character.GetQualityOfEquipment();
        PlayerInventoryItem? weapon = character.PlayerInventory.PlayerWeapon;
        // The weapon is valued at its own current level; a character with no weapon gets 0.
        Damage = weapon?.GetItemValue(weapon.ItemLevel) ?? 0;
        RatingPlace = ratingPlace;
        IsVip = character.GetVipStatus();
        BackgroundID = character.BackgroundID;
        RankID = character.Rank.RankID;
    }

    public int PlayerCharacterID { get; set; }

    public string? Nickname { get; set; }

    public string? CustomID { get; set; }

    public int Health { get; set; }

    public int QualityOfEquipment { get; set; }

    public int Damage { get; set; }

    public int RatingPlace { get; set; }

    public bool IsVip { get; set; }

    public int? BackgroundID { get; set; }

    public int RankID { get; set; }

    /// <summary>Whether the entry is <paramref name="registry"/>'s local character (by character id).</summary>
    public bool IsMyPlayer(Constants? registry) => registry?.LocalPlayerCharacter is PlayerCharacter local && local.PlayerCharacterID == PlayerCharacterID;
}
