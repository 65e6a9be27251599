/*
 * Shows two language buttons and switches the game's language when one is clicked. Create lays the
 * window out, InitStart connects the buttons, and both handlers go through ChangeLanguage. That
 * method stores the choice, reloads the translation tables and then has the main menu reloaded, in
 * that order. RefreshButtons derives the state of both buttons from the stored setting, so the
 * popup keeps no language of its own.
 */
using System.Numerics;
using Vex.Engine.UI;
using Vex.Game.Content;
using Vex.Game.Model;
using Vex.Game.Ui;

namespace Vex.Game.Popups;

/// <summary>Picks Russian or English and reloads the main menu in it without a new login. Main thread.</summary>
public class PopupLanguageChange : PopupBase
{
    public const string I18NKeyTitle = "poplanguage_title";
    public const string I18NKeyRussian = "poplanguage_russian";
    public const string I18NKeyEnglish = "poplanguage_english";

    public RectTransform? PanelContent;
    public Button? ButtonRussian;
    public Button? ButtonEnglish;

    public static PopupLanguageChange Create(RectTransform parent, string name = nameof(PopupLanguageChange))
    {
        var popup = PopupLayout.CreatePopup<PopupLanguageChange>(parent, name);
        var frame = PopupLayout.Window(popup.Rect(), new Vector2(UiStyle.Spacing.WindowWidth, 640f), withClose: true, titleKey: I18NKeyTitle);
        popup.ButtonClose = frame.Close;
        popup.PanelContent = frame.Body;
        var size = new Vector2(UiStyle.Spacing.ButtonWidth + 200f, UiStyle.Spacing.ButtonHeight);
        popup.ButtonRussian = PopupLayout.LocalizedButton(frame.Body, "ButtonRussian", I18NKeyRussian, UiStyle.Colors.ButtonSecondary, size);
        popup.ButtonRussian.Rect().Place(UiAnchor.Top, size, new Vector2(0f, -20f));
        popup.ButtonEnglish = PopupLayout.LocalizedButton(frame.Body, "ButtonEnglish", I18NKeyEnglish, UiStyle.Colors.ButtonSecondary, size);
        // The first button starts 20 below the top, so 40 plus one button height leaves a gap of
        // 20 between them.
        popup.ButtonEnglish.Rect().Place(UiAnchor.Top, size, new Vector2(0f, -40f - UiStyle.Spacing.ButtonHeight));
        return popup;
    }

    public override void InitStart()
    {
        base.InitStart();
        ButtonRussian?.AddListener(ButtonRussianOnClick);
        ButtonEnglish?.AddListener(ButtonEnglishOnClick);
        RefreshButtons();
    }

    public override void OnShow()
    {
        // The setting may have changed since the popup was last open, so the buttons are updated
        // before it is shown.
        RefreshButtons();
        base.OnShow();
    }

    public void ButtonRussianOnClick() => ChangeLanguage(Constants.LanguageTypes.Russian);

    public void ButtonEnglishOnClick() => ChangeLanguage(Constants.LanguageTypes.English);

    /// <summary>Stores the language, reloads the tables and rebuilds the menu in it.</summary>
    public void ChangeLanguage(Constants.LanguageTypes language)
    {
        // Stored first: the reload calls below are not given the language, and RefreshButtons
        // reads it from here.
        Model.Settings.GameLanguage = language;
        // Strings the current event has cached would otherwise stay in the previous language;
        // without a current event this does nothing.
        Model.Instance?.CurrentGameEvent?.ResetCachedLocalizedStrings();
        I18n.InitConfig(Content);
        I18n.LoadFromBundle(Content);
        var services = Services;
        // Without a menu the loading screen is skipped, but the reload is still requested.
        if (services.Menu.Exists)
        {
            services.Menu.SetLoadingScreenVisibility(true, false);
        }

        RefreshButtons();
        // Comes last, so the menu is rebuilt after the new tables are loaded.
        services.AccountSession.ReloadMainMenu();
    }

    // The current language cannot be chosen again.
    private void RefreshButtons()
    {
        // Any setting other than English counts as Russian here, so exactly one of the two buttons
        // is clickable.
        bool english = Model.Settings.GameLanguage == Constants.LanguageTypes.English;
        if (ButtonRussian != null)
        {
            ButtonRussian.Interactable = english;
        }

        if (ButtonEnglish != null)
        {
            ButtonEnglish.Interactable = !english;
        }
    }
}
