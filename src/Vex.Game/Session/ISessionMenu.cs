namespace Vex.Game.Session;

/// <summary>What the session asks of the main menu; the menu sets its own on the host, the default does nothing.</summary>
public interface ISessionMenu
{
    /// <summary>Builds every page for the local character, then calls <paramref name="done"/>.</summary>
    void InitializeAllTabs(Action done);

    /// <summary>Applies the stored music setting.</summary>
    void ReloadMusicConf();

    /// <summary>Activates the page scroller and sets the menu music from the media bundle (bundles just loaded).</summary>
    void OnBundlesLoaded();

    /// <summary>Refreshes the shop page after a VIP purchase (its VIP offers and background panel); nothing while the menu has none.</summary>
    void RefreshAfterVipBuy()
    {
    }
}
