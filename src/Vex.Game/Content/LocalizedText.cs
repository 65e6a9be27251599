using Vex.Engine.Core;
using Vex.Engine.UI;

namespace Vex.Game.Content;

/// <summary>
/// Translates the text element of its own object: its <see cref="key"/>, or when that is empty the
/// authored text taken as the key. Translates at once when the bundles are loaded (or with
/// <see cref="UseLocalLocalization"/>, from the built-in table), else when <c>I18n.BundleLoaded</c>
/// comes; again after each scene change. Main thread.
/// </summary>
public class LocalizedText : Component
{
    /// <summary>The localisation key; empty takes the element's authored text.</summary>
    public string key = string.Empty;

    /// <summary>Translate at once from the built-in table, without waiting for the bundles.</summary>
    public bool UseLocalLocalization;

    private ContentServices? _content;
    private bool _isSetup;
    private ISceneChangeNotice? _subscribedNotice;

    /// <summary>Whether the text was translated in this scene.</summary>
    public bool IsSetup => _isSetup;

    // Taken once from this component's own host (it may be used before it is first active).
    private ContentServices Content => _content ??= ContentServices.Of(Host);

    protected override void OnEnabled()
    {
        if (_isSetup)
        {
            return;
        }

        if (_subscribedNotice == null)
        {
            _subscribedNotice = Content.SceneChangeNotice;
            _subscribedNotice.BeforeSceneChanging += OnBeforeSceneChanging;
        }

        if (UseLocalLocalization || Content.LoadedFlag.Get())
        {
            Translate();
        }
        else
        {
            Content.LocaleBundleLoaded -= Translate;
            Content.LocaleBundleLoaded += Translate;
        }
    }

    protected override void OnDisabled() => Unsubscribe();

    protected override void OnDestroyed()
    {
        _isSetup = false;
        Unsubscribe();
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

        text.Value = Content.Translator.__(key);
        Unsubscribe();
        _isSetup = true;
    }

    private void Unsubscribe()
    {
        if (_content != null)
        {
            _content.LocaleBundleLoaded -= Translate;
        }
    }

    private void OnBeforeSceneChanging(string sceneName) => _isSetup = false;
}
