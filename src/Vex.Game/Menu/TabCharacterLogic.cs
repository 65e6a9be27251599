using System.Collections;
using Vex.Engine.Core;
using Vex.Engine.UI;
using Vex.Framework.Messaging.Frame;
using Vex.Framework.Messaging.Logging;
using Vex.Game.Content;
using Vex.Game.Model;
using Vex.Game.Popups;
using Vex.Game.Session;
using Vex.Game.Widgets;

namespace Vex.Game.Menu;

/// <summary>
/// The character page: a character as a dressed figure with its six clothes slots and weapon
/// slot, info, rank progress and wins panels. It normally shows the local character and follows
/// it; another player's character, asked for by id, is shown until its view is closed. The
/// rank-up reward and notice stay bound to the local character whichever character is shown.
/// Main thread.
/// </summary>
public class TabCharacterLogic : BaseMenuTab
{
    public const string LogStrNoPopupSpawner = "PlayerCharacterOnRankChanged: PopupSpawner IS NULL";
    public const string BackgroundName = "basement";

    private static readonly HcLogger Logger = LogManager.GetLogger(nameof(TabCharacterLogic));

    /// <summary>The clothes slots in clothes-element order (Hat 0 ... Boots 5).</summary>
    public List<UICharacterItemSlot> ClothesSlots = new();
    public UICharacterItemSlot? WeaponSlot;
    public UICharacterGenerator? UICharacter;
    public Button? UICharacterButtonComponent;
    public PanelCharacterInfo? PanelCharacterInfo;
    public PanelRankProgress? PanelRankProgress;
    public PanelWinsInfo? PanelWinsInfo;
    public Image? ImageCharacterBackground;
    public PanelLoadingCharacterAnimation? PanelLoadingCharacter;

    private PlayerCharacter? _playerCharacter;
    private PlayerCharacter? _rankFollowed;
    private bool _figureReady;
    private int _pendingRequest;

    /// <summary>True while the shown character is the local one.</summary>
    public bool IsOurCharacterLoaded { get; private set; }

    /// <summary>The character shown now.</summary>
    public PlayerCharacter? ShownCharacter => _playerCharacter;

    protected override void OnFirstFrame()
    {
        for (int i = 0; i < ClothesSlots.Count; i++)
        {
            var slot = ClothesSlots[i];
            slot.SlotIndex = i;
            slot.SlotClicked += ClothesSlotOnSlotClicked;
            WireContextActions(slot);
        }

        if (WeaponSlot != null)
        {
            WeaponSlot.SlotClicked += WeaponSlotOnSlotClicked;
            WireContextActions(WeaponSlot);
        }

        PanelCharacterInfo?.ButtonCloseClicked += OnInfoPanelCloseClicked;
        UICharacterButtonComponent?.AddListener(OnFigureClicked);
    }

    protected override void OnDestroyed()
    {
        UnsubscribeFollowing();
        _rankFollowed?.RankChanged -= PlayerCharacterOnRankChanged;
        _rankFollowed = null;
        for (int i = ClothesSlots.Count - 1; i >= 0; i--)
        {
            var slot = ClothesSlots[i];
            slot.SlotClicked -= ClothesSlotOnSlotClicked;
            UnwireContextActions(slot);
            slot.Owner.Destroy();
        }

        ClothesSlots.Clear();
        if (WeaponSlot != null)
        {
            WeaponSlot.SlotClicked -= WeaponSlotOnSlotClicked;
            UnwireContextActions(WeaponSlot);
        }

        PanelCharacterInfo?.ButtonCloseClicked -= OnInfoPanelCloseClicked;
        UICharacterButtonComponent?.RemoveListener(OnFigureClicked);
        _playerCharacter = null;
    }

    /// <summary>Shows a character; the local one is followed (clothes, weapon, experience) while it is shown.</summary>
    public void LoadCharacter(PlayerCharacter character, bool forceShowCloseButton)
    {
        ArgumentNullException.ThrowIfNull(character);
        ShowLoading(true);
        PopupBase.StartActivityIndicator();
        UnsubscribeFollowing();
        _playerCharacter = character;
        IsOurCharacterLoaded = character.IsMyPlayer();
        if (IsOurCharacterLoaded)
        {
            character.PlayerInventory.ClothesChanged += OnLocalLookChanged;
            character.PlayerInventory.WeaponChanged += OnLocalLookChanged;
            character.LevelExperience.CurrentValueChanged += OnLocalExperienceChanged;
            FollowRankOf(character);
        }

        if (ImageCharacterBackground != null)
        {
            // Every character is drawn in the same room, whatever background it chose.
            ImageCharacterBackground.Sprite = Helpers.GetPlayerCharacterBackgroundSprite(ContentServices.Of(Host), BackgroundName);
        }

        var inventory = character.PlayerInventory;
        for (int i = 0; i < ClothesSlots.Count; i++)
        {
            ClothesSlots[i].LoadItem(inventory.PlayerClothes?.GetClothesElement((ClothesElementTypes)i), IsOurCharacterLoaded);
        }

        WeaponSlot?.LoadItem(inventory.PlayerWeapon, IsOurCharacterLoaded);
        if (UICharacter != null)
        {
            if (!_figureReady)
            {
                UICharacter.Initiaize();
                _figureReady = true;
            }

            UICharacter.LoadLook(inventory.PlayerClothes, inventory.PlayerWeapon);
        }

        PanelCharacterInfo?.LoadInfo(character, forceShowCloseButton);
        PanelRankProgress?.LoadInfo(character, true);
        PanelWinsInfo?.LoadValues(character);
        ShowLoading(false);
        PopupBase.StopActivityIndicator();
    }

