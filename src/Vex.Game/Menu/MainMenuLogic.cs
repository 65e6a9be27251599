using Vex.Engine.Audio;
using Vex.Engine.Core;
using Vex.Engine.Rendering;
using Vex.Engine.Tweening;
using Vex.Engine.UI;
using Vex.Framework.Messaging.Logging;
using Vex.Game.Content;
using Vex.Game.Model;
using Vex.Game.Popups;
using Vex.Game.Session;
using Vex.Game.Widgets;

namespace Vex.Game.Menu;

/// <summary>The five menu pages in scroller order.</summary>
public enum TabPages
{
    TabShop = 0,
    TabCollection = 1,
    TabBattle = 2,
    TabCharacter = 3,
    TabInventory = 4,
}

/// <summary>
/// The controller of the main-menu scene: hides the menu behind the loading screen until the
/// session calls <see cref="InitializeAllTabs"/>, then routes the page scroller's notices to the
/// pages, runs the one-second menu timer and offers scroll, highlight, loading and music operations.
/// One per menu scene; a new one after every battle. Main thread.
/// </summary>
public partial class MainMenuLogic : Component, IPopupMenu, IRequestScreens, ISessionMenu
{
    public const string LogStrStopGlobalTimer1 = "StopGlobalTimer";
    public const string LogStrPauseFormat = "OnApplicationPause: {0}";
    public const string LogStrDayChangedInPause = "Game Day was changed while we've been in pause";

    public readonly HcLogger Logger = LogManager.GetLogger(nameof(MainMenuLogic));

    public PanelFieldInfo? PanelCoinInfo;
    public PanelFieldInfo? PanelDollarInfo;
    public PanelEnergyFieldInfo? PanelEnergyInfo;
    public BaseMenuTab? TabShopLogic;
    public BaseMenuTab? TabCardsLogic;
    public TabBattleLogic? TabBattleLogic;
    public BaseMenuTab? TabCharacterLogic;
    public BaseMenuTab? TabInventoryLogic;
    public PageScroller? PageScroller;
    public Image? MainCanvasImage;
    public PanelBottomLogic? PanelBottomLogic;
    public OpacityGroup? PanelLoading;
    public OpacityGroup? MenuOpacity;

    /// <summary>The top bar's own layer above the popups; shown and hidden with <see cref="MenuOpacity"/>.</summary>
    public OpacityGroup? TopBarOpacity;
    public UICharacterGenerator? BattleFigure;
    public UIContextMenu? ContextMenu;

    private readonly List<BaseMenuTab> _pagesObjects = new();
    private AudioSource? _audio;
    private PopupSpawnerLogic? _popupSpawnerLogic;
    private int _previousPageIndex;
    private int _previousPageIndexChangeEnd;
    private Tween? _currentMainMenuMusicVolumeGoTween;
    private Tween? _panelLoadingAnimationTween;
    private bool _wired;
    private ModelContext? _model;

    // Taken once from this component's own host (the session may fill the menu before it is first active).
    private ModelContext Model => _model ??= ModelContext.Of(Host);

    /// <summary>True once <see cref="InitializeAllTabs"/> has run (the tutorial polls it).</summary>
    public bool IsAllLoaded { get; private set; }

    /// <summary>The page of the last settled scroll; 0 until the first settle. The tutorial's page watchdog sets it when a scroll never settles.</summary>
    public int CurrentPageChangeEnd { get; set; }

    public IReadOnlyList<BaseMenuTab> Pages => _pagesObjects;

    public Sprite? MainCanvasBackgroundSprite
    {
        get => MainCanvasImage?.Sprite;
        set
        {
            if (MainCanvasImage != null)
            {
                MainCanvasImage.Sprite = value;
            }
        }
    }

    bool IPopupMenu.Exists => !IsDestroyed;

    void IPopupMenu.RefreshAfterVipBuy() => RefreshAfterVipBuy();

