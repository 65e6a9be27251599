using System.Collections;
using System.Text;
using Vex.Engine.Core;
using Vex.Engine.UI;
using Vex.Game.Content;

namespace Vex.Game.Menu;

/// <summary>The character page's loading text: the translated word followed by one to three dots, one step every 0.5 s.</summary>
public class PanelLoadingCharacterAnimation : Component
{
    public const string I18NKeyLoadingCharacter = "tabcharacter_loading_char";
    public const char DotChar = '.';

    /// <summary>The label.</summary>
    public Text? TextLoadingCharacter;

    private I18n? _i18n;
    private Routine? _routine;

    /// <summary>Restarts the animation from the one-dot form.</summary>
    public void StartAnimation()
    {
        StopAnimation();
        _routine = StartRoutine(Animate());
    }

    /// <summary>Stops the animation; the label keeps its last text.</summary>
    public void StopAnimation()
    {
        if (_routine != null)
        {
            StopRoutine(_routine);
            _routine = null;
        }
    }

    protected override void OnCreated() => _i18n = ContentServices.Of(Host).Translator;

    private IEnumerator Animate()
    {
        var wait = Wait.Seconds(0.5);
        var buffer = new StringBuilder();
        while (IsActiveAndEnabled)
        {
            buffer.Clear();
            buffer.Append((_i18n ??= ContentServices.Of(Host).Translator).__(I18NKeyLoadingCharacter)).Append(DotChar);
            Show(buffer);
            yield return wait;
            buffer.Append(DotChar);
            Show(buffer);
            yield return wait;
            buffer.Append(DotChar);
            Show(buffer);
            yield return wait;
        }

        _routine = null;
    }

    private void Show(StringBuilder buffer)
    {
        if (TextLoadingCharacter != null)
        {
            TextLoadingCharacter.Value = buffer.ToString();
        }
    }
}
