using System.Numerics;
using Vex.Engine.Core;
using Vex.Engine.Rendering;
using Vex.Engine.UI;
using Vex.Game.Content;
using Vex.Game.Model;
using Vex.Game.Ui;
using Vex.Framework.Messaging.Logging;

namespace Vex.Game.Widgets;

/// <summary>
/// The layered character figure: a fixed body of separate pictures, six clothes layers, the
/// jacket's sleeve and the weapon in the hand. Every part is placed from anchor points of the
/// catalogue's pivot files (picture units, y down) so that pictures of any size line up; the
/// parts share one container and are placed by their anchored positions with a top-left pivot.
/// Each <see cref="LoadLook(Clothes, PlayerInventoryItem)"/> redraws every layer. Main thread.
/// </summary>
public partial class UICharacterGenerator : Component
{
    public const string LogStrNoClothes = "PlayerClothes is null";
    public const string LogStrWeaponAnchor = "LoadWeaponElement: Nothing found, there is must be error. {0}|{1}";

    public RectTransform? TransformBody;
    public RectTransform? TransformHead;
    public RectTransform? TransformEar;
    public RectTransform? TransformEye;
    public RectTransform? TransformMouth;
    public RectTransform? TransformArm;

    public Image? ImageClothesPants;
    public Image? ImageClothesArmor;
    public Image? ImageClothesJacket;
    public Image? ImageClothesBoots;
    public Image? ImageClothesHat;
    public Image? ImageClothesMask;
    public Image? ImageClothesSleeve;
    public Image? ImageWeapon;

    private OverlayItemProperties _headBase = new();
    private OverlayItemProperties _bodyHead = new();
    private OverlayItemProperties _mouthBase = new();
    private OverlayItemProperties _eyeBase = new();
    private OverlayItemProperties _earBase = new();
    private OverlayItemProperties _headMouth = new();
    private OverlayItemProperties _headEye = new();
    private OverlayItemProperties _headEar = new();
    private OverlayItemProperties _armBase = new();
    private OverlayItemProperties _armWeapon = new();
    private OverlayItemProperties _armSleeve = new();
    private OverlayItemProperties _bodyArm = new();
    private OverlayItemProperties _headSimpleHat = new();
    private OverlayItemProperties _headHardHat = new();
    private OverlayItemProperties _headMask = new();
    private OverlayItemProperties _bodyJacket = new();
    private OverlayItemProperties _bodyPants = new();
    private OverlayItemProperties _bodyArmor = new();
    private OverlayItemProperties _bodyBoots = new();
    private OverlayItemProperties _bootsBase = new();

    private int _defaultSiblingIndexPants;
    private int _defaultSiblingIndexBoots;
    // Parallel arrays (not tuples) so that a copied figure points at its own pictures.
    private Image[] _bodyPictures = [];
    private string[] _bodyPicturePaths = [];

    /// <summary>The named logger "UICharacterGenerator" (level Debug).</summary>
    public readonly HcLogger Logger = CreateLogger();

    public LogLevel LogLevel { get; set; } = LogLevel.Debug;

    private ModelContext? _model;

    // Taken once from this component's own host (a widget may be filled before it is first active).
    private ModelContext Model => _model ??= ModelContext.Of(Host);

    private ContentServices? _content;

    // Taken once from this component's own host, like the model.
    private ContentServices Content => _content ??= ContentServices.Of(Host);

    private Dictionary<string, OverlayItemProperties> Anchors =>
        Constants.Of(Model)?.OverlayItemPropertiesDictionary ?? new Dictionary<string, OverlayItemProperties>();

    /// <summary>
    /// Takes the body's pictures, the anchors and the default drawing order, then places the body.
    /// Call once, with the bundles loaded, before the first look.
    /// </summary>
    public void Initiaize()
    {
        LoadBodyPictures();
        ResetPositions();
        LoadBody();
    }