    void IPopupMenu.LoadCharacter(int playerCharacterId) => (TabCharacterLogic as TabCharacterLogic)?.LoadCharacter(playerCharacterId);

    void ISessionMenu.RefreshAfterVipBuy() => RefreshAfterVipBuy();

    /// <summary>After a VIP purchase: the battle page's daily panels, the status panel and the shop page follow the new status.</summary>
    public void RefreshAfterVipBuy()
    {
        (TabShopLogic as ShopLogic)?.RefreshAfterVipBuy();
        if (TabBattleLogic is { } battle)
        {
            battle.PanelDailyReward?.LoadInfo();
            battle.PanelDailyChestReward?.LoadInfo();
            if (Constants.Of(Model)?.LocalPlayerCharacter is { } character)
            {
                battle.PanelCharacterInfo?.LoadInfo(character, false);
            }
        }
    }

    private PopupSpawnerLogic? Spawner => _popupSpawnerLogic != null && !_popupSpawnerLogic.IsDestroyed ? _popupSpawnerLogic : _popupSpawnerLogic = PopupSpawnerLogic.Of(Host);

    protected override void OnCreated()
    {
        var menuServices = MenuServices.Of(Host);
        menuServices.Menu = this;
        if (ContextMenu != null)
        {
            menuServices.HideContextMenu = ContextMenu.HideContextMenu;
        }

        SessionServices.Of(Host).Menu = this;

        var popups = PopupServices.Of(Host);
        popups.Menu = this;
        AdoptRequestApi();

        Host.Services.Set<IRequestScreens>(this);
        SetLoadingScreenVisibility(true, false);
        foreach (var group in new[] { MenuOpacity, TopBarOpacity })
        {
            if (group != null)
            {
                group.Alpha = 0f;
                group.BlocksInput = false;
            }
        }

        _audio = Owner.GetComponent<AudioSource>() ?? Owner.AddComponent<AudioSource>();
        _audio.Loop = true;
        if (PopupSpawnerLogic.Of(Host) == null)
        {
            PopupSpawnerLogic.Recreate(Host);
        }

        _popupSpawnerLogic = PopupSpawnerLogic.Of(Host);
    }

    protected override void OnFirstFrame() => Wire();

    protected override void OnDestroyed()
    {
        StopGlobalTimer();
        if (PanelCoinInfo != null)
        {
            PanelCoinInfo.ButtonAddClicked -= OnButtonAddClicked;
        }

        if (PanelDollarInfo != null)
        {
            PanelDollarInfo.ButtonAddClicked -= OnButtonAddClicked;
        }

        if (PanelEnergyInfo != null)
        {
            PanelEnergyInfo.ButtonAddClicked -= OnButtonAddClicked;
        }

        if (PageScroller != null && _wired)
        {
            PageScroller.ChangeStarted -= OnMenuPageChangeStarted;
            PageScroller.ChangeEnded -= OnMenuPageChangeEnd;
            PageScroller.PageChanged -= OnMenuPageChanged;
        }

        var services = MenuServices.Of(Host);
        if (ReferenceEquals(services.Menu, this))
        {
            services.Menu = null;
            services.HideContextMenu = static () => { };
        }

        var sessionServices = SessionServices.Of(Host);
        if (ReferenceEquals(sessionServices.Menu, this))
        {
            sessionServices.Menu = new SessionWithoutMenu();
        }

        var popups = PopupServices.Of(Host);
        if (ReferenceEquals(popups.Menu, this))
        {
            popups.Menu = new OfflineMenu();
        }

        if (ReferenceEquals(Host.Services.TryGet<IRequestScreens>(), this))
        {
            Host.Services.Remove<IRequestScreens>();
        }
    }

