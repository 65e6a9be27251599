namespace Vex.Game.Popups;

/// <summary>What the popups need of the main menu controller. The default reports no menu and does nothing.</summary>
public interface IPopupMenu
{
    /// <summary>True when the menu controller exists in the current scene.</summary>
    bool Exists { get; }

    /// <summary>Makes the top resource bar interactable or not.</summary>
    void SetTopPanelInteractible(bool isInteractible);

    /// <summary>
    /// The menu's own answer to the back key while no popup is open (another player's character
    /// shown, free cards scrolled away, a card being dragged); true when it used the key.
    /// </summary>
    bool HandleBackKey();

    /// <summary>Ends the cards page's perk drag.</summary>
    void CancelPerkDrag(bool withAnimation);

    /// <summary>Fades the menu music out and stops it.</summary>
    void StopBackgroundMusic();

    /// <summary>Shows or hides the menu's own loading overlay, with its fade when asked.</summary>
    void SetPanelLoadingVisibility(bool isVisible, bool animate);

    /// <summary>Shows or hides the loading screen through the menu.</summary>
    void SetLoadingScreenVisibility(bool isVisible, bool animate);

    /// <summary>Highlights the top bar's field of a currency the player cannot pay.</summary>
    void HightlightNotEnoughResource(Vex.Game.Model.Currencies currency)
    {
    }

    /// <summary>Ends the highlight of one currency's field.</summary>
    void StopHightlightNotEnoughResource(Vex.Game.Model.Currencies currency)
    {
    }

    /// <summary>Ends the highlight of all three resource fields.</summary>
    void StopHightlightAllResources()
    {
    }

    /// <summary>Hands a perk to the menu: it goes to the cards page and starts dragging it onto a battle slot.</summary>
    void EquipPerk(Vex.Game.Model.PlayerInventoryItem perk)
    {
    }

    /// <summary>Starts or stops the menu music after the music setting changed.</summary>
    void ReloadMusicConf()
    {
    }

    /// <summary>Scrolls the menu to the character page.</summary>
    void ScrollToCharacterTab()
    {
    }

    /// <summary>Asks for another player's character by id and shows it on the character page.</summary>
    void LoadCharacter(int playerCharacterId)
    {
    }

    /// <summary>After a VIP purchase: the shop's page, the daily reward and daily chest panels and the settings texts follow the new status.</summary>
    void RefreshAfterVipBuy()
    {
    }
}
