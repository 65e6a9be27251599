/*
 * Builds and drives one row of a friend list, whose photo loads in the background while the rest
 * of the row is usable. Create assembles the widgets, LoadInfo fills them for a friend, and the
 * loaded texture returns to PhotoArrived through the host's main-thread queue. A row can be
 * refilled at any time: StopDownload raises a counter, and a result carrying an older count is
 * discarded. A click on the invite button goes out through InviteClick, after which the row marks
 * itself as invited.
 */
using System.Numerics;
using Vex.Engine.Core;
using Vex.Engine.Rendering;
using Vex.Engine.UI;
using Vex.Game.Content;
using Vex.Game.Ui;
using Vex.Game.Widgets;

namespace Vex.Game.Popups;

/// <summary>One friend row: name (plain text), photo fetched through <see cref="FriendPhotoLoader"/>, invite button.</summary>
public class PanelSocialFriendInfo : Component
{
    public const string FirstSecondNameFormat = "{0} {1}";
    public const string I18NKeyInviteMessage = "vkontakte_invite_message";
    public const string InviteName = "korvane_invite";
    public const string I18NKeyButtonInviteStatus1 = "panel_socialfriendinfo_invite_1";
    public const string I18NKeyButtonInviteStatus2 = "panel_socialfriendinfo_invite_2";
    public const float RowHeight = 160f;

    public Text? TextFirstSecondName;
    public Image? ImagePhoto;
    public ButtonHelper? ImagePhotoProgressCircleComponent;
    public Button? ButtonInvite;
    public Text? ButtonInviteText;
    public ButtonHelper? ButtonInviteProgressCircleComponent;
    public OpacityGroup? OpacityGroupComponent;

    /// <summary>
    /// Stays 0 until LoadInfo runs; OnInviteClick ignores ids of 0 or below, so an unfilled row
    /// raises no event.
    /// </summary>
    private int _currentUserId;
    private string? _currentPhotoUrl;
    /// <summary>
    /// Belongs to the latest load and stays set after that load finishes, until StopDownload
    /// cancels and disposes it.
    /// </summary>
    private CancellationTokenSource? _download;
    /// <summary>
    /// Identifies the current load. The first LoadInfo raises it to 1 and the second to 2, so a
    /// photo that arrives late with number 1 no longer matches and is dropped.
    /// </summary>
    private int _downloadNumber;

    public event Action<PanelSocialFriendInfo, int>? InviteClick;

    /// <summary>Makes photo loaders; tests give theirs.</summary>
    public Func<FriendPhotoLoader> PhotoLoaderFactory { get; set; } = () => new FriendPhotoLoader();

    public int CurrentUserId => _currentUserId;

    public static PanelSocialFriendInfo Create(RectTransform parent, string name, float width)
    {
        var rt = UiKit.Element(parent, name, new Vector2(width, RowHeight));
        var panel = rt.Owner.AddComponent<PanelSocialFriendInfo>();
        panel.OpacityGroupComponent = rt.Owner.AddComponent<OpacityGroup>();
        UiKit.Box(rt, "Plate", UiStyle.Colors.Tile, UiStyle.Spacing.SmallCornerRadius, UiStyle.Colors.TileBorder, 4f);
        panel.ImagePhoto = UiKit.Icon(rt, "ImagePhoto", null, 130f);
        panel.ImagePhoto.RectTransform.Place(UiAnchor.Left, new Vector2(130f, 130f), new Vector2(85f, 0f));
        panel.TextFirstSecondName = UiKit.Label(rt, "TextFirstSecondName", string.Empty, UiStyle.Fonts.Small, UiStyle.Colors.Text);
        // The label takes what 520 units of fixed parts leave over, and its offset adds half its
        // own width to 170: a row 1000 wide gives a label of 480 at x 410. A width of 520 or less
        // leaves it no room.
        panel.TextFirstSecondName.RectTransform.Place(UiAnchor.Left, new Vector2(width - 520f, 120f), new Vector2(170f + (width - 520f) / 2f, 0f));
        panel.ButtonInvite = UiKit.Button(rt, "ButtonInvite", I18NKeyButtonInviteStatus1, UiStyle.Colors.ButtonPrimary, new Vector2(300f, 120f), UiStyle.Fonts.Small);
        panel.ButtonInvite.Rect().Place(UiAnchor.Right, new Vector2(300f, 120f), new Vector2(-20f, 0f));
        panel.ButtonInviteText = panel.ButtonInvite.Owner.FindChild("Face/Label")?.GetComponent<Text>();
        panel.ButtonInviteProgressCircleComponent = ButtonHelper.Create(panel.ButtonInvite);
        return panel;
    }

    protected override void OnCreated() => ButtonInvite?.AddListener(OnInviteClick);