    /// <summary>
    /// Shows the character with an id: the local one at once (with its close button shown), any
    /// other after asking the server; a failed answer shows the local character with the error toast.
    /// </summary>
    public void LoadCharacter(int playerCharacterId)
    {
        ShowLoading(true);
        var local = Constants.Of(ModelContext.Of(Host))?.LocalPlayerCharacter;
        if (local != null && local.PlayerCharacterID == playerCharacterId)
        {
            _pendingRequest = 0;
            LoadCharacter(local, true);
            return;
        }

        SetInteractible(false);
        int request = ++_pendingRequest == 0 ? ++_pendingRequest : _pendingRequest;
        NetworkShopService.Of(Host).SendGetCharacterByPlayerCharacterIdRequest(playerCharacterId, (status, character) => OnAnotherCharacterAnswered(request, status, character));
    }

    /// <summary>Closes another player's view: back to the local character, first reopening the rating window when asked.</summary>
    public void ForceCloseAnotherLoadedCharacter(bool returnToRating)
    {
        if (returnToRating)
        {
            StartRoutine(CloseAnotherCharacter(true));
        }
        else
        {
            ShowLocal();
        }
    }

    /// <summary>The info panel's close: the same as the close routine with or without the rating window.</summary>
    public void PanelCharacterInfoOnButtonCloseClicked(PanelCharacterInfo sender, bool returnToRating) => StartRoutine(CloseAnotherCharacter(returnToRating));

    private void OnAnotherCharacterAnswered(int request, ResponseStatus status, PlayerCharacter? character)
    {
        // A later request, a close of the view or the page's end makes this answer stale.
        if (IsDestroyed || request != _pendingRequest)
        {
            return;
        }

        _pendingRequest = 0;
        if (character == null)
        {
            Logger.Warn("LoadCharacter: no character in the answer, status " + status);
            MenuToasts.Show(PopupSpawner, ModelContext.Of(Host), Constants.I18NKeyUnknownError, false, true);
            ShowLocal();
        }
        else
        {
            LoadCharacter(character, false);
        }

        SetInteractible(true);
    }

    private IEnumerator CloseAnotherCharacter(bool returnToRating)
    {
        if (returnToRating)
        {
            MenuPopups.ShowPopupRaiting(PopupSpawner, true, false);
            yield return Wait.NextFrame;
        }

        ShowLocal();
    }

    private void ShowLocal()
    {
        if (_pendingRequest != 0)
        {
            _pendingRequest = 0;
            SetInteractible(true);
        }

        if (Constants.Of(ModelContext.Of(Host))?.LocalPlayerCharacter is { } local)
        {
            LoadCharacter(local, false);
        }
    }

    private void FollowRankOf(PlayerCharacter local)
    {
        if (ReferenceEquals(_rankFollowed, local))
        {
            return;
        }

        _rankFollowed?.RankChanged -= PlayerCharacterOnRankChanged;
        _rankFollowed = local;
        local.RankChanged += PlayerCharacterOnRankChanged;
    }

    private void UnsubscribeFollowing()
    {
        if (_playerCharacter == null || !IsOurCharacterLoaded)
        {
            return;
        }

        _playerCharacter.PlayerInventory.ClothesChanged -= OnLocalLookChanged;
        _playerCharacter.PlayerInventory.WeaponChanged -= OnLocalLookChanged;
        _playerCharacter.LevelExperience.CurrentValueChanged -= OnLocalExperienceChanged;
    }

    private void OnLocalLookChanged()
    {
        if (Constants.Of(ModelContext.Of(Host))?.LocalPlayerCharacter is { } local)
        {
            LoadCharacter(local, false);
        }
    }

    private void OnLocalExperienceChanged(int oldValue, int newValue)
    {
        if (_playerCharacter != null)
        {
            PanelRankProgress?.LoadInfo(_playerCharacter, true);
        }
    }