    /// <summary>
    /// Fills every page and bar from the local character, starts the timer and shows page 2; the
    /// callback runs a frame later unless maintenance began meanwhile. In maintenance nothing happens.
    /// </summary>
    public void InitializeAllTabs(Action? callbackAfterInitialize)
    {
        if (Model.Session.ServerIsInMaintenance)
        {
            return;
        }

        Wire();
        var menuServices = MenuServices.Of(Host);
        // Only a session controller that exists: asking the singleton would make one.
        if (menuServices.Session is LocalMenuSession && Host.Scenes.FindObjectOfType<NetworkLogic>(includeInactive: true) is { } session)
        {
            menuServices.Session = new NetworkLogicMenuSession(session);
        }

        var character = Constants.Of(Model)?.LocalPlayerCharacter;
        if (character == null)
        {
            Logger.Error("InitializeAllTabs: no local character");
            return;
        }

        Model.LoadedCharacter = character;
        // The session makes its request API on first use, which may come after this scene was built.
        AdoptRequestApi();
        if (BattleFigure != null)
        {
            BattleFigure.Initiaize();
            BattleFigure.LoadLook(character);
        }

        TabBattleLogic?.InitializeResources();
        TabBattleLogic?.LoadCharacter(character);
        (TabInventoryLogic as TabInventoryLogic)?.LoadCharacter(character);
        (TabCardsLogic as TabCardsLogic)?.LoadCharacter(character);
        (TabCharacterLogic as TabCharacterLogic)?.LoadCharacter(character, false);
        if (TabShopLogic is ShopLogic shop)
        {
            shop.Initialize();
            shop.LoadShopItems(Constants.Of(Model)?.ShopItemsList);
        }

        if (Model.LoadedCharacter?.Coins is { } coins)
        {
            PanelCoinInfo?.LoadField(coins);
        }

        if (Model.LoadedCharacter?.Dollars is { } dollars)
        {
            PanelDollarInfo?.LoadField(dollars);
        }

        if (Model.LoadedCharacter?.Energy is { } energy)
        {
            PanelEnergyInfo?.LoadField(energy);
        }

        Spawner?.InitializeAllPopups();
        SetTopPanelInteractible(true);
        StopGlobalTimer();
        _globalTimer = StartRoutine(GlobalTimer());
        PanelBottomLogic?.Initialize();
        for (int i = 0; i < _pagesObjects.Count; i++)
        {
            if (i != (int)TabPages.TabBattle)
            {
                _pagesObjects[i].SetBlocksInput(false);
            }
        }

        ScrollToPage(TabPages.TabBattle);
        IsAllLoaded = true;
        foreach (var group in new[] { MenuOpacity, TopBarOpacity })
        {
            if (group != null)
            {
                group.Alpha = 1f;
                group.BlocksInput = true;
                group.Interactable = true;
            }
        }

        SetLoadingScreenVisibility(false, false);
        // A day that changed while no menu was shown (a battle over midnight) is processed now.
        ProcessDayIfNew(Constants.GetCurrentDateTime(Model));
        StartRoutine(AfterInitialize(callbackAfterInitialize));
    }

    void ISessionMenu.InitializeAllTabs(Action done) => InitializeAllTabs(done);

    /// <summary>The content bundles are loaded: the menu music from the media bundle.</summary>
    public void OnBundlesLoaded()
    {
        PageScroller?.Owner.SetActive(true);
        ApplyLoadedConfiguration();
        SetAudioClipBackgroundMusic(Content.AssetBundleLoader.Load<AudioClip>(ContentServices.Of(Host), Content.AssetBundleIds.media, "Media/menu_music.mp3"));
    }

    /// <summary>
    /// The menu is built under the loading screen before the bundles arrive: what it builds from the
    /// configuration (the deck's slots, the background picture) is built again once they have.
    /// </summary>
    public void ApplyLoadedConfiguration()
    {
        if (MainCanvasImage is { Sprite: null } picture)
        {
            MainMenuScene.ShowMapBackground(picture);
        }

        (TabCardsLogic as TabCardsLogic)?.MatchDeckToConfiguration();
    }

