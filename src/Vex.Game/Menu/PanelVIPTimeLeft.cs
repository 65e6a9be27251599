using Vex.Engine.Core;
using Vex.Engine.UI;
using Vex.Game.Model;
using Vex.Game.Ui;

namespace Vex.Game.Menu;

/// <summary>The panel of a VIP player with the time its status has left, set once per rebuild of the shop. Main thread.</summary>
public class PanelVIPTimeLeft : Component
{
    public const string I18NKeyVipIsOver = "vip_is_over";
    public const string I18NKeyElapsedMinutesFormat = "elapsed_minutes";
    public const string I18NKeyElapsedHours = "elapsed_{0}";
    public const string I18NKeyElapsedDaysHours = "elapsed_{0}_{1}";
    public const string I18NKeyTitle = "panel_viptimeleft_title";

    public Text? TextVIPTimeLeft;

    public static PanelVIPTimeLeft Create(RectTransform parent, string name = nameof(PanelVIPTimeLeft))
    {
        var rt = ShopPanelLayout.Frame(parent, name, 150f);
        ShopPanelLayout.Text(rt, "TextTitle", I18NKeyTitle, 560f, 110f, -20f);
        var text = ShopPanelLayout.Text(rt, "TextVIPTimeLeft", string.Empty, 340f, 110f, -20f, UiStyle.Fonts.Body);
        text.Alignment = TextAnchor.MiddleRight;
        text.Color = UiStyle.Colors.Gold;
        text.RectTransform.Place(UiAnchor.TopRight, new(340f, 110f), new(-40f, -20f));
        return UiKit.Attach<PanelVIPTimeLeft>(rt, p => p.TextVIPTimeLeft = text);
    }

    /// <summary>Shows the time from the game clock's now to the VIP end.</summary>
    public void LoadInfo(DateTime vipEndDateTime) => LoadInfo(vipEndDateTime, Constants.GetCurrentDateTime(ModelContext.Of(Host)));

    /// <summary>Shows the time from <paramref name="now"/> to the VIP end: over, minutes, hours, or days and hours.</summary>
    public void LoadInfo(DateTime vipEndDateTime, DateTime now)
    {
        if (TextVIPTimeLeft != null)
        {
            TextVIPTimeLeft.Value = TimeLeftText(ModelContext.Of(Host), vipEndDateTime - now);
        }
    }

    /// <summary>The translated text of a remaining VIP time.</summary>
    public static string TimeLeftText(ModelContext model, TimeSpan left)
    {
        ArgumentNullException.ThrowIfNull(model);
        if (left < TimeSpan.Zero)
        {
            return model.Translator(I18NKeyVipIsOver, []);
        }

        if (left.Days == 0)
        {
            return left.Hours == 0 ? model.Translator(I18NKeyElapsedMinutesFormat, [left.Minutes]) : model.Translator(I18NKeyElapsedHours, [left.Hours]);
        }

        return model.Translator(I18NKeyElapsedDaysHours, [left.Days, left.Hours]);
    }
}
