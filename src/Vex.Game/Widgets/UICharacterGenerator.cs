using System.Numerics;
using Vex.Engine.Core;
using Vex.Engine.Rendering;
using Vex.Engine.UI;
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

    private OverlayItemProperties headBase = new();
    private OverlayItemProperties bodyHead = new();
    private OverlayItemProperties mouthBase = new();
    private OverlayItemProperties eyeBase = new();
    private OverlayItemProperties earBase = new();
    private OverlayItemProperties headMouth = new();
    private OverlayItemProperties headEye = new();
    private OverlayItemProperties headEar = new();
    private OverlayItemProperties armBase = new();
    private OverlayItemProperties armWeapon = new();
    private OverlayItemProperties armSleeve = new();
    private OverlayItemProperties bodyArm = new();
    private OverlayItemProperties headSimpleHat = new();
    private OverlayItemProperties headHardHat = new();
    private OverlayItemProperties headMask = new();
    private OverlayItemProperties bodyJacket = new();
    private OverlayItemProperties bodyPants = new();
    private OverlayItemProperties bodyArmor = new();
    private OverlayItemProperties bodyBoots = new();
    private OverlayItemProperties bootsBase = new();

    private int _defaultSiblingIndexPants;
    private int _defaultSiblingIndexBoots;

    /// <summary>The named logger "UICharacterGenerator" (level Debug).</summary>
    public readonly HcLogger Logger = CreateLogger();

    public LogLevel LogLevel { get; set; } = LogLevel.Debug;

    private static Dictionary<string, OverlayItemProperties> Anchors =>
        Constants.Instance?.OverlayItemPropertiesDictionary ?? new Dictionary<string, OverlayItemProperties>();

    /// <summary>Takes the anchors and the default drawing order, then places the body. Call once before the first look.</summary>
    /// <exception cref="KeyNotFoundException">the pivot files lack one of the twenty body anchors.</exception>
    public void Initiaize()
    {
        ResetPositions();
        LoadBody();
    }

    /// <summary>Copies the twenty body anchors (every key must exist) and the pants' and boots' drawing positions.</summary>
    /// <exception cref="KeyNotFoundException">an anchor key is missing.</exception>
    public void ResetPositions()
    {
        var d = Anchors;
        headBase = d["head_base"];
        bodyHead = d["body_head"];
        mouthBase = d["mouth_base"];
        eyeBase = d["eye_base"];
        earBase = d["ear_base"];
        headMouth = d["head_mouth"];
        headEye = d["head_eye"];
        headEar = d["head_ear"];
        armBase = d["arm_base"];
        armWeapon = d["arm_weapon"];
        armSleeve = d["arm_sleeve"];
        bodyArm = d["body_arm"];
        headSimpleHat = d["head_simple_hat"];
        headHardHat = d["head_hard_hat"];
        headMask = d["head_mask"];
        bodyJacket = d["body_jacket"];
        bodyPants = d["body_pants"];
        bodyArmor = d["body_armor"];
        bodyBoots = d["body_boots"];
        bootsBase = d["boots_base"];
        _defaultSiblingIndexPants = ImageClothesPants?.Owner.GetSiblingIndex() ?? 0;
        _defaultSiblingIndexBoots = ImageClothesBoots?.Owner.GetSiblingIndex() ?? 0;
    }

    /// <summary>Places head and arm on the body, then ear, eye and mouth on the head.</summary>
    public void LoadBody()
    {
        Place(TransformHead, TransformBody, bodyHead.OverlayCoordinates, headBase.OverlayCoordinates);
        Place(TransformArm, TransformBody, bodyArm.OverlayCoordinates, armBase.OverlayCoordinates);
        Place(TransformEar, TransformHead, headEar.OverlayCoordinates, earBase.OverlayCoordinates);
        Place(TransformEye, TransformHead, headEye.OverlayCoordinates, eyeBase.OverlayCoordinates);
        Place(TransformMouth, TransformHead, headMouth.OverlayCoordinates, mouthBase.OverlayCoordinates);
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
        var all = Constants.Instance?.AllItems;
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