    /// <summary>
    /// Copies the twenty body anchors and the pants' and boots' drawing positions. A key the pivots
    /// lack is logged and its part placed at (0, 0): a figure drawn a little off beats no battle.
    /// </summary>
    public void ResetPositions()
    {
        var d = Anchors;
        _headBase = Anchor(d, "head_base");
        _bodyHead = Anchor(d, "body_head");
        _mouthBase = Anchor(d, "mouth_base");
        _eyeBase = Anchor(d, "eye_base");
        _earBase = Anchor(d, "ear_base");
        _headMouth = Anchor(d, "head_mouth");
        _headEye = Anchor(d, "head_eye");
        _headEar = Anchor(d, "head_ear");
        _armBase = Anchor(d, "arm_base");
        _armWeapon = Anchor(d, "arm_weapon");
        _armSleeve = Anchor(d, "arm_sleeve");
        _bodyArm = Anchor(d, "body_arm");
        _headSimpleHat = Anchor(d, "head_simple_hat");
        _headHardHat = Anchor(d, "head_hard_hat");
        _headMask = Anchor(d, "head_mask");
        _bodyJacket = Anchor(d, "body_jacket");
        _bodyPants = Anchor(d, "body_pants");
        _bodyArmor = Anchor(d, "body_armor");
        _bodyBoots = Anchor(d, "body_boots");
        _bootsBase = Anchor(d, "boots_base");
        _defaultSiblingIndexPants = ImageClothesPants?.Owner.GetSiblingIndex() ?? 0;
        _defaultSiblingIndexBoots = ImageClothesBoots?.Owner.GetSiblingIndex() ?? 0;
    }

    private OverlayItemProperties Anchor(Dictionary<string, OverlayItemProperties> anchors, string key)
    {
        if (anchors.TryGetValue(key, out var anchor))
        {
            return anchor;
        }

        Logger.Error("Figure anchor missing from the pivots: " + key);
        return new OverlayItemProperties();
    }

    /// <summary>Places head and arm on the body, then ear, eye and mouth on the head.</summary>
    public void LoadBody()
    {
        Place(TransformHead, TransformBody, _bodyHead.OverlayCoordinates, _headBase.OverlayCoordinates);
        Place(TransformArm, TransformBody, _bodyArm.OverlayCoordinates, _armBase.OverlayCoordinates);
        Place(TransformEar, TransformHead, _headEar.OverlayCoordinates, _earBase.OverlayCoordinates);
        Place(TransformEye, TransformHead, _headEye.OverlayCoordinates, _eyeBase.OverlayCoordinates);
        Place(TransformMouth, TransformHead, _headMouth.OverlayCoordinates, _mouthBase.OverlayCoordinates);
    }

    /// <summary>The look of a character: its worn clothes and weapon.</summary>
    public void LoadLook(PlayerCharacter pChar)
    {
        ArgumentNullException.ThrowIfNull(pChar);
        LoadLook(pChar.PlayerInventory.PlayerClothes, pChar.PlayerInventory.PlayerWeapon);
    }

    /// <summary>The look of a battle combatant; a combatant without clothes is logged and drawn without clothes.</summary>
    public void LoadLook(PvpPlayer pvpPlayer)
    {
        ArgumentNullException.ThrowIfNull(pvpPlayer);
        if (pvpPlayer.PlayerClothes == null)
        {
            Logger.Error(LogStrNoClothes);
        }

        LoadLook(pvpPlayer.PlayerClothes, pvpPlayer.PlayerWeapon);
    }

    /// <summary>A whole clothes collection worn without a weapon.</summary>
    public void LoadLook(ClothesCollection item)
    {
        ArgumentNullException.ThrowIfNull(item);
        var clothes = new Clothes();
        var all = Constants.Of(Model)?.AllItems;
        foreach (int id in item.ClothesElementsIds)
        {
            if (all?.GetOrNull(id) is { } element)
            {
                clothes.AddOrReplaceClothesElement(new PlayerInventoryItem(element, null));
            }
        }

        LoadLook(clothes, null);
    }

    private static HcLogger CreateLogger()
    {
        var logger = LogManager.GetLogger(nameof(UICharacterGenerator));
        logger.LogLevel = LogLevel.Debug;
        return logger;
    }

    private static void Place(RectTransform? part, RectTransform? root, Vector2 pivot, Vector2 basePoint)
    {
        if (part != null && root != null)
        {
            part.AnchoredPosition = OverlayItemProperties.GetNewPosition(basePoint, root.AnchoredPosition, pivot);
        }
    }

    private static void Clear(Image? picture)
    {
        if (picture != null)
        {
            picture.Sprite = null;
            picture.Color = UiStyle.Colors.Of(Constants.TransparentColor);
        }
    }

    private static void Show(Image picture, Vex.Engine.Rendering.Sprite sprite)
    {
        picture.Color = Color.White;
        picture.Sprite = sprite;
    }
}
