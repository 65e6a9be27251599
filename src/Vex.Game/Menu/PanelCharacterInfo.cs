/*
 * Builds and fills the block that shows a character's name, stats, rank and background. Create
 * lays out the elements and hands their references to the component; LoadInfo then binds a
 * character, while LoadRawInfo shows bare values with no binding. For the local player, LoadInfo
 * subscribes to the character's events, which lead back into RefreshName, RefreshBackground or a
 * full reload. The bound character is the state all of this shares: Unsubscribe reads it, so it
 * has to run before the field is replaced or cleared.
 */
using System.Globalization;
using System.Numerics;
using Vex.Engine.Core;
using Vex.Engine.Rendering;
using Vex.Engine.UI;
using Vex.Framework.Messaging.Logging;
using Vex.Game.Content;
using Vex.Game.Model;
using Vex.Game.Popups;
using Vex.Game.Ui;

namespace Vex.Game.Menu;

/// <summary>
/// The character block: nickname (plain text), maximum health, damage, equipment quality, rank
/// picture and background, with the settings and rating buttons (or a close button for another
/// player's character). It follows the local player's character by itself. Main thread.
/// </summary>
public class PanelCharacterInfo : Component
{
    private static readonly HcLogger Logger = LogManager.GetLogger(nameof(PanelCharacterInfo));

    public Text? TextCharacterName;
    public Text? TextHPValue;
    public Text? TextDamageValue;
    public Text? TextQualityOfEquipment;
    public Image? ImageRank;
    public Image? ImageCharacterBackground;
    public Sprite? DefaultBackgroundSprite;
    public Button? ButtonSettings;
    public Button? ButtonRating;
    public Button? ButtonClose;
    public SceneObject? ObjectsLocalButtons;
    public SceneObject? ObjectsNotLocalButtons;
    /// <summary>
    /// Governs the settings, rating and close buttons, both their listeners and the switching of
    /// their two groups; the rank picture follows CanClickOnRank instead.
    /// </summary>
    public bool UseButtons = true;
    /// <summary>
    /// Overrides UseButtons and CanClickOnRank. It is read on the first frame, so the buttons are
    /// disabled only if it is set before then.
    /// </summary>
    public bool ForceDisableInteractibleForButtons;
    public bool CanClickOnRank = true;

    private Button? _imageRankButtonComp;
    /// <summary>
    /// Character whose events may be subscribed; null when nothing is bound or raw values are
    /// shown.
    /// </summary>
    private PlayerCharacter? _playerCharacter;

    public event Action<PanelCharacterInfo>? ButtonSettingsClicked;

    public event Action<PanelCharacterInfo>? ButtonRatingClicked;

    public event Action<PanelCharacterInfo>? ButtonCloseClicked;

    public PlayerCharacter? BoundCharacter => _playerCharacter;