    public void LoadInfo(SocialFriend friend)
    {
        ArgumentNullException.ThrowIfNull(friend);
        LoadInfo(friend.UserId, friend.FirstName, friend.LastName, friend.PhotoUrl);
    }

    public void LoadInfo(int userId, string? firstName, string? lastName, string? photoUrl)
    {
        // Must come before the new load starts, because it raises the number that StartDownload
        // captures.
        StopDownload();
        _currentUserId = userId;
        _currentPhotoUrl = photoUrl;
        // The old picture is cleared at once, so a reused row does not show the previous friend's
        // face while loading or when the new photo fails.
        if (ImagePhoto != null)
        {
            ImagePhoto.Sprite = null;
        }

        ImagePhotoProgressCircleComponent?.SetVisibility(true);
        if (TextFirstSecondName != null)
        {
            // A null name formats as empty text but the space stays: "Ann" with no last name gives
            // "Ann ".
            TextFirstSecondName.Value = string.Format(System.Globalization.CultureInfo.InvariantCulture, FirstSecondNameFormat, firstName, lastName);
        }

        if (ButtonInviteText != null)
        {
            ButtonInviteText.Value = ContentServices.Of(Host).Translator.__(I18NKeyButtonInviteStatus1);
        }

        StartDownload();
    }

    /// <summary>
    /// Hiding works through opacity and input only; the object stays active and a running photo
    /// load goes on.
    /// </summary>
    public void SetVisibility(bool isVisible)
    {
        if (OpacityGroupComponent != null)
        {
            OpacityGroupComponent.Alpha = isVisible ? 1f : 0f;
            OpacityGroupComponent.BlocksInput = isVisible;
            OpacityGroupComponent.Interactable = isVisible;
        }

        if (isVisible)
        {
            SetInviteProgressCircleVisibility(false);
        }
    }

    public void SetInviteProgressCircleVisibility(bool isVisible) => ButtonInviteProgressCircleComponent?.SetVisibility(isVisible);

    public void SetInviteInteractible(bool isInteractible)
    {
        if (ButtonInvite != null)
        {
            ButtonInvite.Interactable = isInteractible;
        }
    }

    /// <summary>
    /// Cancelling cannot recall a result already posted to the main-thread queue, so the number is
    /// raised as well. Calling this with no load running is harmless apart from that increase.
    /// </summary>
    public void StopDownload()
    {
        _downloadNumber++;
        _download?.Cancel();
        _download?.Dispose();
        _download = null;
    }

    public virtual void OnInviteClick()
    {
        if (_currentUserId <= 0 || !Owner.ActiveInHierarchy)
        {
            return;
        }

        // Handlers run before the row changes its own state, so whatever they set on the circle,
        // the button's interactability or its text is overwritten by the steps below.
        InviteClick?.Invoke(this, _currentUserId);
        SetInviteProgressCircleVisibility(true);
        SetInviteInteractible(false);

        // The bridge's invitation is not offered on this desktop: the row shows it as sent and stays disabled.
        if (ButtonInviteText != null)
        {
            ButtonInviteText.Value = ContentServices.Of(Host).Translator.__(I18NKeyButtonInviteStatus2);
        }

        SetInviteProgressCircleVisibility(false);
    }

    protected override void OnDestroyed() => StopDownload();

    private void StartDownload()
    {
        // A refused address ends the load here: the circle goes off and the picture stays empty.
        if (!FriendPhotoLoader.IsAllowed(_currentPhotoUrl))
        {
            ImagePhotoProgressCircleComponent?.SetVisibility(false);
            return;
        }

        var cancel = new CancellationTokenSource();
        _download = cancel;
        // The number and the host are captured here, on the caller's side, so the task compares
        // nothing itself and reads no field of the row.
        int number = _downloadNumber;
        var loader = PhotoLoaderFactory();
        string url = _currentPhotoUrl!;
        var host = Host;
        _ = Task.Run(async () =>
        {
            Texture? texture = await loader.LoadAsync(url, cancel.Token).ConfigureAwait(false);
            // The continuation may run on a pool thread, so the widgets are touched only in the
            // posted call.
            host.MainThreadQueue.Post(() => PhotoArrived(number, texture));
        });
    }

    private void PhotoArrived(int number, Texture? texture)
    {
        // Drops results of a replaced or stopped load, and those that reach a destroyed row.
        if (number != _downloadNumber || IsDestroyed)
        {
            return;
        }

        // A null texture leaves the picture empty, yet the circle below is still switched off, so
        // a failed load does not look endless.
        if (ImagePhoto != null && texture != null)
        {
            ImagePhoto.Sprite = new Sprite(texture, new Rect(0f, 0f, texture.Width, texture.Height), new Vector2(0.5f, 0.5f), "friend photo");
        }

        ImagePhotoProgressCircleComponent?.SetVisibility(false);
    }
}
