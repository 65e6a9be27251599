using System.Collections;
using System.Globalization;
using Vex.Engine.Core;
using Vex.Engine.UI;
using Vex.Game.Content;
using Vex.Game.Model;
using Vex.Game.Ui;
using Vex.Engine.Rendering;

namespace Vex.Game.Battle;

/// <summary>One side's player panel: nickname, health with a coloured flash of every change, rank picture and background.</summary>
public sealed class PanelPlayerInfo : Component
{
    public Text? TextNickname;
    public Text? TextHealth;

    /// <summary>The health picture beside the value (the battle tutorial points at both).</summary>
    public Image? ImageHealth;
    public Image? ImageRank;
    public Image? ImageCharacterBackground;
    public Sprite? DefaultBackgroundSprite;

    /// <summary>Where the default background comes from when the scene could not hand the sprite over (bundles loaded later).</summary>
    public AssetRef? DefaultBackground;

    private PvpPlayer? _pvpPlayer;
    private Routine? _changeRoutine;
    private int _shownValue;
    private ContentServices? _content;

    public PvpPlayer? PvpPlayer => _pvpPlayer;

    // The panel can be filled before its first hook runs (built inactive); it reads its host then.
    private ContentServices ContentRecord => _content ??= ContentServices.Of(Host);

    public void LoadInfo(PvpPlayer? pvpPlayer)
    {
        Unbind();
        _pvpPlayer = pvpPlayer;
        if (pvpPlayer == null)
        {
            return;
        }

        SetNickname(pvpPlayer.Nickname ?? string.Empty);
        SetHealth(pvpPlayer.Health);
        pvpPlayer.Health.CurrentValueChanged += HealthOnCurrentValueChanged;
        pvpPlayer.Health.ValueToChanged += HealthOnValueToChanged;
        if (ImageRank != null && pvpPlayer.Rank != null)
        {
            ImageRank.Sprite = UiSprites.Resolve(ContentRecord, pvpPlayer.Rank.GetRankSprite());
            Reveal(ImageRank);
        }

        RefreshBackground(pvpPlayer);
    }

    public void SetNickname(string text)
    {
        if (TextNickname != null)
        {
            TextNickname.Value = text;
        }
    }

    public void SetHealth(PlayerHealth health)
    {
        ArgumentNullException.ThrowIfNull(health);
        _shownValue = health.CurrentValue;
        if (TextHealth != null)
        {
            TextHealth.Value = string.Format(CultureInfo.InvariantCulture, Constants.FieldChangeTextProgressFormat, health.CurrentValue, health.Max);
        }
    }

    public void RefreshBackground(PvpPlayer pvpPlayer)
    {
        ArgumentNullException.ThrowIfNull(pvpPlayer);
        if (ImageCharacterBackground == null)
        {
            return;
        }

        Sprite? vip = pvpPlayer.IsVip && pvpPlayer.BackgroundID is int id
            ? Helpers.GetPlayerCharacterBattleVipBackgroundSprite(ContentRecord, id.ToString(CultureInfo.InvariantCulture))
            : null;
        DefaultBackgroundSprite ??= UiSprites.Resolve(ContentRecord, DefaultBackground);
        ImageCharacterBackground.Sprite = vip ?? DefaultBackgroundSprite;
        Reveal(ImageCharacterBackground);
    }

    // An image without a picture is laid out see-through (it would draw a plain square); one with a
    // picture must show.
    private static void Reveal(Image image) => image.Color = image.Sprite != null ? Vex.Engine.Rendering.Color.White : Vex.Engine.Rendering.Color.Clear;

    protected override void OnCreated() => _content = ContentServices.Of(Host);

    protected override void OnEnabled() => SceneNoticeHook(true);

    protected override void OnDisabled()
    {
        SceneNoticeHook(false);
        Unbind();
    }

    private void SceneNoticeHook(bool on)
    {
        if (on)
        {
            Host.Scenes.SceneUnloaded += OnSceneUnloaded;
        }
        else
        {
            Host.Scenes.SceneUnloaded -= OnSceneUnloaded;
        }
    }

    private void OnSceneUnloaded(Scene scene)
    {
        Host.Scenes.SceneUnloaded -= OnSceneUnloaded;
        Unbind();
    }

    private void Unbind()
    {
        if (_pvpPlayer != null)
        {
            _pvpPlayer.Health.CurrentValueChanged -= HealthOnCurrentValueChanged;
            _pvpPlayer.Health.ValueToChanged -= HealthOnValueToChanged;
        }
    }

    private void HealthOnCurrentValueChanged(int oldValue, int newValue)
    {
    }

    // The field reports the amount asked for; a heal at full health (or a hit at 0) changes nothing
    // and must not flash, and a capped change flashes what really changed.
    private void HealthOnValueToChanged(int asked)
    {
        if (asked == 0 || _pvpPlayer == null || TextHealth == null)
        {
            return;
        }

        int delta = _pvpPlayer.Health.CurrentValue - _shownValue;
        if (delta == 0)
        {
            return;
        }

        if (_changeRoutine != null)
        {
            StopRoutine(_changeRoutine);
            _changeRoutine = null;
            SetHealth(_pvpPlayer.Health);
        }

        string format = delta < 0 ? Constants.FieldChangeNegativeChangeFormat : Constants.FieldChangePositiveChangeFormat;
        TextHealth.Value = string.Format(CultureInfo.InvariantCulture, format, delta, _pvpPlayer.Health.Max);
        _shownValue = _pvpPlayer.Health.CurrentValue;
        if (IsActiveAndEnabled)
        {
            _changeRoutine = StartRoutine(RestoreAfterFlash());
        }
    }

    private IEnumerator RestoreAfterFlash()
    {
        yield return Wait.Seconds(1);
        _changeRoutine = null;
        if (_pvpPlayer != null)
        {
            SetHealth(_pvpPlayer.Health);
        }
    }
}
