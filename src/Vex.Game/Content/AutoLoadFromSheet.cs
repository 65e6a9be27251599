using Vex.Engine.UI;

namespace Vex.Game.Content;

/// <summary>
/// Sets an image's sprite from one of the cached sheets once the bundles are loaded. The four currency
/// sheets are left alone (their pictures are chosen by the widgets that show prices). Main thread.
/// </summary>
public class AutoLoadFromSheet : BundleAutoLoader
{
    public CachedSheetType CachedSheetType;
    public string SpriteName = string.Empty;
    public Image? ImageComponent;

    protected override void OnCreated() => ImageComponent ??= GetComponent<Image>();

    protected override void Fill()
    {
        switch (CachedSheetType)
        {
            case CachedSheetType.IconsSheet:
            case CachedSheetType.YourEnemyTurnSheet:
            case CachedSheetType.BattleIconsSheet:
            case CachedSheetType.MatchThreeFieldElements:
            case CachedSheetType.SocialIconsSheet:
                if (ImageComponent != null)
                {
                    ImageComponent.Sprite = Sheets.Cached(Content, CachedSheetType).GetSpriteForKey(SpriteName);
                }

                break;
        }
    }
}
