using Vex.Engine.Core;
using Vex.Engine.UI;

namespace Vex.Game.Content;

/// <summary>
/// Translates the text element of its own object: its <see cref="key"/>, or when that is empty the
/// authored text taken as the key. Translates at once when the bundles are loaded (or with
/// <see cref="UseLocalLocalization"/>, from the built-in table), else when <see cref="I18n.BundleLoaded"/>
/// comes; again after each scene change. Main thread.
/// </summary>
public class LocalizedText : Component
{
    /// <summary>The localisation key; empty takes the element's authored text.</summary>
    public string key = string.Empty;

    /// <summary>Translate at once from the built-in table, without waiting for the bundles.</summary>
    public bool UseLocalLocalization;

    private readonly I18n _i18n = I18n.Instance;
    private bool _isSetup;
    private ISceneChangeNotice? _subscribedNotice;

    /// <summary>Whether the text was translated in this scene.</summary>
    public bool IsSetup => _isSetup;

    protected override void OnEnabled()
    {
        if (_isSetup)
        {
            return;
        }

        if (_subscribedNotice == null)
        {
            _subscribedNotice = ContentServices.Of(Host).SceneChangeNotice;
            _subscribedNotice.BeforeSceneChanging += OnBeforeSceneChanging;
        }

        if (UseLocalLocalization || ContentState.IsAllBundlesLoaded)
        {
            Translate();
        }
        else
        {
            I18n.BundleLoaded -= Translate;
            I18n.BundleLoaded += Translate;
        }
    }

    protected override void OnDisabled() => I18n.BundleLoaded -= Translate;

    protected override void OnDestroyed()
    {
        _isSetup = false;
        I18n.BundleLoaded -= Translate;
        if (_subscribedNotice != null)
        {
            _subscribedNotice.BeforeSceneChanging -= OnBeforeSceneChanging;
            _subscribedNotice = null;
        }
    }

    /// <summary>Sets the element's text to the translation of the key, unsubscribes and marks itself set up.</summary>
    public void Translate()
    {
        var text = GetComponent<Text>();
        if (text == null)
        {
            return;
        }

        if (string.IsNullOrEmpty(key) && !string.IsNullOrEmpty(text.Value))
        {
            key = text.Value;
        }

        text.Value = _i18n.__(key);
        I18n.BundleLoaded -= Translate;
        _isSetup = true;
    }

    private void OnBeforeSceneChanging(string sceneName) => _isSetup = false;
}
