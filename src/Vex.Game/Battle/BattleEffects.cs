using System.Numerics;
using Vex.Engine.Core;
using Vex.Engine.UI;
using Vex.Game.Model;

namespace Vex.Game.Battle;

/// <summary>
/// The battle's effects: the perk animations over a combatant (with the board overlay while one
/// plays), the values that float over a combatant, the value and sound of removed tiles, and the
/// tiles that fly above the board while they are destroyed. It listens to the host's perk and tile
/// notices, which every battle on the host shares, and keeps to its own combatants and tiles.
/// Main thread only.
/// </summary>
internal sealed class BattleEffects
{
    private readonly PvpSceneMainScript _scene;
    private readonly BattleView _view;
    private readonly ModelContext _model;
    private readonly BattleServices _battle;
    private readonly Stack<PanelElementBattleValue> _freeElementValues = new();
    private readonly Action<Perk, PvpPlayer, bool> _onAnimationNeedToShow;
    private readonly Action<Perk, PvpPlayer, BattleValueType, int> _onPerkValue;
    private readonly Action _onAnimationEnd;
    private readonly Action<UIMatchThreeElement> _onBeforeDestroy;
    private Action<PanelElementBattleValue>? _releaseElementValue;

    /// <param name="scene">The battle scene whose widgets show the effects.</param>
    /// <param name="view">The battle's view (the board overlay).</param>
    /// <param name="model">The model record of the scene's host (its perk notices).</param>
    /// <param name="battle">The battle record of the scene's host (its animation and tile notices).</param>
    public BattleEffects(PvpSceneMainScript scene, BattleView view, ModelContext model, BattleServices battle)
    {
        _scene = scene ?? throw new ArgumentNullException(nameof(scene));
        _view = view ?? throw new ArgumentNullException(nameof(view));
        _model = model ?? throw new ArgumentNullException(nameof(model));
        _battle = battle ?? throw new ArgumentNullException(nameof(battle));
        _onAnimationNeedToShow = PerkOnAnimationNeedToShow;
        _onPerkValue = PerkOnBattleValueTypeShow;
        _onAnimationEnd = OnPerkAnimationEnd;
        _onBeforeDestroy = ElementOnBeforeStartDestroyAnimation;
    }

    public void Bind()
    {
        _battle.PerkAnimationEnd += _onAnimationEnd;
        _battle.BeforeStartDestroyAnimation += _onBeforeDestroy;
        _model.PerkAnimationNeedToShow += _onAnimationNeedToShow;
        _model.PerkBattleValueTypeShow += _onPerkValue;
    }

    public void Unbind()
    {
        _battle.PerkAnimationEnd -= _onAnimationEnd;
        _battle.BeforeStartDestroyAnimation -= _onBeforeDestroy;
        _model.PerkAnimationNeedToShow -= _onAnimationNeedToShow;
        _model.PerkBattleValueTypeShow -= _onPerkValue;
    }

    // The perk events are shared by every battle of the host; only this battle's combatants count.
    private bool IsOurs(PvpPlayer? player) => player != null && (ReferenceEquals(player, _scene.MyPvpPlayer) || ReferenceEquals(player, _scene.EnemyPvpPlayer));

    private bool IsLocal(PvpPlayer player) =>
        ReferenceEquals(player, _scene.MyPvpPlayer) || (_scene.MyPvpPlayer is { } me && player.PlayerCharacterID == me.PlayerCharacterID);

    public void PerkOnAnimationNeedToShow(Perk sender, PvpPlayer pvpPlayer, bool animationOverride)
    {
        if (!IsOurs(pvpPlayer))
        {
            return;
        }

        _view.SetElementsLoadingScreenVisibility(true);
        bool mine = IsLocal(pvpPlayer);
        var shower = mine ? _scene.YourPlayerPerkAnimationShower : _scene.EnemyPlayerPerkAnimationShower;
        if (shower == null)
        {
            OnPerkAnimationEnd();
            return;
        }

        shower.ShowAnimation(sender, !mine, animationOverride);
    }

    public void OnPerkAnimationEnd()
    {
        if (_scene.YourPlayerPerkAnimationShower is { IsPlaying: true } || _scene.EnemyPlayerPerkAnimationShower is { IsPlaying: true })
        {
            return;
        }

        _view.SetElementsLoadingScreenVisibility(false);
    }

    public void PerkOnBattleValueTypeShow(Perk sender, PvpPlayer playerToShow, BattleValueType battleValueType, int value)
    {
        if (value != 0 && IsOurs(playerToShow))
        {
            PanelsFor(playerToShow)?.AddBattleValue(battleValueType, value, 0);
        }
    }

    /// <summary>A combatant's own value: held for the tutorial while it suppresses values, otherwise floated.</summary>
    public void PvpPlayerOnBattleValueTypeShow(PvpPlayer playerToShow, BattleValueType battleValueType, int value, int additionalValue)
    {
        if (value == 0)
        {
            return;
        }

        if (_scene.TutorialForceIgnorePerkBattleValueAnimation)
        {
            _scene.TutorialForceIgnorePerkBattleValueSavedValue = value;
            return;
        }

        Float(playerToShow, battleValueType, value, additionalValue);
    }

