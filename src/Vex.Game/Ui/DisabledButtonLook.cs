using Vex.Engine.Core;
using Vex.Engine.UI;

namespace Vex.Game.Ui;

/// <summary>
/// Makes a kit button read as disabled at a glance: while it cannot be pressed (its own switch
/// off, or an opacity group above it not interactable) grey veils lie over its face and its base,
/// under its label and price, so any button colour turns grey. Main thread.
/// </summary>
public sealed class DisabledButtonLook : Component
{
    public Button? Button;

    /// <summary>The veil over the face (below the label and whatever the face holds after it).</summary>
    public SceneObject? FaceVeil;

    /// <summary>The veil over the darker base under the face.</summary>
    public SceneObject? ShadeVeil;

    /// <summary>True while the button shows its disabled look.</summary>
    public bool IsShown => FaceVeil is { ActiveSelf: true };

    protected override void OnEnabled() => Apply();

    // The state also changes without an event (a group above turned off), so it is read every frame.
    protected override void OnFrame() => Apply();

    private void Apply()
    {
        bool disabled = Button != null && Button.State == SelectableState.Disabled;
        Show(FaceVeil, disabled);
        Show(ShadeVeil, disabled);
    }

    private static void Show(SceneObject? veil, bool shown)
    {
        if (veil != null && veil.ActiveSelf != shown)
        {
            veil.SetActive(shown);
        }
    }
}