    public static PanelCharacterInfo Create(RectTransform parent, string name, Vector2 size)
    {
        var rt = UiKit.Element(parent, name, size);
        UiKit.Box(rt, "Frame", UiStyle.Colors.WindowFill, UiStyle.Spacing.CornerRadius, UiStyle.Colors.WindowBorder, UiStyle.Spacing.Border);
        var background = UiFactory.CreateImage(rt, "ImageCharacterBackground", null, size, Color.Clear);
        background.RaycastTarget = false;
        background.RectTransform.Stretch(14f, 14f, 14f, 14f);
        var rank = UiKit.Icon(rt, "ImageRank", null, 100f);
        // The rank picture doubles as a button, so unlike the background it has to receive taps.
        rank.RaycastTarget = true;
        rank.RectTransform.Place(UiAnchor.TopLeft, new Vector2(100f, 100f), new Vector2(236f, -26f));
        rank.Owner.AddComponent<Button>();
        // The 610 taken off the width is 350 before the name and 260 after it, which leaves room
        // for the button group, 220 wide and 24 from the edge.
        var nick = UiKit.Label(rt, "TextCharacterName", string.Empty, UiStyle.Fonts.Heading, UiStyle.Colors.Gold, TextAnchor.MiddleLeft, new Vector2(size.X - 610f, 90f));
        nick.RectTransform.Place(UiAnchor.TopLeft, new Vector2(size.X - 610f, 90f), new Vector2(350f, -30f));
        // A long nickname shrinks from the heading size down to the tiny size to stay inside its
        // box.
        nick.BestFit = true;
        nick.BestFitMaxSize = UiStyle.Fonts.Heading;
        nick.BestFitMinSize = UiStyle.Fonts.Tiny;
        var stats = UiKit.Row(rt, "Stats", 16f, new Vector2(size.X - 250f, 90f));
        stats.Rect().Place(UiAnchor.BottomRight, new Vector2(size.X - 250f, 90f), new Vector2(-20f, 26f));
        // Builds one stat cell and returns its value label, which LoadInfo fills later. If the
        // icon's sprite is not available yet, a gold disc stands in for it.
        Text Stat(string icon, string textName)
        {
            var cell = UiKit.Element(stats.Rect(), "Stat" + icon, new Vector2(235f, 90f));
            cell.Prefer(235f, 90f);
            UiKit.Box(cell, "Back", UiStyle.Colors.Tile.WithAlpha(0.9f), 30f);
            var sprite = UiSprites.Icon(ContentServices.Of(cell.Owner.Host), icon);
            var image = UiKit.Icon(cell, "Icon", sprite ?? UiArt.Of(cell.Owner.Host).Disc, 70f);
            image.Color = sprite != null ? Color.White : UiStyle.Colors.Gold;
            SheetIconLoader.Bind(image, icon);
            image.RectTransform.Place(UiAnchor.Left, new Vector2(70f, 70f), new Vector2(10f, 0f));
            var value = UiKit.Label(cell, textName, "0", UiStyle.Fonts.Body, size: new Vector2(145f, 80f));
            value.RectTransform.Place(UiAnchor.Right, new Vector2(145f, 80f), new Vector2(-8f, 0f));
            return value;
        }

        var hp = Stat("heart", "TextHPValue");
        var damage = Stat(UiStyle.Sprites.WeaponDamage, "TextDamageValue");
        var quality = Stat(UiStyle.Sprites.QualityOfEquipment, "TextQualityOfEquipment");
        var local = UiKit.Element(rt, "ObjectsLocalButtons", new Vector2(220f, 100f)).Place(UiAnchor.TopRight, new Vector2(220f, 100f), new Vector2(-24f, -30f));
        var rating = UiKit.Button(local, "ButtonRating", string.Empty, UiStyle.Colors.ButtonSecondary, new Vector2(100f, 100f), UiStyle.Fonts.Heading);
        rating.RectTransform.Place(UiAnchor.Left, new Vector2(100f, 100f));
        var ratingIcon = UiSprites.Icon(ContentServices.Of(rt.Owner.Host), "Level");
        var ratingImage = UiKit.Icon(rating.RectTransform, "Icon", ratingIcon ?? UiArt.Of(rt.Owner.Host).Disc, 64f);
        ratingImage.RectTransform.AnchoredPosition = new Vector2(0f, 6f);
        SheetIconLoader.Bind(ratingImage, "Level");
        var settings = UiKit.Button(local, "ButtonSettings", "...", UiStyle.Colors.ButtonSecondary, new Vector2(100f, 100f), UiStyle.Fonts.Heading);
        settings.RectTransform.Place(UiAnchor.Right, new Vector2(100f, 100f));
        var notLocal = UiKit.Element(rt, "ObjectsNotLocalButtons", new Vector2(110f, 110f)).Place(UiAnchor.TopRight, new Vector2(110f, 110f), new Vector2(-24f, -24f));
        var close = UiKit.CloseButton(notLocal);
        close.RectTransform.Place(UiAnchor.Center, new Vector2(UiStyle.Spacing.CloseButtonSize, UiStyle.Spacing.CloseButtonSize));
        // Starts in the local player's layout; LoadInfo swaps the two groups when a close button
        // is needed.
        notLocal.Owner.SetActive(false);
        return UiKit.Attach<PanelCharacterInfo>(rt, p =>
        {
            p.TextCharacterName = nick;
            p.TextHPValue = hp;
            p.TextDamageValue = damage;
            p.TextQualityOfEquipment = quality;
            p.ImageRank = rank;
            p.ImageCharacterBackground = background;
            p.ButtonSettings = settings;
            p.ButtonRating = rating;
            p.ButtonClose = close;
            p.ObjectsLocalButtons = local.Owner;
            p.ObjectsNotLocalButtons = notLocal.Owner;
        });
    }

    /// <summary>
    /// ImageRank has to be assigned by the time this runs; a picture set later gets no click
    /// handler, because the button is looked up only here.
    /// </summary>
    protected override void OnCreated() => _imageRankButtonComp = ImageRank?.Owner.GetComponent<Button>();

    protected override void OnFirstFrame()
    {
        if (ForceDisableInteractibleForButtons)
        {
            foreach (var b in new[] { ButtonSettings, ButtonRating, ButtonClose, _imageRankButtonComp })
            {
                if (b != null)
                {
                    b.Enabled = false;
                }
            }

            // Leaves before any listener is added, so the disabled buttons have no handlers
            // either.
            return;
        }

        if (UseButtons)
        {
            ButtonSettings?.AddListener(OnButtonSettingsClicked);
            ButtonRating?.AddListener(OnButtonRatingClicked);
            ButtonClose?.AddListener(OnButtonCloseClicked);
        }

        if (CanClickOnRank)
        {
            _imageRankButtonComp?.AddListener(OnImageRankClicked);
        }
    }

