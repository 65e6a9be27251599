using System.Numerics;
using Vex.Engine.UI;
using Vex.Game.Model;
using Vex.Game.Ui;
using Vex.Game.Widgets;

namespace Vex.Game.Popups;

/// <summary>The fields of a gift the server pushed: resources, optionally an item and VIP days with a background.</summary>
public sealed record ResourceGiftInfo
{
    public int CoinsIncrementValue { get; init; }

    public int DollarsIncrementValue { get; init; }

    public int EnergyIncrementValue { get; init; }

    public int ExperienceIncrementValue { get; init; }

    public int ReceivedItemID { get; init; }

    public int ReceivedItemClass { get; init; }

    public int ReceivedItemLevel { get; init; }

    public int ReceivedItemInventoryID { get; init; }

    public int ReceivedIncrementVIPDays { get; init; }

    public int ReceivedVIPBackgroundID { get; init; }
}

/// <summary>
/// Shows and applies a gift: each gifted reward on a tile made for it. The gift is applied when
/// the popup is loaded, before it is shown; closing changes nothing. Main thread.
/// </summary>
public class PopupResourceGift : PopupBase
{
    public const string I18NKeyTitle = "popresourcegift_title";
    public const string I18NKeyClose = "popresourcegift_close";

    /// <summary>Class of a gifted item whose class is not given.</summary>
    public const int DefaultItemClass = 3;

    public RectTransform? ObjectsRewardsContainer;
    public Button? ButtonBottomClose;
    public UIRewardObject? UIRewardObjectTemplate;

    private readonly List<UIRewardObject> _spawnedObjects = new();

    /// <summary>The tiles of the current gift, in order.</summary>
    public IReadOnlyList<UIRewardObject> SpawnedObjects => _spawnedObjects;

    /// <summary>Lays the gift window out under a parent (normally the popup manager).</summary>
    public static PopupResourceGift Create(RectTransform parent, string name = nameof(PopupResourceGift))
    {
        var popup = PopupLayout.CreatePopup<PopupResourceGift>(parent, name);
        var frame = PopupLayout.Window(popup.Rect(), new Vector2(UiStyle.Spacing.WindowWidth, 760f), withClose: true, titleKey: I18NKeyTitle);
        popup.ButtonClose = frame.Close;
        var column = UiKit.Column(frame.Body, "ObjectsRewardsContainer", UiStyle.Spacing.SmallGap);
        column.Rect().Stretch();
        popup.ObjectsRewardsContainer = column.Rect();
        var template = UIRewardObject.Create(frame.Window, "UIRewardObjectTemplate", new Vector2(420f, 90f));
        template.Owner.SetActive(false);
        popup.UIRewardObjectTemplate = template;
        popup.ButtonBottomClose = PopupLayout.FooterButtons(frame.Footer, ("ButtonBottomClose", I18NKeyClose, UiStyle.Colors.ButtonPrimary))[0];
        return popup;
    }

    /// <summary>Replaces the previous gift's tiles and applies this gift to the local character.</summary>
    public void LoadInfo(ResourceGiftInfo filledPacket)
    {
        ArgumentNullException.ThrowIfNull(filledPacket);
        DestroySpawnedObjects();
        AddResource(ResourceType.Coins, filledPacket.CoinsIncrementValue);
        AddResource(ResourceType.Dollars, filledPacket.DollarsIncrementValue);
        AddResource(ResourceType.Energy, filledPacket.EnergyIncrementValue);
        AddResource(ResourceType.Experience, filledPacket.ExperienceIncrementValue);
        var character = Model.LoadedCharacter;
        if (filledPacket.ReceivedItemID > 0 && character != null && Model.Instance?.AllItems?.GetOrNull(filledPacket.ReceivedItemID) is { } item)
        {
            int itemClass = filledPacket.ReceivedItemClass <= 0 ? DefaultItemClass : filledPacket.ReceivedItemClass;
            character.PlayerInventory.AddItemToInventory(item, filledPacket.ReceivedItemInventoryID, filledPacket.ReceivedItemLevel, itemClass, -1, -1, false);
            Spawn()?.LoadRewardItem(item);
        }

        if (filledPacket.ReceivedIncrementVIPDays > 0 && filledPacket.ReceivedVIPBackgroundID > 0 && character != null)
        {
            var days = TimeSpan.FromDays(filledPacket.ReceivedIncrementVIPDays);
            character.VIPEndDateTime = character.GetVipStatus() && character.VIPEndDateTime is { } end
                ? end + days
                : Constants.GetCurrentDateTime(Model) + days;
            character.SetBackground(filledPacket.ReceivedVIPBackgroundID);
            Spawn()?.LoadRewardItemVip(filledPacket.ReceivedIncrementVIPDays);
        }
    }

    /// <summary>Removes the previous gift's tiles, last first.</summary>
    public void DestroySpawnedObjects()
    {
        for (int i = _spawnedObjects.Count - 1; i >= 0; i--)
        {
            // Detached now so the layout and the tile count no longer see it; gone at frame end.
            var owner = _spawnedObjects[i].Owner;
            owner.SetActive(false);
            owner.Destroy();
        }

        _spawnedObjects.Clear();
    }

    protected override void OnFirstFrame()
    {
        base.OnFirstFrame();
        ButtonBottomClose?.AddListener(OnCloseButtonClicked);
    }

    protected override void OnDestroyed()
    {
        ButtonBottomClose?.RemoveListener(OnCloseButtonClicked);
        base.OnDestroyed();
    }

    private void AddResource(ResourceType type, int increment)
    {
        if (increment <= 0 || Model.LoadedCharacter == null)
        {
            return;
        }

        ResourcesManager.IncreaseResource(Model, type, increment);
        Spawn()?.LoadRewardItem(type, increment, 1);
    }

    private UIRewardObject? Spawn()
    {
        if (UIRewardObjectTemplate == null || ObjectsRewardsContainer == null)
        {
            return null;
        }

        var copy = Vex.Engine.Core.SceneObject.Instantiate(UIRewardObjectTemplate.Owner, ObjectsRewardsContainer.Owner);
        copy.SetActive(true);
        var tile = copy.GetComponent<UIRewardObject>()!;
        _spawnedObjects.Add(tile);
        return tile;
    }
}