    public void ScrollToPage(TabPages page) => PageScroller?.GoToScreen((int)page);

    public void ScrollToBattleTab() => ScrollToPage(TabPages.TabBattle);

    public void ScrollToCharacterTab() => ScrollToPage(TabPages.TabCharacter);

    /// <summary>The shop page with its category and subcategory selected (a refused index keeps the selection).</summary>
    public void ScrollToShopCategory(int category, int subcategory)
    {
        ScrollToPage(TabPages.TabShop);
        (TabShopLogic as ShopLogic)?.ScrollToCategory(category, subcategory);
    }

    public void ScrollToInventoryCategory(int category, int subcategory)
    {
        (TabInventoryLogic as TabInventoryLogic)?.ScrollToCategory((TabInventoryLogic.InventoryCategoryItemIndex)category, (TabInventoryLogic.InventoryClothesSubcategoryItemIndex)subcategory);
        ScrollToPage(TabPages.TabInventory);
    }

    public void SetLoadingScreenVisibility(bool isVisible, bool withAnimation)
    {
        if (Spawner?.PanelPreload is not { } preload)
        {
            return;
        }

        preload.SetVisibility(isVisible);
        if (isVisible)
        {
            preload.Owner.SetAsLastSibling();
        }
    }

    public void SetPanelLoadingVisibility(bool isVisible, bool withAnimation)
    {
        if (PanelLoading == null)
        {
            return;
        }

        StopPanelLoadingAnimation();
        float alpha = isVisible ? 1f : 0f;
        if (withAnimation)
        {
            _panelLoadingAnimationTween = PanelLoading.Fade(alpha, 0.5);
        }
        else
        {
            PanelLoading.Alpha = alpha;
        }

        PanelLoading.BlocksInput = isVisible;
    }

    public void StopPanelLoadingAnimation()
    {
        _panelLoadingAnimationTween?.Kill();
        _panelLoadingAnimationTween = null;
    }

    public void SetTopPanelInteractible(bool isInteractible)
    {
        foreach (var field in Fields())
        {
            field.IsInteractible = isInteractible;
        }
    }

    public void HightlightNotEnoughResource(Currencies currency) =>
        FieldOf(currency)?.StartHighlightWithColor(Ui.UiStyle.Colors.Of(Constants.DefaultRedColor));

    public void StopHightlightNotEnoughResource(Currencies currency) => FieldOf(currency)?.StopHightlightWithColor();

    public void StopHightlightAllResources()
    {
        foreach (var field in Fields())
        {
            field.StopHightlightWithColor();
        }
    }

    public void SetAudioClipBackgroundMusic(AudioClip? clip)
    {
        if (_audio != null)
        {
            _audio.Clip = clip;
        }
    }

    public void ReloadMusicConf()
    {
        if (_audio == null)
        {
            return;
        }

        if (Model.Settings.MusicOn != 0)
        {
            _currentMainMenuMusicVolumeGoTween?.Kill();
            _audio.Volume = 0f;
            _audio.Play();
            var audio = _audio;
            _currentMainMenuMusicVolumeGoTween = TweenManager.Of(Host).To(() => audio.Volume, v => audio.Volume = v, Constants.MainMenuMusicMaxVolume, 2.0);
        }
        else
        {
            _audio.Stop();
            _currentMainMenuMusicVolumeGoTween?.Kill(complete: true);
            _currentMainMenuMusicVolumeGoTween = null;
        }
    }

    public void StopBackgroundMusic()
    {
        if (_audio == null || Model.Settings.MusicOn == 0 || !_audio.IsPlaying)
        {
            return;
        }

        _currentMainMenuMusicVolumeGoTween?.Kill();
        var audio = _audio;
        _currentMainMenuMusicVolumeGoTween = TweenManager.Of(Host).To(() => audio.Volume, v => audio.Volume = v, 0f, 0.5).OnComplete(audio.Stop);
    }

