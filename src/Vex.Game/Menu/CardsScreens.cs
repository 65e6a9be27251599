using System.Collections;
using System.Numerics;
using Vex.Engine.Core;
using Vex.Engine.Rendering;
using Vex.Engine.Tweening;
using Vex.Engine.UI;
using Vex.Game.Model;
using Vex.Game.Ui;

namespace Vex.Game.Menu;

/// <summary>
/// The two inner screens of the cards page (0 the collection, 1 the deck) and the hint that names the
/// other one: shown on arrival at the page, faded out after a few seconds, a tap on it goes there. Main thread.
/// </summary>
public sealed class CardsScreens
{
    public static readonly Vector2 SymbolHintInCollectionAnchoredPosition = new(0f, -58f);
    public static readonly Vector2 SymbolHintInBattleAnchoredPosition = new(0f, 65f);

    private static readonly Color HintDefaultColor = Color.White.WithAlpha(0.8f);

    private Tween? _hintTextTween;
    private Tween? _hintSymbolTween;

    /// <summary>The inner vertical scroller: screen 0 the collection, screen 1 the deck.</summary>
    public PageScroller? Scroller { get; set; }

    public Text? TextHint { get; set; }

    public Text? TextSymbolHint { get; set; }

    public RectTransform? PanelHint { get; set; }

    /// <summary>The hint's text and arrow as buttons: the hint names the other screen, so a tap goes there.</summary>
    public Button[] HintButtons { get; set; } = [];

    public RectTransform? CollectionScreen { get; set; }

    public RectTransform? DeckScreen { get; set; }

    /// <summary>The screen the scroller is going to or rests on.</summary>
    public int Current { get; private set; } = 1;

    /// <summary>True while the hint texts are shown.</summary>
    public bool IsHintShown => TextHint?.Owner.ActiveSelf == true;

    /// <summary>Moves the scroller to <paramref name="screen"/>, animated unless <paramref name="animate"/> is false.</summary>
    public void GoTo(int screen, bool animate = true)
    {
        Current = screen;
        Scroller?.GoToScreen(screen, animate);
    }

    /// <summary>The other screen than the current one.</summary>
    public int Other => Current == 1 ? 0 : 1;

    /// <summary>The scroller reached <paramref name="screen"/>: the hint names the other screen, on the edge towards it.</summary>
    public void Arrived(ModelContext model, int screen)
    {
        ArgumentNullException.ThrowIfNull(model);
        Current = screen;
        HideHint();
        switch (screen)
        {
            case 1:
                SetHint(model, TabCardsLogic.I18NKeyHintGoToCollection, TabCardsLogic.SymbolHintRight, SymbolHintInBattleAnchoredPosition, DeckScreen, bottom: false);
                break;
            case 0:
                SetHint(model, TabCardsLogic.I18NKeyHintGoToBattle, TabCardsLogic.SymbolHintLeft, SymbolHintInCollectionAnchoredPosition, CollectionScreen, bottom: true);
                break;
        }
    }

    /// <summary>Hides the hint texts at once.</summary>
    public void HideHint()
    {
        TextHint?.Owner.SetActive(false);
        TextSymbolHint?.Owner.SetActive(false);
    }

    /// <summary>Shows the hint, fading in, then fades it out and hides it two and a half seconds later.</summary>
    public IEnumerator HintRoutine()
    {
        _hintTextTween?.Kill(complete: true);
        _hintSymbolTween?.Kill(complete: true);
        if (TextHint == null || TextSymbolHint == null)
        {
            yield break;
        }

        var text = TextHint;
        var symbol = TextSymbolHint;
        text.Owner.SetActive(true);
        symbol.Owner.SetActive(true);
        _hintTextTween = text.ColorTo(HintDefaultColor, 0.5);
        _hintSymbolTween = symbol.ColorTo(HintDefaultColor, 0.5);
        yield return Wait.Seconds(2.5);
        _hintTextTween = text.ColorTo(Color.White.WithAlpha(0f), 0.5).OnComplete(() => text.Owner.SetActive(false));
        _hintSymbolTween = symbol.ColorTo(Color.White.WithAlpha(0f), 0.5).OnComplete(() => symbol.Owner.SetActive(false));
    }

    private void SetHint(ModelContext model, string key, string symbol, Vector2 symbolPosition, RectTransform? parent, bool bottom)
    {
        TextHint?.Value = model.Translator(key, []);
        if (TextSymbolHint != null)
        {
            TextSymbolHint.Value = symbol;
            TextSymbolHint.RectTransform.AnchoredPosition = symbolPosition;
        }

        if (PanelHint != null && parent != null)
        {
            PanelHint.Owner.SetParent(parent.Owner);
            var size = PanelHint.SizeDelta;
            PanelHint.Place(bottom ? UiAnchor.Bottom : UiAnchor.Top, size);
        }
    }
}