    protected override void OnDestroyed()
    {
        ButtonSettings?.RemoveListener(OnButtonSettingsClicked);
        ButtonRating?.RemoveListener(OnButtonRatingClicked);
        ButtonClose?.RemoveListener(OnButtonCloseClicked);
        _imageRankButtonComp?.RemoveListener(OnImageRankClicked);
        // Needs the bound character, so the field is cleared only afterwards.
        Unsubscribe();
        _playerCharacter = null;
    }

    /// <summary>Binds and shows a character; for the local one it follows its changes.</summary>
    public void LoadInfo(PlayerCharacter? playerCharacter, bool forceShowCloseButton)
    {
        // Null unbinds and clears the two pictures; the texts and button groups keep what they
        // last showed.
        if (playerCharacter == null)
        {
            Unsubscribe();
            if (ImageRank != null)
            {
                ImageRank.Sprite = null;
            }

            if (ImageCharacterBackground != null)
            {
                ImageCharacterBackground.Sprite = null;
            }

            _playerCharacter = null;
            return;
        }

        // Compared by reference. A reload of the character already bound must not subscribe again,
        // or each change would run the handlers several times.
        bool wasBound = ReferenceEquals(playerCharacter, _playerCharacter);
        if (!wasBound)
        {
            Unsubscribe();
        }

        _playerCharacter = playerCharacter;
        if (playerCharacter.IsMyPlayer())
        {
            if (!wasBound)
            {
                playerCharacter.BackgroundChanged += RefreshBackground;
                playerCharacter.NicknameChanged += RefreshName;
                playerCharacter.RankChanged += ReloadBound;
                playerCharacter.PlayerInventory.ClothesChanged += ReloadBound;
                playerCharacter.PlayerInventory.WeaponChanged += ReloadBound;
                // The close-button choice is applied only when the local character is first bound,
                // so a later reload passing false does not take the close button away.
                if (UseButtons)
                {
                    ObjectsNotLocalButtons?.SetActive(forceShowCloseButton);
                    ObjectsLocalButtons?.SetActive(!forceShowCloseButton);
                }
            }
        }
        else if (UseButtons)
        {
            ObjectsLocalButtons?.SetActive(false);
            ObjectsNotLocalButtons?.SetActive(true);
        }

        SetText(TextCharacterName, playerCharacter.Nickname ?? string.Empty);
        SetText(TextHPValue, playerCharacter.Health.Max.ToString(CultureInfo.InvariantCulture));
        SetText(TextQualityOfEquipment, playerCharacter.GetQualityOfEquipment().ToString(CultureInfo.InvariantCulture));
        SetText(TextDamageValue, playerCharacter.PlayerInventory.GetDamageValue().ToString(CultureInfo.InvariantCulture));
        // A character without a rank leaves the rank picture as it was.
        if (playerCharacter.Rank != null)
        {
            LoadRank(playerCharacter.Rank.RankID);
        }

        RefreshBackground(playerCharacter);
    }

    /// <summary>
    /// Shows given values instead of a character (the VIP explanation's example): nothing is bound,
    /// and the background is the VIP picture of <paramref name="backgroundId"/>.
    /// </summary>
    public void LoadRawInfo(int maxHealth, int qualityOfEquipment, int damageValue, int rankId, string nickname, string backgroundId)
    {
        // Drops the previous character's subscriptions first, otherwise its next change would
        // overwrite the example values.
        Unsubscribe();
        _playerCharacter = null;
        SetText(TextCharacterName, nickname ?? string.Empty);
        SetText(TextHPValue, maxHealth.ToString(CultureInfo.InvariantCulture));
        SetText(TextQualityOfEquipment, qualityOfEquipment.ToString(CultureInfo.InvariantCulture));
        SetText(TextDamageValue, damageValue.ToString(CultureInfo.InvariantCulture));
        LoadRank(rankId);
        if (ImageCharacterBackground != null)
        {
            // An unknown background id falls back to the default picture; if that is missing too,
            // the image is made transparent.
            var sprite = Helpers.GetPlayerBackgroundSprite(ContentServices.Of(Host), backgroundId) ?? DefaultBackgroundSprite;
            ImageCharacterBackground.Sprite = sprite;
            ImageCharacterBackground.Color = sprite != null ? Color.White.WithAlpha(0.55f) : Color.Clear;
        }
    }

