using Vex.Engine.Rendering;
using Vex.Engine.UI;
using Vex.Game.Content;
using Vex.Game.Model;
using Vex.Game.Ui;

namespace Vex.Game.Popups;

/// <summary>What the achievement notice and the achievement row share: the level pictures and the reward tiles.</summary>
internal static class AchievementLevels
{
    /// <summary>Tint of a level picture not reached yet (white at alpha 77 of 255).</summary>
    public static readonly Color DefaultPartlyOpacityImage = Color.FromBytes(255, 255, 255, 77);

    public static void SetPicture(ContentServices content, Image? image, int achievementKey, int level)
    {
        if (image == null)
        {
            return;
        }

        var sprite = UiSprites.Resolve(content, AchievementManager.GetAchievementSprite(achievementKey, level));
        image.Sprite = sprite;
        image.Color = sprite != null ? Color.White : UiStyle.Colors.Gold;
    }

    /// <summary>Each tile only for an amount other than 0, showing the resource and the amount.</summary>
    public static void SetReward(Vex.Game.Widgets.UIRewardObject? coins, Vex.Game.Widgets.UIRewardObject? dollars, int coinsReward, int dollarsReward)
    {
        coins?.Owner.SetActive(coinsReward != 0);
        if (coinsReward != 0)
        {
            coins?.LoadRewardItem(ResourceType.Coins, coinsReward, 1);
        }

        dollars?.Owner.SetActive(dollarsReward != 0);
        if (dollarsReward != 0)
        {
            dollars?.LoadRewardItem(ResourceType.Dollars, dollarsReward, 1);
        }
    }
}