    /// <summary>
    /// The back key with no popup open: on the character page it closes another player's view
    /// (back to the rating window); on the cards page it first brings the deck screen back, then
    /// cancels a running drag. True when the key was used here.
    /// </summary>
    public bool HandleBackKey()
    {
        if (CurrentPageChangeEnd == (int)TabPages.TabCharacter && TabCharacterLogic is TabCharacterLogic { IsOurCharacterLoaded: false } character)
        {
            character.ForceCloseAnotherLoadedCharacter(true);
            return true;
        }

        if (CurrentPageChangeEnd == (int)TabPages.TabCollection && TabCardsLogic is TabCardsLogic cards)
        {
            if (cards.CurrentScreen != 1)
            {
                cards.GoToScreen(1);
                return true;
            }

            if (cards.IsInDragStatus())
            {
                cards.CancelDrag(true);
                return true;
            }
        }

        return false;
    }

    public void CancelPerkDrag(bool withAnimation) => (TabCardsLogic as TabCardsLogic)?.CancelDrag(withAnimation);

    /// <summary>A perk not in the deck: the cards page is shown and the perk starts its drag to a deck slot.</summary>
    public void EquipPerk(PlayerInventoryItem perk)
    {
        if (perk == null || perk.IsEquip || TabCardsLogic is not TabCardsLogic cards)
        {
            return;
        }

        ScrollToPage(TabPages.TabCollection);
        cards.StartDrag(perk);
    }

    public void ShowLocalCharacter(PlayerCharacter character)
    {
        ArgumentNullException.ThrowIfNull(character);
        TabBattleLogic?.LoadCharacter(character);
        (TabCharacterLogic as TabCharacterLogic)?.LoadCharacter(character, false);
    }

    public void ShowMenuToast(string localizationKey, bool isSuccessMessage, float durationSeconds) =>
        Spawner?.ShowDynamicPopupError(Model.Translator(localizationKey, []), isSuccessMessage, durationSeconds, null, true, false);

    public void CloseItemPopups()
    {
        if (Spawner is not { } spawner)
        {
            return;
        }

        foreach (var popup in new[] { spawner.PopupItemUpgrade, spawner.PopupPerkUpgrade, spawner.PopupItemInformation, spawner.PopupPerkInformation })
        {
            if (popup != null && spawner.OpenedPopups.Contains(popup))
            {
                popup.CallOnCloseButtonClicked();
            }
        }
    }

    /// <summary>The page scroller moved to a new page: only it blocks input; hooks new first, then previous.</summary>
    public void OnMenuPageChanged(int pageToSet)
    {
        if (pageToSet == _previousPageIndex || pageToSet < 0 || pageToSet >= _pagesObjects.Count)
        {
            return;
        }

        for (int i = 0; i < _pagesObjects.Count; i++)
        {
            _pagesObjects[i].SetBlocksInput(i == pageToSet);
        }

        _pagesObjects[pageToSet].OnPageSelected();
        if (_previousPageIndex >= 0 && _previousPageIndex < _pagesObjects.Count)
        {
            _pagesObjects[_previousPageIndex].OnPageDeselected();
        }

        _previousPageIndex = pageToSet;
    }

    /// <summary>The scroller settled: the settled-page hooks, new first, then the previously settled page.</summary>
    public void OnMenuPageChangeEnd(int pageToSet)
    {
        CurrentPageChangeEnd = pageToSet;
        if (pageToSet == _previousPageIndexChangeEnd || pageToSet < 0 || pageToSet >= _pagesObjects.Count)
        {
            return;
        }

        _pagesObjects[pageToSet].OnPageSelectedChangeEnd();
        if (_previousPageIndexChangeEnd >= 0 && _previousPageIndexChangeEnd < _pagesObjects.Count)
        {
            _pagesObjects[_previousPageIndexChangeEnd].OnPageDeselectedChangeEnd();
        }

        _previousPageIndexChangeEnd = pageToSet;
        if (pageToSet != (int)TabPages.TabCharacter && TabCharacterLogic is TabCharacterLogic { IsOurCharacterLoaded: false } character)
        {
            character.ForceCloseAnotherLoadedCharacter(false);
        }
    }

