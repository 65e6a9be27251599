using System.Numerics;
using Vex.Engine.Rendering;
using Vex.Engine.UI;
using Vex.Game.Content;
using Vex.Game.Ui;

namespace Vex.Game.Widgets;

public partial class UICharacterGenerator
{
    /// <summary>
    /// Lays a figure out in a container of the given size: body parts and layers as siblings in
    /// their default drawing order (boots above pants), each with a top-left pivot at the
    /// container's centre. Body pictures come from the items bundle, else simple stand-in shapes
    /// until the bundle is there (<see cref="Initiaize"/> takes them then).
    /// </summary>
    public static UICharacterGenerator Create(RectTransform parent, string name, Vector2 size)
    {
        var container = UiKit.Element(parent, name, size);
        var content = ContentServices.Of(container.Owner.Host);
        var disc = UiArt.Of(container.Owner.Host).Disc;
        var bodyPictures = new List<Image>();
        var bodyPicturePaths = new List<string>();
        Image Part(string partName, string? path, Vector2 standIn, Color standInColor, Sprite? shape = null)
        {
            var sprite = path == null ? null : UiSprites.Resolve(content, new Model.AssetRef(nameof(AssetBundleIds.items), path));
            var image = UiKit.Icon(container, partName, sprite ?? shape, 10f);
            image.PreserveAspect = false;
            image.Color = sprite != null ? Color.White : standInColor;
            var rt = image.RectTransform;
            rt.Pivot = new Vector2(0f, 1f);
            rt.SizeDelta = sprite != null ? new Vector2(sprite.Width, sprite.Height) : standIn;
            if (path != null)
            {
                bodyPictures.Add(image);
                bodyPicturePaths.Add(path);
            }

            return image;
        }

        var skin = Color.FromBytes(236, 190, 150);
        var body = Part("Body", UiStyle.Sprites.CharacterBody, new Vector2(150f, 230f), Color.FromBytes(90, 110, 160));
        body.RectTransform.AnchoredPosition = new Vector2(-75f, 60f);
        var pants = Part("ClothesPants", null, Vector2.One, Color.Clear);
        var boots = Part("ClothesBoots", null, Vector2.One, Color.Clear);
        var armor = Part("ClothesArmor", null, Vector2.One, Color.Clear);
        var jacket = Part("ClothesJacket", null, Vector2.One, Color.Clear);
        var head = Part("Head", UiStyle.Sprites.CharacterHead, new Vector2(130f, 130f), skin, disc);
        var ear = Part("Ear", UiStyle.Sprites.CharacterEar, new Vector2(28f, 36f), skin, disc);
        var eye = Part("Eye", UiStyle.Sprites.CharacterEye, new Vector2(20f, 20f), Color.FromBytes(30, 30, 40), disc);
        var mouth = Part("Mouth", UiStyle.Sprites.CharacterMouth, new Vector2(36f, 10f), Color.FromBytes(150, 60, 60));
        var mask = Part("ClothesMask", null, Vector2.One, Color.Clear);
        var hat = Part("ClothesHat", null, Vector2.One, Color.Clear);
        var weapon = Part("Weapon", null, Vector2.One, Color.Clear);
        var arm = Part("Arm", UiStyle.Sprites.CharacterArm, new Vector2(46f, 170f), skin);
        var sleeve = Part("ClothesSleeve", null, Vector2.One, Color.Clear);
        return UiKit.Attach<UICharacterGenerator>(container, g =>
        {
            g.TransformBody = body.RectTransform;
            g.TransformHead = head.RectTransform;
            g.TransformEar = ear.RectTransform;
            g.TransformEye = eye.RectTransform;
            g.TransformMouth = mouth.RectTransform;
            g.TransformArm = arm.RectTransform;
            g.ImageClothesPants = pants;
            g.ImageClothesBoots = boots;
            g.ImageClothesArmor = armor;
            g.ImageClothesJacket = jacket;
            g.ImageClothesMask = mask;
            g.ImageClothesHat = hat;
            g.ImageClothesSleeve = sleeve;
            g.ImageWeapon = weapon;
            g._bodyPictures = bodyPictures.ToArray();
            g._bodyPicturePaths = bodyPicturePaths.ToArray();
        });
    }

    /// <summary>
    /// Puts the body's own pictures in place of the stand-in shapes when the items bundle holds
    /// them: a figure made before the bundles loaded would otherwise keep its shapes for good.
    /// </summary>
    private void LoadBodyPictures()
    {
        for (int i = 0; i < _bodyPictures.Length; i++)
        {
            var image = _bodyPictures[i];
            if (UiSprites.Resolve(Content, new Model.AssetRef(nameof(AssetBundleIds.items), _bodyPicturePaths[i])) is { } sprite && !ReferenceEquals(sprite, image.Sprite))
            {
                image.Sprite = sprite;
                image.Color = Color.White;
                image.RectTransform.SizeDelta = new Vector2(sprite.Width, sprite.Height);
            }
        }
    }
}
