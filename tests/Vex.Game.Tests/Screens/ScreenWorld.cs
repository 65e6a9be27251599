/*
 * Builds the environment the screen tests run in, together with the fakes that stand behind the
 * popups. The constructor resets the static content state, installs settings and texts, plugs the
 * fakes into the host's popup services, and then creates the UI, the canvas and, if asked, the
 * spawner. Tests change the fakes' properties to set conditions, drive time and input through
 * Frame, Seconds, Tap and Back, and read the recorded calls afterwards. The fakes answer nothing
 * by themselves: a test invokes the stored callbacks when it wants a reply.
 */
using System.Globalization;
using System.Numerics;
using Newtonsoft.Json;
using Vex.Engine.Core;
using Vex.Engine.Input;
using Vex.Engine.Rendering;
using Vex.Engine.UI;
using Vex.Game.Content;
using Vex.Game.Model;
using Vex.Game.Popups;
using Vex.Game.Tests.Model;
using Vex.Game.Ui;
using Vex.Framework.Messaging.Frame;

namespace Vex.Game.Tests.Screens;

/// <summary>
/// One screen test's world: a manual engine with a headless 540 x 960 UI, the fixture catalogue,
/// a localisation table of the screens' keys, recording stand-ins for the session, menu, requests
/// and video, and a popup manager on the canvas. Everything is put back on dispose.
/// </summary>
internal sealed class ScreenWorld : IDisposable
{
    private readonly TestServices _model;
    /// <summary>
    /// The field initialiser runs before the constructor body, so this holds the caller's culture
    /// and not the invariant one set there.
    /// </summary>
    private readonly CultureInfo _culture = CultureInfo.CurrentCulture;

    public ScreenWorld(int language = 1, bool bundlesLoaded = true, bool withSpawner = true, bool window = false)
    {
        // Comes first because the later steps use its host, both directly and through
        // ContentServices.OfCurrentHost.
        _model = TestModel.Use();
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        TestReset.Locale();
        TestReset.Content();
        UiSprites.ClearCache();
        Settings.GameLanguage = language;
        Settings.SoundsOn = false;
        // The same Settings object stays exposed as a property, so a test can go on changing it
        // after construction.
        ContentServices.OfCurrentHost().Settings = Settings;
        // Any name with another ending yields null, meaning no such resource.
        I18n.BuiltInResourceReader = name => name.EndsWith("ru-RU", StringComparison.Ordinal) ? Table(ScreenTexts.Russian)
            : name.EndsWith("en-US", StringComparison.Ordinal) ? Table(ScreenTexts.English) : null;
        // With no bundle text, the built-in tables are what remains; tests that open the sample
        // bundles replace this reader and call LoadFromBundle.
        I18n.BundleTextReader = _ => null;
        ContentState.IsAllBundlesLoaded = bundlesLoaded;
        Constants.IsAllBundlesLoaded = bundlesLoaded;

        Host = _model.Host;
        // The fakes are put in place before the spawner is created, so popup code running from
        // then on meets them and not real services.
        var popups = PopupServices.Of(Host);
        popups.Session = Session;
        popups.Menu = Menu;
        popups.Requests = Requests;
        popups.RewardedVideo = Video;
        popups.QuitApplication = () => QuitCount++;
        Input = new SimulatedInput();
        if (window)
        {
            // The window brings its own UiSystem. The simulated Input is passed to the headless UI
            // alone, so Tap and Back are meant for worlds without a window.
            Window = Vex.Engine.Raylib.RaylibWindow.Open(Host, "Vex", audio: false);
            Ui = Window.Ui;
        }
        else
        {
            Ui = UiSystem.Install(Host, new NullRenderer(540, 960), Input);
        }

        Canvas = UiFactory.CreateCanvas();
        Root = Canvas.RectTransform!;
        if (withSpawner)
        {
            Spawner = PopupSpawnerLogic.Create(Root);
        }
    }

    public ContentSettings.Defaults Settings { get; } = new();

    public EngineHost Host { get; }

    /// <summary>
    /// Null unless the world was created with window: true.
    /// </summary>
    public Vex.Engine.Raylib.RaylibWindow? Window { get; }

    public SimulatedInput Input { get; }

    public UiSystem Ui { get; }

    public Canvas Canvas { get; }

    public RectTransform Root { get; }

    /// <summary>
    /// Stays null, despite its type, when the world is created with withSpawner: false.
    /// </summary>
    public PopupSpawnerLogic Spawner { get; } = null!;

    public FakeSession Session { get; } = new();

    public FakeMenu Menu { get; } = new();

    public FakeRequests Requests { get; } = new();

    public FakeVideo Video { get; } = new();

    public int QuitCount { get; private set; }

