using System.Numerics;
using Vex.Engine.Core;
using Vex.Engine.UI;

namespace Vex.Game.Battle;

/// <summary>
/// A prototype of a networked drag-and-shoot player that nothing uses: a press picks the object under
/// the pointer, dragging onto another object ends the selection; it can fire a bullet copy that is
/// gone two seconds later.
/// </summary>
public sealed class NetworkPlayer : Component
{
    /// <summary>Not read.</summary>
    public float moveSpeed = 3f;

    /// <summary>Template of a bullet.</summary>
    public SceneObject? bulletPrefab;

    public MatchThreeManager.GameState state = MatchThreeManager.GameState.None;

    /// <summary>The object first touched.</summary>
    public SceneObject? hitGo;

    public Vector3 firstWorldPosition;

    public Vector3 secondWorldPosition;

    protected override void OnFrame()
    {
        var ui = UiSystem.TryGet(Host);
        if (ui == null)
        {
            return;
        }

        var input = ui.Input;
        if (state == MatchThreeManager.GameState.None && input.PointerPressed)
        {
            if (ui.Raycast(input.PointerPosition) is { } hit)
            {
                hitGo = hit.Object;
                firstWorldPosition = new Vector3(input.PointerPosition, 0f);
                state = MatchThreeManager.GameState.SelectionStarted;
            }
        }
        else if (state == MatchThreeManager.GameState.SelectionStarted && input.PointerHeld)
        {
            if (ui.Raycast(input.PointerPosition) is { } hit && hit.Object != hitGo)
            {
                Vex.Engine.Core.ConsoleLog.Debug("NetworkPlayer: hit " + hit.Object.Name);
                secondWorldPosition = new Vector3(input.PointerPosition, 0f);
                state = MatchThreeManager.GameState.Animating;
            }
        }
    }

    public void SingletonOnStateChanged(MatchThreeManager.GameState newState) => state = newState;

    public void Cmd_Shoot()
    {
        if (bulletPrefab == null)
        {
            return;
        }

        var bullet = SceneObject.Instantiate(bulletPrefab, Owner.Parent);
        if (bullet.Transform is RectTransform at && Owner.Transform is RectTransform own)
        {
            at.AnchoredPosition = own.AnchoredPosition;
        }

        bullet.Destroy(2f);
    }

    public void Cmd_CheckMatches()
    {
    }
}
