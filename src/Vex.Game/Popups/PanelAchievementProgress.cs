using System.Globalization;
using System.Numerics;
using Vex.Engine.Core;
using Vex.Engine.UI;
using Vex.Game.Model;
using Vex.Game.Ui;

namespace Vex.Game.Popups;

/// <summary>The progress of the local player towards an achievement requirement: a bar and "{value} {counter name}". Main thread.</summary>
public class PanelAchievementProgress : Component
{
    public const string StatKeyPrefix = "statprogress_";
    public const string StatProgressFormat = "{0} {1}";

    public Image? ImageRankProgress;
    public Text? TextRankValue;

    public static PanelAchievementProgress Create(RectTransform parent, string name, Vector2 size)
    {
        var rt = UiKit.Element(parent, name, size);
        UiKit.Box(rt, "Track", UiStyle.Colors.ProgressTrack, size.Y / 2f);
        var fill = UiFactory.CreateImage(rt, "ImageRankProgress", null, size, UiStyle.Colors.ProgressFill);
        fill.RectTransform.Stretch(4f, 4f, 4f, 4f);
        fill.FillMethod = ImageFillMethod.Horizontal;
        fill.FillAmount = 0f;
        fill.RaycastTarget = false;
        var text = UiKit.Label(rt, "TextRankValue", string.Empty, UiStyle.Fonts.Tiny, UiStyle.Colors.Text, size: size);
        text.RectTransform.Stretch(8f, 0f, 8f, 0f);
        // Shrinks to fit the bar, on two lines for the longest counters ("1250 Health restored").
        text.Wrap = true;
        text.BestFit = true;
        text.BestFitMaxSize = UiStyle.Fonts.Tiny;
        text.BestFitMinSize = 18f;
        return UiKit.Attach<PanelAchievementProgress>(rt, p =>
        {
            p.ImageRankProgress = fill;
            p.TextRankValue = text;
        });
    }

    /// <summary>Shows the local character's counter against the requirement; another character's row is left as it is.</summary>
    public void LoadInfo(PlayerCharacter pChar, AchievementRequirement requirement)
    {
        ArgumentNullException.ThrowIfNull(pChar);
        ArgumentNullException.ThrowIfNull(requirement);
        if (!pChar.IsMyPlayer())
        {
            return;
        }

        int value = pChar.PlayerStats.GetStatValue(requirement.StatKey);
        if (TextRankValue != null)
        {
            string counter = ModelContext.Of(Host).Translate(StatKeyPrefix + ((int)requirement.StatKey).ToString(CultureInfo.InvariantCulture));
            TextRankValue.Value = string.Format(CultureInfo.InvariantCulture, StatProgressFormat, value, counter);
        }

        if (ImageRankProgress != null)
        {
            ImageRankProgress.FillAmount = Fill(value, requirement.StatMinValue);
        }
    }

    /// <summary>
    /// The bar's share, within 0 to 1. A requirement of 0 (or less) is met by any value, so its bar
    /// is full rather than the undefined share of a division by zero.
    /// </summary>
    public static float Fill(int value, int statMinValue)
    {
        if (statMinValue <= 0)
        {
            return 1f;
        }

        return Math.Clamp((float)value / statMinValue, 0f, 1f);
    }
}
