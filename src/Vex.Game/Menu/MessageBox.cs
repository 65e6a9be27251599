/*
 * Shows or hides a panel by switching its opacity group's alpha, interactivity and input blocking
 * together, so a hidden box takes no taps; the object itself stays active.
 */
using Vex.Engine.Core;
using Vex.Engine.UI;

namespace Vex.Game.Menu;

/// <summary>A plain title-and-message panel with an opacity group; hidden on its first frame.</summary>
public class MessageBox : Component
{
    public Text? TextTitle;

    public Text? TextText;

    private OpacityGroup? _group;

    public void HideMessageBox()
    {
        if (_group != null)
        {
            _group.Alpha = 0f;
            _group.Interactable = false;
            _group.BlocksInput = false;
        }
    }

    /// <summary>Shows the given texts unchanged.</summary>
    public void ShowMessageBox(string title, string message)
    {
        // Until the first frame has found the group, a call is dropped together with its texts.
        if (_group == null)
        {
            return;
        }

        _group.Alpha = 1f;
        _group.Interactable = true;
        _group.BlocksInput = true;
        if (TextTitle != null)
        {
            TextTitle.Value = title;
        }

        if (TextText != null)
        {
            TextText.Value = message;
        }
    }

    protected override void OnFirstFrame()
    {
        _group = GetComponent<OpacityGroup>();
        // Must follow the lookup, since hiding does nothing while the group is null.
        HideMessageBox();
    }
}
