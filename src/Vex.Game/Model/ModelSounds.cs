namespace Vex.Game.Model;

/// <summary>
/// The sound hook of the model layer: the inventory asks for its equip sounds by effect name;
/// the sound-effect player sets the current host's <see cref="ModelContext.SoundPlayer"/>. Silent by default. Main thread.
/// </summary>
public static partial class ModelSounds
{
    public const string EquipSound = "EquipSound";
    public const string UnequipSound = "UnequipSound";
    public const string BuySound = "BuySound";
    public const string DollarsSlot = "DollarsSlot";

}