    public void LoadRank(int rankId)
    {
        if (ImageRank != null)
        {
            ImageRank.Sprite = UiSprites.Resolve(ContentServices.Of(Host), RankFunctions.GetRankSprite(rankId));
            // With no sprite for the rank the image turns transparent; white shows a found sprite
            // in its own colours.
            ImageRank.Color = ImageRank.Sprite != null ? Color.White : Color.Clear;
        }
    }

    public void RefreshBackground(PlayerCharacter character)
    {
        if (ImageCharacterBackground == null)
        {
            return;
        }

        // The chosen picture needs both an active VIP status and a stored background id; otherwise
        // the default is used. With VIP status lost, the id may remain but is ignored.
        Sprite? sprite = character.GetVipStatus() && character.BackgroundID is { } id
            ? Helpers.GetPlayerBackgroundSprite(ContentServices.Of(Host), id.ToString(CultureInfo.InvariantCulture))
            : DefaultBackgroundSprite;
        ImageCharacterBackground.Sprite = sprite;
        ImageCharacterBackground.Color = sprite != null ? Color.White.WithAlpha(0.55f) : Color.Clear;
    }

    /// <summary>
    /// The flag is checked again because the handler is public and can be called without a button.
    /// The event is raised even when the scene has no settings popup, since Open then only logs or
    /// returns null.
    /// </summary>
    public virtual void OnButtonSettingsClicked()
    {
        if (ForceDisableInteractibleForButtons)
        {
            return;
        }

        SoundEffectPlayer.NeedToPlaySound(ContentServices.Of(Host), SoundEffectType.ButtonClick);
        MenuPopups.Open(PopupSpawnerLogic.Of(Host), MenuPopups.PopupSettings, "ShowPopupSettings");
        ButtonSettingsClicked?.Invoke(this);
    }

    public virtual void OnButtonRatingClicked()
    {
        if (ForceDisableInteractibleForButtons)
        {
            return;
        }

        SoundEffectPlayer.NeedToPlaySound(ContentServices.Of(Host), SoundEffectType.ButtonClick);
        // Both arguments are true: the rating is reloaded and starts from its initial state.
        PopupSpawnerLogic.Of(Host)?.ShowPopupRaiting(true, true);
        ButtonRatingClicked?.Invoke(this);
    }

    public virtual void OnButtonCloseClicked()
    {
        if (ForceDisableInteractibleForButtons)
        {
            return;
        }

        SoundEffectPlayer.NeedToPlaySound(ContentServices.Of(Host), SoundEffectType.ButtonClick);
        // The panel does not hide itself; closing is left to whoever listens to this event.
        ButtonCloseClicked?.Invoke(this);
    }

    public void OnImageRankClicked()
    {
        SoundEffectPlayer.NeedToPlaySound(ContentServices.Of(Host), SoundEffectType.ButtonClick);
        // The popup is opened first and filled after. When raw values are shown there is no
        // character, so it opens without ranks being loaded.
        if (PopupSpawnerLogic.Of(Host)?.ShowPopupRatingRanksEtc() is { } ranks && _playerCharacter != null)
        {
            ranks.LoadRanks(_playerCharacter);
        }
    }

    /// <summary>
    /// Handles the nickname event alone, so a rename updates one text without recomputing the
    /// stats.
    /// </summary>
    private void RefreshName()
    {
        Logger.Debug("PanelCharacterInfo: Refresh name");
        SetText(TextCharacterName, _playerCharacter?.Nickname ?? string.Empty);
    }

    /// <summary>
    /// Rank, clothes and weapon changes can alter several values at once, so everything is read
    /// again. The character is already bound, so the subscriptions and button groups stay as they
    /// are.
    /// </summary>
    private void ReloadBound() => LoadInfo(_playerCharacter, false);

    private void Unsubscribe()
    {
        // Only the local player's character was ever subscribed to, so for others there is nothing
        // to remove.
        if (_playerCharacter == null || !_playerCharacter.IsMyPlayer())
        {
            return;
        }

        // Mirrors the list in LoadInfo. An event added there has to be removed here too, or the
        // character would keep a reference to a destroyed panel and go on calling it.
        _playerCharacter.BackgroundChanged -= RefreshBackground;
        _playerCharacter.NicknameChanged -= RefreshName;
        _playerCharacter.RankChanged -= ReloadBound;
        _playerCharacter.PlayerInventory.ClothesChanged -= ReloadBound;
        _playerCharacter.PlayerInventory.WeaponChanged -= ReloadBound;
    }

    /// <summary>
    /// Lets a layout leave out any of the text fields.
    /// </summary>
    private static void SetText(Text? text, string value)
    {
        if (text != null)
        {
            text.Value = value;
        }
    }
}
