/*
 * Shows a player's win counts or the rank a map requires, and, in a second component, the progress
 * towards the next rank. In PanelWinsInfo the two views share one frame: the LoadValues overloads
 * switch to the wins through ShowWins, and LoadRequiredRank switches to the rank and enables the
 * panel's button. A tap there runs a routine that swaps the caption for the rank's name and later
 * restores it. PanelRankProgress is independent of this: each LoadInfo call recomputes its text
 * and bar from the character.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Vex.Engine.Core;
using Vex.Engine.Rendering;
using Vex.Engine.UI;
using Vex.Framework.Messaging.Logging;
using Vex.Game.Content;
using Vex.Game.Model;
using Vex.Game.Ui;

namespace Vex.Game.Menu;

/// <summary>
/// Wins today, in total and yesterday, for one map or summed over all maps; on the battle page it
/// shows instead the rank a locked map requires (a tap shows the rank's name for 1.3 s).
/// </summary>
public class PanelWinsInfo : Component
{
    public const string ZeroSymbol = "0";
    public const string DefisSymbol = "-";
    public const string I18NKeyWinsInfo = "panel_winsinfo_requiredrank";

    public Text? TextWinsTodayValue;
    public Text? TextWinsTotalValue;
    public Text? TextWinsYesterdayValue;
    public SceneObject? ObjectsWinsInfo;
    public SceneObject? ObjectsRequiredRank;
    public Image? ImageRank;
    public Text? TextConstRequiredRank;
    public HorizontalLayoutGroup? HorLayGrRequiredRank;

    /// <summary>
    /// Null until a required rank is loaded, and also when its id is not in the collection; a tap
    /// then shows an empty caption.
    /// </summary>
    private RankProperies? _requiredRankProps;
    private Button? _selfButtonComponent;
    /// <summary>
    /// Not null while a rank name is being shown, which is how SelfOnClicked tells an opening tap
    /// from a closing one.
    /// </summary>
    private Routine? _rankNameRoutine;

    public string Today => TextWinsTodayValue?.Value ?? string.Empty;

    public string Total => TextWinsTotalValue?.Value ?? string.Empty;

    public string Yesterday => TextWinsYesterdayValue?.Value ?? string.Empty;

    public bool ShowsRequiredRank => ObjectsRequiredRank?.ActiveSelf ?? false;

    public static PanelWinsInfo Create(RectTransform parent, string name, Vector2 size)
    {
        var rt = UiKit.Element(parent, name, size);
        rt.Owner.AddComponent<Image>().Color = Color.Clear;
        // Has to be added before the panel is attached below, because OnCreated looks for the
        // button on this same object.
        rt.Owner.AddComponent<Button>();
        UiKit.Box(rt, "Plate", UiStyle.Colors.WindowInner.WithAlpha(0.9f), UiStyle.Spacing.SmallCornerRadius, UiStyle.Colors.TileBorder, 4f);
        var wins = UiKit.Fill(rt, "ObjectsWinsInfo");
        // Builds a caption with its value below, a third of the panel wide, and returns the value
        // label. With a width of 900 the columns are 300 wide, at offsets -300, 0 and 300.
        Text Column(string label, string key, float x)
        {
            var caption = UiKit.Label(wins, "Caption" + label, ModelContext.Of(rt.Owner.Host).Translator(key, []), UiStyle.Fonts.Tiny, UiStyle.Colors.TextMuted, size: new Vector2(size.X / 3f, size.Y * 0.4f));
            caption.RectTransform.Place(UiAnchor.Top, new Vector2(size.X / 3f, size.Y * 0.4f), new Vector2(x, -10f));
            caption.BestFit = true;
            caption.BestFitMaxSize = UiStyle.Fonts.Tiny;
            caption.BestFitMinSize = 20f;
            var value = UiKit.Label(wins, "TextWins" + label + "Value", ZeroSymbol, UiStyle.Fonts.Heading, UiStyle.Colors.Gold, size: new Vector2(size.X / 3f, size.Y * 0.5f));
            value.RectTransform.Place(UiAnchor.Bottom, new Vector2(size.X / 3f, size.Y * 0.5f), new Vector2(x, 10f));
            return value;
        }

        var today = Column("Today", "panel_winsinfo_today", -size.X / 3f);
        var total = Column("Total", "panel_winsinfo_total", 0f);
        var yesterday = Column("Yesterday", "panel_winsinfo_yesterday", size.X / 3f);
        var required = UiKit.Row(rt, "ObjectsRequiredRank", 16f, size);
        required.Rect().Stretch();
        var caption = UiKit.Label(required.Rect(), "TextConstRequiredRank", ModelContext.Of(rt.Owner.Host).Translator(I18NKeyWinsInfo, []), UiStyle.Fonts.Small, size: new Vector2(size.X * 0.6f, size.Y));
        caption.RectTransform.Prefer(size.X * 0.6f, size.Y);
        var rank = UiKit.Icon(required.Rect(), "ImageRank", null, size.Y * 0.7f);
        rank.RectTransform.Prefer(size.Y * 0.7f, size.Y * 0.7f);
        // The wins are the starting view; LoadRequiredRank turns this row on.
        required.Owner.SetActive(false);
        return UiKit.Attach<PanelWinsInfo>(rt, p =>
        {
            p.TextWinsTodayValue = today;
            p.TextWinsTotalValue = total;
            p.TextWinsYesterdayValue = yesterday;
            p.ObjectsWinsInfo = wins.Owner;
            p.ObjectsRequiredRank = required.Owner;
            p.ImageRank = rank;
            p.TextConstRequiredRank = caption;
            p.HorLayGrRequiredRank = required;
        });
    }

    protected override void OnCreated() => _selfButtonComponent = Owner.GetComponent<Button>();

    protected override void OnFirstFrame()
    {
        if (ImageRank != null)
        {
            ImageRank.PreserveAspect = true;
        }

        _selfButtonComponent?.AddListener(SelfOnClicked);
    }

    protected override void OnDestroyed() => _selfButtonComponent?.RemoveListener(SelfOnClicked);

    /// <summary>The wins on one map; another player's total reads "-".</summary>
    public void LoadValues(PlayerCharacter pChar, int gameMapId)
    {
        ArgumentNullException.ThrowIfNull(pChar);
        ShowWins();
        // A map id missing from the table counts as no wins.
        SetText(TextWinsTodayValue, pChar.WinsToday.TryGetValue(gameMapId, out int today) ? Number(today) : ZeroSymbol);
        SetText(TextWinsTotalValue, pChar.IsMyPlayer() ? (pChar.WinsTotal.TryGetValue(gameMapId, out int total) ? Number(total) : ZeroSymbol) : DefisSymbol);
        SetText(TextWinsYesterdayValue, pChar.WinsYesterday.TryGetValue(gameMapId, out int yesterday) ? Number(yesterday) : ZeroSymbol);
    }

    /// <summary>The wins summed over all maps.</summary>
    public void LoadValues(PlayerCharacter pChar)
    {
        ArgumentNullException.ThrowIfNull(pChar);
        ShowWins();
        SetText(TextWinsTodayValue, Number(Sum(pChar.WinsToday)));
        SetText(TextWinsTotalValue, pChar.IsMyPlayer() ? Number(Sum(pChar.WinsTotal)) : DefisSymbol);
        SetText(TextWinsYesterdayValue, Number(Sum(pChar.WinsYesterday)));
    }

    /// <summary>The rank a locked map requires; the panel becomes tappable.</summary>
    public void LoadRequiredRank(int requiredRankId)
    {
        ObjectsWinsInfo?.SetActive(false);
        ObjectsRequiredRank?.SetActive(true);
        var ranks = Constants.Of(ModelContext.Of(Host))?.RankCollection;
        _requiredRankProps = ranks != null && ranks.Contains(requiredRankId) ? ranks[requiredRankId] : null;
        if (ImageRank != null)
        {
            ImageRank.Sprite = UiSprites.Resolve(ContentServices.Of(Host), RankFunctions.GetRankSprite(requiredRankId));
            // Without a sprite the image is made transparent, so no blank square appears beside
            // the caption.
            ImageRank.Color = ImageRank.Sprite != null ? Color.White : Color.Clear;
        }

        if (_selfButtonComponent != null)
        {
            _selfButtonComponent.Interactable = true;
        }

        // A name still shown for an earlier rank is ended first. Otherwise the next tap would
        // count as the closing one, and the old routine would go on running beside the new
        // caption.
        StopRankName();
        StartResetRequiredConstText();
    }

    public void StartResetRequiredConstText()
    {
        // The routine is started only while the object is active in the hierarchy; on a hidden
        // panel the caption keeps its present text.
        if (Owner.ActiveInHierarchy)
        {
            StartRoutine(ResetCaption());
        }
    }

    private void SelfOnClicked()
    {
        // Taps count only in the required-rank view. The check for the layout group also covers
        // ShowRankName, which uses the group without testing it.
        if (!(ObjectsRequiredRank?.ActiveSelf ?? false) || HorLayGrRequiredRank == null)
        {
            return;
        }

        SoundEffectPlayer.NeedToPlaySound(ContentServices.Of(Host), SoundEffectType.ButtonClick);
        // A second tap while the name is up ends it early and brings the caption back.
        if (_rankNameRoutine != null)
        {
            StopRankName();
            StartResetRequiredConstText();
        }
        else
        {
            _rankNameRoutine = StartRoutine(ShowRankName());
        }
    }

    private IEnumerator ShowRankName()
    {
        // The row's layout is off while the text changes, then it is turned on and rebuilt at
        // once, so the new text and the icon are arranged without waiting for a later layout pass.
        HorLayGrRequiredRank!.Enabled = false;
        SetText(TextConstRequiredRank, _requiredRankProps?.GetRankName() ?? string.Empty);
        HorLayGrRequiredRank.Enabled = true;
        LayoutRebuilder.ForceRebuildLayoutImmediate(HorLayGrRequiredRank.Rect());
        yield return Wait.Seconds(1.3);
        yield return Wait.NextFrame;
        // The caption is restored one frame before the field is cleared. A tap in between still
        // takes the closing path and merely resets the caption again.
        StartResetRequiredConstText();
        yield return Wait.NextFrame;
        _rankNameRoutine = null;
    }

    private IEnumerator ResetCaption()
    {
        SetText(TextConstRequiredRank, ModelContext.Of(Host).Translator(I18NKeyWinsInfo, []));
        if (HorLayGrRequiredRank != null)
        {
            HorLayGrRequiredRank.Enabled = true;
            LayoutRebuilder.ForceRebuildLayoutImmediate(HorLayGrRequiredRank.Rect());
        }

        // Nothing is waited for; this statement makes the method an iterator, as StartRoutine
        // needs.
        yield break;
    }

    private void StopRankName()
    {
        if (_rankNameRoutine != null)
        {
            StopRoutine(_rankNameRoutine);
            _rankNameRoutine = null;
        }
    }

    private void ShowWins()
    {
        ObjectsRequiredRank?.SetActive(false);
        if (ImageRank != null)
        {
            ImageRank.Sprite = null;
        }

        ObjectsWinsInfo?.SetActive(true);
        if (_selfButtonComponent != null)
        {
            // The wins view does not react to taps; LoadRequiredRank makes the button interactable
            // again.
            _selfButtonComponent.Interactable = false;
        }
    }

    /// <summary>
    /// Adds up in a long, so large counts cannot overflow: two maps at 2147483647 give 4294967294.
    /// An empty table gives 0.
    /// </summary>
    private static long Sum(Dictionary<int, int> table)
    {
        long sum = 0;
        foreach (int value in table.Values)
        {
            sum += value;
        }

        return sum;
    }

    private static string Number(long value) => value.ToString(CultureInfo.InvariantCulture);

    private static void SetText(Text? text, string value)
    {
        if (text != null)
        {
            text.Value = value;
        }
    }
}

/// <summary>The experience towards the next rank: "RankProgressFormat" (experience, next minimum) and a fill bar.</summary>
public class PanelRankProgress : Component
{
    public const string I18NKeyRankValue = "RankProgressFormat";
    public const string LogStrSecondDivZero = "PanelRankProgress: secondDiv == 0";
    public const string LogStrNoPrevious = "PanelRankProgress: prevRes is false";

    private static readonly HcLogger Logger = LogManager.GetLogger(nameof(PanelRankProgress));

    public Image? ImageRankProgress;
    public Text? TextRankValue;

    public static PanelRankProgress Create(RectTransform parent, string name, Vector2 size)
    {
        var rt = UiKit.Element(parent, name, size);
        UiKit.Box(rt, "Track", UiStyle.Colors.ProgressTrack, size.Y / 2f, UiStyle.Colors.TileBorder, 3f);
        var fill = UiFactory.CreateImage(rt, "ImageRankProgress", null, size, UiStyle.Colors.Experience);
        fill.RaycastTarget = false;
        fill.RectTransform.Stretch(6f, 6f, 6f, 6f);
        fill.FillMethod = ImageFillMethod.Horizontal;
        fill.FillAmount = 0f;
        var text = UiKit.Label(rt, "TextRankValue", string.Empty, UiStyle.Fonts.Tiny, size: size);
        return UiKit.Attach<PanelRankProgress>(rt, p =>
        {
            p.ImageRankProgress = fill;
            p.TextRankValue = text;
        });
    }

    /// <summary>
    /// Fills the bar with the share of the current rank's band already earned. With minimums of 100
    /// and 300 and an experience of 150, the band is 200 and the fill is 50 / 200 = 0.25.
    /// </summary>
    public void LoadInfo(PlayerCharacter pChar, bool shouldRepeatIfError)
    {
        ArgumentNullException.ThrowIfNull(pChar);
        var current = pChar.Rank;
        int experience = pChar.LevelExperience.CurrentValue;
        // With no current rank or no next one there is no band to measure, so the bare experience
        // and a full bar are shown.
        if (current == null || !RankFunctions.GetNextRank(ModelContext.Of(Host).Instance?.RankCollection, current, out var next) || next == null)
        {
            SetText(experience.ToString(CultureInfo.InvariantCulture));
            SetFill(1f);
            return;
        }

        SetText(ModelContext.Of(Host).Translator(I18NKeyRankValue, [experience, next.MimimumExperience]));
        // Widened to long before subtracting, so the difference of two int minimums cannot
        // overflow.
        long band = (long)next.MimimumExperience - current.MimimumExperience;
        // When two neighbouring ranks share a minimum, the width of the band below stands in. With
        // minimums of 100, 300 and 300 it is 200, so an experience of 350 gives 0.25. Without a
        // previous rank the width becomes 1, which avoids a division by zero.
        if (band == 0)
        {
            Logger.Warn(LogStrSecondDivZero);
            if (RankFunctions.GetPreviousRank(ModelContext.Of(Host).Instance?.RankCollection, current, out var previous) && previous != null)
            {
                band = (long)current.MimimumExperience - previous.MimimumExperience;
            }
            else
            {
                Logger.Warn(LogStrNoPrevious);
                band = 1;
            }
        }

        // The band can still be 0 here, when the previous rank has the same minimum too; the bar
        // is then full.
        float progress = band == 0 ? 1f : (float)((double)(experience - current.MimimumExperience) / band);
        // Experience past the next minimum means the character's rank lags behind it. The change
        // notification is then requested again and the bar is left as it was, though the text
        // above is already new. An experience equal to the minimum does not count and fills the
        // bar to 1. With shouldRepeatIfError false, the computed progress is passed on even above
        // 1.
        if (experience > next.MimimumExperience && shouldRepeatIfError)
        {
            pChar.CallLevelExperienceOnCurrentValueChanged();
            return;
        }

        SetFill(progress);
    }

    public float Fill => ImageRankProgress?.FillAmount ?? 0f;

    public string Shown => TextRankValue?.Value ?? string.Empty;

    private void SetText(string value)
    {
        if (TextRankValue != null)
        {
            TextRankValue.Value = value;
        }
    }

    private void SetFill(float value)
    {
        if (ImageRankProgress != null)
        {
            ImageRankProgress.FillAmount = value;
        }
    }
}
