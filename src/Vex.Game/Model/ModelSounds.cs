namespace Vex.Game.Model;

/// <summary>
/// The sound hook of the model layer: the inventory asks for its equip sounds by effect name;
/// the sound-effect player installs <see cref="Player"/>. Silent by default. Main thread.
/// </summary>
public static class ModelSounds
{
    public const string EquipSound = "EquipSound";
    public const string UnequipSound = "UnequipSound";
    public const string BuySound = "BuySound";
    public const string DollarsSlot = "DollarsSlot";

    /// <summary>Plays a sound effect by name (kept per <see cref="ModelContext"/>); silent by default.</summary>
    public static Action<string> Player
    {
        get => ModelContext.Current.SoundPlayer;
        set => ModelContext.Current.SoundPlayer = value ?? (_ => { });
    }

    public static void Play(string effectName) => Player(effectName);
}
