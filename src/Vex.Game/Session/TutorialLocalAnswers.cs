using System.Globalization;
using Vex.Framework.Messaging.Frame;
using Vex.Framework.Messaging.Logging;
using Vex.Game.Model;

namespace Vex.Game.Session;

/// <summary>
/// The answers the request API gives itself while the tutorial runs: nothing is sent, the callback
/// runs at once on the calling thread. The tutorial's chests are made locally with inventory ids from
/// 100 upwards that the local character does not hold yet, never given back. Main thread.
/// </summary>
public sealed class TutorialLocalAnswers
{
    /// <summary>The first inventory id of a locally made item.</summary>
    public const int FirstLocalPlayerInventoryId = 100;

    private static readonly ClothesElementTypes[] ClothesKinds = [ClothesElementTypes.Boots, ClothesElementTypes.Hat, ClothesElementTypes.Jacket, ClothesElementTypes.Pants];

    private readonly HcLogger _log;
    private readonly Func<ModelContext> _model;

    /// <param name="log">Where a chest the catalogue cannot fill is reported.</param>
    /// <param name="model">The model of the host the answers serve (its registry and tutorial settings), read at each answer.</param>
    public TutorialLocalAnswers(HcLogger log, Func<ModelContext> model)
    {
        _log = log ?? throw new ArgumentNullException(nameof(log));
        _model = model ?? throw new ArgumentNullException(nameof(model));
    }

    /// <summary>The inventory id the next locally made item gets.</summary>
    public int LastLocalPlayerInventoryId { get; private set; } = FirstLocalPlayerInventoryId;

    public static void AnswerStartPvpMatch(Action<ResponseStatus>? callback) => callback?.Invoke(ResponseStatus.Success);

    public static void AnswerUpgrade(Action<ResponseStatus, bool>? callback) => callback?.Invoke(ResponseStatus.Success, true);

    public static void AnswerEquip(Action<ResponseStatus>? callback) => callback?.Invoke(ResponseStatus.Success);

    /// <summary>An empty page with place -1.</summary>
    public void AnswerRating(Action<ResponseStatus, List<RatingPlayerCharacter>?, int>? callback) => callback?.Invoke(ResponseStatus.Success, [], -1);

    /// <summary>
    /// A clothes chest gives the tutorial collection's common element of the first kind (boots, hat,
    /// jacket, pants) the local character lacks, a hat when it has them all; any other chest gives the
    /// tutorial weapon. A catalogue without the picked item answers Error.
    /// </summary>
    public void AnswerOpenChest(ChestShopItem chestShopItem, Action<ResponseStatus, List<PlayerInventoryItem>?>? resultCallback, Action<ResponseStatus, string?>? errorCallback)
    {
        ArgumentNullException.ThrowIfNull(chestShopItem);
        ModelContext model = _model();
        Constants? config = model.Instance;
        Item? picked = chestShopItem.ShopItemCategory == ShopItemCategories.Clothes ? PickClothes(config, model.Settings.TutorialCollectionId) : PickWeapon(config, model.Settings.TutorialWeaponId);
        if (picked == null)
        {
            _log.Error("Tutorial chest: the catalogue has no item to give for chest " + chestShopItem.ChestID.ToString(CultureInfo.InvariantCulture));
            errorCallback?.Invoke(ResponseStatus.Error, null);
            return;
        }

        // The tutorial character's own items use their catalogue ids as inventory ids, which can fall in
        // the local range; an id already held would make the inventory refuse the chest's item.
        PlayerInventory? held = config?.LocalPlayerCharacter?.PlayerInventory;
        int id = LastLocalPlayerInventoryId;
        while (held?.Items.Contains(id) == true)
        {
            id++;
        }

        var item = new PlayerInventoryItem(picked, config?.LocalPlayerCharacter)
        {
            ItemClass = 3,
            ItemLevel = 0,
            ID = id,
        };
        LastLocalPlayerInventoryId = id + 1;
        resultCallback?.Invoke(ResponseStatus.Success, [item]);
    }

    private Item? PickClothes(Constants? config, int collectionId)
    {
        var kinds = new List<ClothesElementTypes>(ClothesKinds);
        PlayerInventory? inventory = config?.LocalPlayerCharacter?.PlayerInventory;
        if (inventory != null)
        {
            foreach (PlayerInventoryItem owned in inventory.Items)
            {
                if (owned.ItemReference is ClothesElement element)
                {
                    kinds.Remove(element.ClothesElementType);
                }
            }
        }

        ClothesElementTypes needed = kinds.Count > 0 ? kinds[0] : ClothesElementTypes.Hat;
        _log.Debug("Tutorial chest: needed clothes kind " + needed);
        Item? picked = config?.AllItems?.FirstOrDefault(i => i is ClothesElement c
            && c.ItemRarity == ItemRarity.Common && c.CollectionID == collectionId && c.ClothesElementType == needed);
        if (picked != null)
        {
            _log.Debug("Tutorial chest: picked " + picked.ItemUniqueID);
        }

        return picked;
    }

    private static Item? PickWeapon(Constants? config, int weaponId) => config?.AllItems?.FirstOrDefault(i => i.ItemID == weaponId);
}