    /// <summary>Makes a local character with a balance and loads it into the economy.</summary>
    public PlayerCharacter LocalCharacter(bool vip = false, bool rewardIncreased = false)
    {
        var character = PlayerCharacter.GenerateEmptyPlayerCharacter("Hero", "hero");
        character.Coins.CurrentValue = 500;
        character.PvpRewardIncreased = rewardIncreased;
        if (vip)
        {
            character.VIPEndDateTime = Constants.GetCurrentDateTime().AddDays(10);
        }

        // Both steps matter: the config exposes the character as the local player, and
        // ResourcesManager takes its balances. Calling this again replaces the character in the
        // config.
        TestModel.Config.LocalPlayerCharacter = character;
        ResourcesManager.LoadCharacter(character);
        return character;
    }

    public void Frame(int n = 1) => Host.StepFrames(n);

    /// <summary>Steps whole frames for about this many seconds of game time.</summary>
    public void Seconds(double seconds) => Host.StepFrames((int)Math.Ceiling(seconds * 60.0 - 1e-6));

    public void Back()
    {
        Input.TapKey(Key.Escape);
        Frame();
    }

    /// <summary>Taps an element by object path from the canvas, as a player would.</summary>
    public void Tap(string path)
    {
        // A wrong path throws with the path in the message, which is easier to trace than a tap
        // that hits nothing.
        var obj = Root.Owner.FindChild(path) ?? throw new InvalidOperationException("no object " + path);
        Tap((RectTransform)obj.Transform!);
    }

    public void Tap(RectTransform rt)
    {
        var c = rt.WorldRect.Center;
        // Converts canvas units, 1920 high with y going up, to the 540 x 960 screen with y going
        // down. A centre at (540, 480) becomes (270, 720). The numbers are fixed, so a different
        // screen size would need another conversion.
        Input.MoveTo(new Vector2(c.X / 2f, (1920f - c.Y) / 2f));
        // Press and release fall in separate frames, so the UI gets to process the pointer as down
        // before it goes up.
        Input.PointerDown();
        Frame();
        Input.PointerUp();
        Frame();
    }

    /// <summary>
    /// Goes in reverse order of creation: the window before the host it was opened on, and the
    /// model services last.
    /// </summary>
    public void Dispose()
    {
        Window?.Dispose();
        Host.Dispose();
        CultureInfo.CurrentCulture = _culture;
        _model.Dispose();
    }

    private static string Table(IReadOnlyDictionary<string, string> texts) => JsonConvert.SerializeObject(texts);
}

/// <summary>
/// Starts out initialised and on the main menu; a test switches these off to reach the other
/// branches, and raises the scene change by hand.
/// </summary>
internal sealed class FakeSession : IPopupSession
{
    public event Action<string>? BeforeSceneChanging;

    public bool IsInitialized { get; set; } = true;

    public bool CurrentSceneIsMainMenu { get; set; } = true;

    public void RaiseBeforeSceneChanging(string scene) => BeforeSceneChanging?.Invoke(scene);
}

/// <summary>
/// Records calls as strings in the order they arrive. Booleans are written the .NET way, so a test
/// compares with "top:True", not "top:true".
/// </summary>
internal sealed class FakeMenu : IPopupMenu
{
    public bool Exists { get; set; } = true;

    public bool HandlesBackKey { get; set; }

    public int BackKeyCalls { get; private set; }

    public List<string> Calls { get; } = new();

    public void SetTopPanelInteractible(bool isInteractible) => Calls.Add("top:" + isInteractible);

    /// <summary>
    /// Counts the call even when it returns false, so a test can tell a key that was offered and
    /// declined from one that never came.
    /// </summary>
    public bool HandleBackKey()
    {
        BackKeyCalls++;
        return HandlesBackKey;
    }

    public void CancelPerkDrag(bool withAnimation) => Calls.Add("cancelDrag");

    public void StopBackgroundMusic() => Calls.Add("stopMusic");

    public void SetPanelLoadingVisibility(bool isVisible, bool animate) => Calls.Add("panelLoading:" + isVisible + ":" + animate);

    public void SetLoadingScreenVisibility(bool isVisible, bool animate) => Calls.Add("loadingScreen:" + isVisible + ":" + animate);

    /// <summary>
    /// A set, so highlighting a currency twice leaves one entry and stopping one that is not
    /// highlighted does nothing. Single changes show up here and not in Calls; clearing them all is
    /// also logged there.
    /// </summary>
    public HashSet<Currencies> Highlighted { get; } = new();

    public void HightlightNotEnoughResource(Currencies currency) => Highlighted.Add(currency);

    public void StopHightlightNotEnoughResource(Currencies currency) => Highlighted.Remove(currency);

    public void StopHightlightAllResources()
    {
        Highlighted.Clear();
        Calls.Add("stopAllHighlights");
    }