    // Bound to the local character for the page's life: a rank gained while another player's
    // character is shown still pays its reward and queues its notice.
    private void PlayerCharacterOnRankChanged()
    {
        var local = _rankFollowed;
        if (local == null)
        {
            return;
        }

        ResourcesManager.GetRankReward(ModelContext.Of(Host));
        SoundEffectPlayer.NeedToPlaySound(ContentServices.Of(Host), SoundEffectType.HappyAlert);
        if (PopupSpawner == null)
        {
            Logger.Error(LogStrNoPopupSpawner);
            return;
        }

        MenuServices.Of(Host).Session.EnqueueActionToAfterInitialize(() => MenuPopups.ShowPopupNewRank(PopupSpawner, local.Rank));
        if (IsOurCharacterLoaded && _playerCharacter != null)
        {
            PanelRankProgress?.LoadInfo(_playerCharacter, true);
        }
    }

    private void ClothesSlotOnSlotClicked(UISimpleSlotItem slot, PlayerInventoryItem? item)
    {
        if (item != null)
        {
            ItemPopups.ShowItem(PopupSpawner, ItemPopups.PopupItemInformation, item, IsOurCharacterLoaded);
        }
        else if (IsOurCharacterLoaded)
        {
            MenuServices.Of(Host).Menu?.ScrollToInventoryCategory((int)TabInventoryLogic.InventoryCategoryItemIndex.Clothes, slot.SlotIndex);
        }
    }

    private void WeaponSlotOnSlotClicked(UISimpleSlotItem slot, PlayerInventoryItem? item)
    {
        if (item != null)
        {
            ItemPopups.ShowItem(PopupSpawner, ItemPopups.PopupItemInformation, item, IsOurCharacterLoaded);
        }
        else if (IsOurCharacterLoaded)
        {
            MenuServices.Of(Host).Menu?.ScrollToInventoryCategory((int)TabInventoryLogic.InventoryCategoryItemIndex.Weapons, (int)TabInventoryLogic.InventoryClothesSubcategoryItemIndex.Hat);
        }
    }

    private void WireContextActions(UISimpleSlotItem slot)
    {
        slot.InformationContextClicked += OnInformationContextClicked;
        slot.UpgradeContextClicked += OnUpgradeContextClicked;
        slot.EquipContextClicked += OnEquipContextClicked;
        slot.SlotContextMenuClosed += OnSlotContextMenuClosed;
    }

    private void UnwireContextActions(UISimpleSlotItem slot)
    {
        slot.InformationContextClicked -= OnInformationContextClicked;
        slot.UpgradeContextClicked -= OnUpgradeContextClicked;
        slot.EquipContextClicked -= OnEquipContextClicked;
        slot.SlotContextMenuClosed -= OnSlotContextMenuClosed;
    }

    private void OnInformationContextClicked(UISimpleSlotItem slot, PlayerInventoryItem? item)
    {
        if (item != null)
        {
            ItemPopups.ShowItem(PopupSpawner, ItemPopups.PopupItemInformation, item, IsOurCharacterLoaded);
        }
    }

    private void OnUpgradeContextClicked(UISimpleSlotItem slot, PlayerInventoryItem? item)
    {
        if (item != null && IsOurCharacterLoaded)
        {
            ItemPopups.ShowItem(PopupSpawner, ItemPopups.PopupItemUpgrade, item, true);
        }
    }

    /// <summary>The equip toggle of a worn item; only the local character's items can be changed.</summary>
    public void OnEquipContextClicked(UISimpleSlotItem slot, PlayerInventoryItem? item)
    {
        // Another player's items are only looked at: toggling them would send an equip request for an item we do not own.
        if (item == null || !IsOurCharacterLoaded || _playerCharacter == null)
        {
            return;
        }

        _playerCharacter.PlayerInventory.ToggleItemEquip(item, null);
        Logger.Debug("item equip is " + item.IsEquip);
    }

    private void OnSlotContextMenuClosed(UISimpleSlotItem slot)
    {
    }

    private void OnInfoPanelCloseClicked(PanelCharacterInfo sender) => PanelCharacterInfoOnButtonCloseClicked(sender, true);

    private void OnFigureClicked()
    {
        if (_playerCharacter != null)
        {
            MenuPopups.ShowPopupShareCharacter(PopupSpawner, _playerCharacter);
        }
    }

    private void ShowLoading(bool visible)
    {
        if (PanelLoadingCharacter == null)
        {
            return;
        }

        if (visible)
        {
            PanelLoadingCharacter.Owner.SetActive(true);
            PanelLoadingCharacter.StartAnimation();
        }
        else
        {
            PanelLoadingCharacter.StopAnimation();
            PanelLoadingCharacter.Owner.SetActive(false);
        }
    }
}