    /// <summary>Floats a value over a combatant (nothing for 0); over the enemy in local play it becomes the tutorial's pointer target.</summary>
    public void Float(PvpPlayer playerToShow, BattleValueType battleValueType, int value, int additionalValue)
    {
        if (value == 0)
        {
            return;
        }

        var widget = PanelsFor(playerToShow)?.AddBattleValue(battleValueType, value, additionalValue);
        if (_scene.LocalPlay && !ReferenceEquals(playerToShow, _scene.MyPvpPlayer))
        {
            _scene.TutorialPanelBattleValue = widget;
        }
    }

    private PanelBattleValues? PanelsFor(PvpPlayer player) => IsLocal(player) ? _scene.YourPlayerBattleValues : _scene.EnemyPlayerBattleValues;

    /// <summary>After the scoring of removed tiles: their sound and the value that flies from them.</summary>
    public void ShowMatched(ShapeInfo[] matches, int matchesCount, MatchThreeElement.ElementTypes elementsType)
    {
        var turnPlayer = _scene.GetCurrentTurnPlayer();
        if (turnPlayer == null)
        {
            _scene.Log.Error("MtManagerOnMatched: CurPlayer is null");
            if (_model.Instance is { ShouldSyncIfCurrentTurnPlayerIsNull: true })
            {
                _scene.SendPvpClientGameCurrentStateRequest();
            }

            return;
        }

        _scene.SoundManager?.PlayStoneDestroySound(elementsType);
        var settings = _scene.MtManager!.Settings;
        switch (elementsType)
        {
            case MatchThreeElement.ElementTypes.RedFlask:
            case MatchThreeElement.ElementTypes.BlueFlask:
            case MatchThreeElement.ElementTypes.PinkFlask:
                ShowElementBattleValue(matches, BattleValueType.Energy, matchesCount * settings.GetGivenEnergy(elementsType), 0);
                break;
            case MatchThreeElement.ElementTypes.Skull:
                ShowElementBattleValue(matches, BattleValueType.DamageIncrease, turnPlayer.GetDamageValue(matchesCount, true), 0);
                break;
            case MatchThreeElement.ElementTypes.Medkit:
                ShowElementBattleValue(matches, BattleValueType.Health, PvpPlayer.GetAbsoluteHealByPercents(turnPlayer, matchesCount), 0);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(elementsType), elementsType, null);
        }
    }

    /// <summary>The value that flies from matched tiles, over their horizontal centre.</summary>
    public PanelElementBattleValue? ShowElementBattleValue(ShapeInfo[] matches, BattleValueType battleValueType, int value, int additionalValue)
    {
        ArgumentNullException.ThrowIfNull(matches);
        if (battleValueType > BattleValueType.Health || battleValueType < BattleValueType.Damage)
        {
            throw new ArgumentOutOfRangeException(nameof(battleValueType), battleValueType, null);
        }

        var overlay = _scene.OverlayContainer;
        var board = _scene.UiMtManager;
        if (_scene.PanelElementBattleValuePrefab is not { } make || overlay == null || board == null)
        {
            return null;
        }

        var widget = TakeElementValue(make, overlay);
        var rt = widget.RectTransformComponent ?? (RectTransform)widget.Owner.Transform!;
        var centre = board.GetHorizontalCenterOfElements(matches) + new Vector2(0, UIMatchThreeManager.ElementCellSize.Y / 2f);
        var container = board.ElementsContainer;
        var world = container.TransformPoint(container.Rect.Min + centre);
        rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 0.5f);
        rt.AnchoredPosition = world - overlay.WorldRect.Center;
        widget.StartShowBattleValue(battleValueType, BattleValueText.Of(value, battleValueType is BattleValueType.Energy or BattleValueType.Health));
        return widget;
    }

    // Finished values come back here and are shown again; a reused one goes to the top of the overlay,
    // where a new one would have been made.
    private PanelElementBattleValue TakeElementValue(Func<RectTransform, PanelElementBattleValue> make, RectTransform parent)
    {
        while (_freeElementValues.TryPop(out var free))
        {
            if (SceneObject.IsAlive(free.Owner) && ReferenceEquals(free.Owner.Parent, parent.Owner))
            {
                free.Owner.SetAsLastSibling();
                free.Owner.SetActive(true);
                return free;
            }
        }

        var widget = make(parent);
        widget.Released = _releaseElementValue ??= ReleaseElementValue;
        return widget;
    }

    private void ReleaseElementValue(PanelElementBattleValue widget) => _freeElementValues.Push(widget);

    public void ElementOnBeforeStartDestroyAnimation(UIMatchThreeElement? sender)
    {
        if (sender == null)
        {
            _scene.Log.Error("sender is null");
            return;
        }

        // The notice is shared by every board of the host; only this scene's tiles fly here.
        if (_scene.OverlayContainer is not { } overlay || !SceneObject.IsAlive(sender.GameObject) || sender.GameObject.Host != _scene.Host
            || !sender.GameObject.IsChildOf(_scene.UiMtManager!.ElementsContainer.Owner))
        {
            return;
        }

        // The tile keeps its place on screen while it flies above the board.
        sender.RectTransformComponent.SetParent(overlay, keepWorldPosition: true);
    }
}