    public void RefreshAfterVipBuy() => Calls.Add("refreshAfterVip");
}

/// <summary>Keeps each request's callback so a test answers it when it likes.</summary>
internal sealed class FakeRequests : IPopupRequests
{
    /// <summary>
    /// Every send method appends to its own list, so the index is the order of sending and the
    /// count shows whether a request was sent twice.
    /// </summary>
    public List<Action<ResponseStatus>> Cancel { get; } = new();

    public List<Action<ResponseStatus>> Increase { get; } = new();

    public List<Action<ResponseStatus, PlayerCharacter?>> Sync { get; } = new();

    public void SendCancelPvpMatchRequest(Action<ResponseStatus> callback) => Cancel.Add(callback);

    public void SendPvpRewardIncreaseRequest(Action<ResponseStatus> callback) => Increase.Add(callback);

    public void SendClientMasterPCharSyncRequest(Action<ResponseStatus, PlayerCharacter?> callback) => Sync.Add(callback);

    /// <summary>
    /// Both callbacks are kept with the item, and the test picks success or failure by invoking one
    /// of them.
    /// </summary>
    public List<(PayItem Item, Action<ResponseStatus, Dictionary<byte, object>?> Result, Action<ResponseStatus, string?> Error)> Buys { get; } = new();

    public void SendBuyRequest(PayItem payItem, Action<ResponseStatus, Dictionary<byte, object>?> resultCallback, Action<ResponseStatus, string?> errorCallback) =>
        Buys.Add((payItem, resultCallback, errorCallback));

    /// <summary>
    /// SlotNeeded is stored as passed and may be null, so a test has to check it before invoking.
    /// </summary>
    public List<(ChestShopItem Offer, Action<ResponseStatus, List<PlayerInventoryItem>?> Opened, Action<ResponseStatus, string?> Error, Action<ItemType>? SlotNeeded)> Chests { get; } = new();

    public List<(PlayerInventoryItem Item, Action<ResponseStatus, bool> Result, Action<ResponseStatus, string?> Error)> Upgrades { get; } = new();

    public List<(PlayerInventoryItem Item, Action<ResponseStatus> Callback)> Sales { get; } = new();

    public List<(SlotType Slot, Action<ResponseStatus> Callback)> Slots { get; } = new();

    public List<(int Multiplier, int ItemId, Action<ResponseStatus> Callback)> Chances { get; } = new();

    public void SendOpenChestRequest(ChestShopItem chestShopItem, Action<ResponseStatus, List<PlayerInventoryItem>?> resultCallback, Action<ResponseStatus, string?> errorCallback, Action<ItemType>? slotNeededCallback) =>
        Chests.Add((chestShopItem, resultCallback, errorCallback, slotNeededCallback));

    public void SendUpgradeRequest(PlayerInventoryItem piItem, Action<ResponseStatus, bool> resultCallback, Action<ResponseStatus, string?> errorCallback) =>
        Upgrades.Add((piItem, resultCallback, errorCallback));

    public void SendSellItemRequest(PlayerInventoryItem piItem, Action<ResponseStatus> callback) => Sales.Add((piItem, callback));

    public void SendUnlockSlotRequest(SlotType slotType, Action<ResponseStatus> callback) => Slots.Add((slotType, callback));

    public void SendIncreaseChanceRequest(int increaseChanceMultiplier, int playerInventoryItemId, Action<ResponseStatus> callback) =>
        Chances.Add((increaseChanceMultiplier, playerInventoryItemId, callback));
}

/// <summary>
/// Reports no video until a test sets Available. Showing one just notes the placement; it neither
/// finishes nor closes, and does not change Available or Loading.
/// </summary>
internal sealed class FakeVideo : IRewardedVideoService
{
    public bool Available { get; set; }

    public List<string> Shown { get; } = new();

    public bool Loading { get; set; }

    public bool IsRewardedVideoAvailable() => Available;

    public bool IsRewardedVideoLoading() => Loading;

    public void ShowRewardedVideo(string placement) => Shown.Add(placement);
}

/// <summary>
/// Stores the callbacks assigned to it, so a test can play the ad's events by invoking them in
/// whatever order it needs. InitializeCallbacks only counts its calls and assigns none of them.
/// </summary>
internal sealed class FakeRelay : IRewardedVideoRelay
{
    public bool ShouldCheckForEvents { get; set; }

    public int InitializeCount { get; private set; }

    public Action? RewardedVideoLoaded { get; set; }

    public Action? RewardedVideoFailedToLoad { get; set; }

    public Action? RewardedVideoShown { get; set; }

    public Action? RewardedVideoFinished { get; set; }

    public Action<bool>? RewardedVideoClosed { get; set; }

    public void InitializeCallbacks() => InitializeCount++;
}
