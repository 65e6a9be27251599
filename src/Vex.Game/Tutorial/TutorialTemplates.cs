using System.Numerics;
using Vex.Engine.Core;
using Vex.Engine.Rendering;
using Vex.Engine.UI;
using Vex.Game.Content;

namespace Vex.Game.Tutorial;

/// <summary>
/// The looks of what the tutorial overlay creates: its text, its arrow and the character picture,
/// built in code the way every screen here is; the character's two pictures (without and with hat)
/// come from the interface bundle when it carries them. One per engine host.
/// </summary>
public sealed class TutorialTemplates
{
    /// <summary>Font size of every tutorial text.</summary>
    public const float TextFontSize = 40f;

    /// <summary>Width of a tutorial text's rectangle at most, in canvas units.</summary>
    public const float TextWidth = 1000f;

    /// <summary>Where the arrow picture would be read from in the interface bundle.</summary>
    public const string ArrowSpritePath = "UIStuff/Tutorial/Sprites/Arrow.png";

    /// <summary>The child of a drawn arrow that holds its boxes.</summary>
    public const string ArrowDrawingName = "Drawing";

    private static readonly Color ArrowColor = Color.FromBytes(255, 214, 64);

    /// <summary>The character's pictures (0 without hat, 1 with hat), when the bundle has them.</summary>
    public Sprite[]? CharacterSprites { get; private set; }

    /// <summary>The arrow picture, when the bundle has one.</summary>
    public Sprite? ArrowSprite { get; private set; }

    /// <summary>The record of <paramref name="host"/>.</summary>
    public static TutorialTemplates Of(EngineHost host) => host.Services.GetOrAdd(() => new TutorialTemplates());

    /// <summary>Reads the pictures from the interface bundle of <paramref name="content"/> when it is loaded; silent otherwise.</summary>
    public void LoadPictures(ContentServices content)
    {
        ArgumentNullException.ThrowIfNull(content);
        if (!content.LoadedAssetBundles.TryGetValue(AssetBundleIds.uistuff, out var bundle) || bundle == null || bundle.IsUnloaded)
        {
            return;
        }

        CharacterSprites = AssetBundleLoader.LoadAll<Sprite>(content, AssetBundleIds.uistuff, TutorialBaseScript.SpritesheetTutorialCharacterPath);
        ArrowSprite = AssetBundleLoader.Load<Sprite>(content, AssetBundleIds.uistuff, ArrowSpritePath);
    }

    /// <summary>A centred, wrapping white text 1000 wide, anchored at the top centre, with an opacity group (alpha 0).</summary>
    public Text MakeText(RectTransform parent, string name)
    {
        var text = UiFactory.CreateText(parent, name, string.Empty, new Vector2(TextWidth, 260f), TextFontSize, Color.White, TextAnchor.MiddleCenter);
        var rt = text.RectTransform;
        rt.AnchorMin = new Vector2(0.5f, 1f);
        rt.AnchorMax = new Vector2(0.5f, 1f);
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.SizeDelta = new Vector2(TextWidth, 260f);
        text.Wrap = true;
        text.RaycastTarget = false;
        text.Owner.AddComponent<OpacityGroup>().Alpha = 0f;
        return text;
    }

    /// <summary>A small gold number hint over tiles, 600 x 70, centred on its position.</summary>
    public Text MakeHint(RectTransform parent, string value)
    {
        var text = UiFactory.CreateText(parent, "TextElementHint", value, new Vector2(600f, 70f), 44f, Color.FromBytes(255, 220, 90), TextAnchor.MiddleCenter);
        text.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>
    /// An arrow 100 x 200 that points down at its target at scale (1, 1), with an opacity group. What
    /// is drawn lies on a child of its own (<see cref="ArrowDrawingName"/>) that the placement keeps at
    /// the standard size, whatever rectangle the arrow takes from its target.
    /// </summary>
    public RectTransform MakeArrow(RectTransform parent)
    {
        var rt = UiFactory.CreateElement(parent, "TutorialArrow", new Vector2(100f, 200f));
        rt.Owner.AddComponent<OpacityGroup>().BlocksInput = false;
        var drawing = UiFactory.CreateElement(rt, ArrowDrawingName, new Vector2(100f, 200f));
        if (ArrowSprite != null)
        {
            var image = drawing.Owner.AddComponent<Image>();
            image.Sprite = ArrowSprite;
            image.RaycastTarget = false;
            return rt;
        }

        // Shaft and head drawn from boxes: a stem over a widening stack that ends in a point at the bottom.
        var shaft = UiFactory.CreateImage(drawing, "Shaft", null, new Vector2(34f, 110f), ArrowColor);
        shaft.RectTransform.AnchoredPosition = new Vector2(0f, 40f);
        shaft.RaycastTarget = false;
        for (int i = 0; i < 6; i++)
        {
            var step = UiFactory.CreateImage(drawing, "Head" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), null, new Vector2(96f - (i * 16f), 15f), ArrowColor);
            step.RectTransform.AnchoredPosition = new Vector2(0f, -22f - (i * 14f));
            step.RaycastTarget = false;
        }

        return rt;
    }

    /// <summary>
    /// The character picture, 360 x 480, anchored at the bottom left of <paramref name="parent"/> with
    /// its pivot one parent width left of its right edge: anchored position (0, 0) at scale (1, 1)
    /// puts it on the right, and mirrored (scale (-1, 1)) at (parent width, 0) it stands on the left.
    /// </summary>
    public Image MakeCharacter(RectTransform parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var size = new Vector2(360f, 480f);
        var image = UiFactory.CreateImage(parent, "TutorialCharacter", CharacterSprites is { Length: > 0 } s ? s[0] : null, size,
            CharacterSprites is { Length: > 0 } ? Color.White : Color.FromBytes(120, 170, 230));
        var rt = image.RectTransform;
        float width = parent.Size.X > 0f ? parent.Size.X : size.X;
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.Zero;
        rt.Pivot = new Vector2(1f - (width / size.X), 0f);
        image.RaycastTarget = false;
        image.Owner.AddComponent<OpacityGroup>().Alpha = 0f;
        return image;
    }
}