    private void Wire()
    {
        if (_wired)
        {
            return;
        }

        _wired = true;
        _pagesObjects.Clear();
        foreach (var page in new[] { TabShopLogic, TabCardsLogic, TabBattleLogic, TabCharacterLogic, TabInventoryLogic })
        {
            if (page != null)
            {
                _pagesObjects.Add(page);
            }
        }

        foreach (var field in Fields())
        {
            field.ButtonAddClicked += OnButtonAddClicked;
        }

        if (PageScroller != null)
        {
            PageScroller.ChangeStarted += OnMenuPageChangeStarted;
            PageScroller.ChangeEnded += OnMenuPageChangeEnd;
            PageScroller.PageChanged += OnMenuPageChanged;
            _previousPageIndex = PageScroller.CurrentPage;
        }
    }

    private static void OnMenuPageChangeStarted()
    {
    }

    private void OnButtonAddClicked(PanelFieldInfo field)
    {
        var type = ReferenceEquals(field, PanelCoinInfo) ? ResourceType.Coins : ReferenceEquals(field, PanelDollarInfo) ? ResourceType.Dollars : ResourceType.Energy;
        if (Spawner is { IsAnyPopupOpen: true } spawner)
        {
            spawner.ShowPopupPocketShop(type);
            return;
        }

        ScrollToShopCategory(type == ResourceType.Energy ? 3 : 2, type switch { ResourceType.Coins => 4, ResourceType.Dollars => 3, _ => 5 });
    }

    // The popups' requests go through this host's request API when it serves them.
    private void AdoptRequestApi()
    {
        if (Host.Services.TryGet<INetworkShop>() is IPopupRequests requests)
        {
            PopupServices.Of(Host).Requests = requests;
        }
    }

    private IEnumerable<PanelFieldInfo> Fields()
    {
        if (PanelCoinInfo != null)
        {
            yield return PanelCoinInfo;
        }

        if (PanelDollarInfo != null)
        {
            yield return PanelDollarInfo;
        }

        if (PanelEnergyInfo != null)
        {
            yield return PanelEnergyInfo;
        }
    }

    private PanelFieldInfo? FieldOf(Currencies currency) => currency switch
    {
        Currencies.Energy => PanelEnergyInfo,
        Currencies.Dollars => PanelDollarInfo,
        Currencies.Coins => PanelCoinInfo,
        _ => null,
    };

    private System.Collections.IEnumerator AfterInitialize(Action? callback)
    {
        yield return Wait.NextFrame;
        if (!Model.Session.ServerIsInMaintenance)
        {
            callback?.Invoke();
        }
    }

    /// <summary>What the session sees of the menu once this one is gone: initialisation answers at once.</summary>
    private sealed class SessionWithoutMenu : ISessionMenu
    {
        public void InitializeAllTabs(Action done) => done();

        public void ReloadMusicConf()
        {
        }

        public void OnBundlesLoaded()
        {
        }
    }

    /// <summary>What the popups see of the menu once this one is gone.</summary>
    private sealed class OfflineMenu : IPopupMenu
    {
        public bool Exists => false;

        public void SetTopPanelInteractible(bool isInteractible)
        {
        }

        public bool HandleBackKey() => false;

        public void CancelPerkDrag(bool withAnimation)
        {
        }

        public void StopBackgroundMusic()
        {
        }

        public void SetPanelLoadingVisibility(bool isVisible, bool animate)
        {
        }

        public void SetLoadingScreenVisibility(bool isVisible, bool animate)
        {
        }
    }
}
