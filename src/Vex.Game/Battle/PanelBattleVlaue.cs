/*
 * Shows a battle value and fades it out, as a base for other value widgets. ShowBattleValue sets
 * the icon and text and marks the widget shown; StartOpacityAnimation then runs FadeSteps as a
 * routine, which sets the colours, waits, blends to clear and calls EndFade. EndFade is what
 * clears IsShown, so each show needs a fade after it before the widget counts as free again. Icon
 * sprites live in the host's battle record and are shared by the widgets of that host.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Vex.Engine.Core;
using Vex.Engine.Rendering;
using Vex.Engine.Tweening;
using Vex.Engine.UI;
using Vex.Game.Content;
using Vex.Game.Model;
using Vex.Game.Ui;

namespace Vex.Game.Battle;

/// <summary>One floating battle value: an icon of its kind and its number, shown in the kind's colour, then faded.</summary>
public partial class PanelBattleVlaue : Component
{
    public const string BattleValueIconPrefix = "BattleIcon_";
    public const string AdditionalValuePlusFormat = "{0} (+{1})";
    public const string AdditionalValueFormat = "{0} ({1})";
    public const string BattleIconsSheetPath = "MatchThree/Icons/BattleIcons.png";

    // Shared by every host: the names never change, and a race only makes the same name twice.
    private static readonly string?[] IconNames = new string?[(int)BattleValueType.Health + 1];

    public Image? ImageBattleIcon;
    public Text? TextValue;
    public RectTransform? RectTransformComponent;
    public BattleValueType CurrentBattleValueType;
    /// <summary>
    /// Read once at creation; PanelBattleValues uses it to judge whether two values overlap.
    /// </summary>
    public Vector2 RectSize;

    /// <summary>
    /// The last fade's handle, handed back to StartRoutine so that the next fade can reuse it.
    /// </summary>
    private Routine? _fade;
    private FadeSteps? _fadeSteps;

    /// <summary>True from showing until the fade has ended.</summary>
    public bool IsShown { get; private set; }

    /// <summary>Raised when the fade ends.</summary>
    public event Action<PanelBattleVlaue>? DoneShow;

    protected override void OnCreated()
    {
        RectTransformComponent ??= Owner.Transform as RectTransform;
        RectSize = RectTransformComponent?.SizeDelta ?? Vector2.Zero;
    }

    public void ShowBattleValue(BattleValueType type, int value, int additionalValue) =>
        ShowBattleValue(type, BattleValueText.Of(value, false));

    /// <summary>
    /// Colours are left to the first step of the fade, which looks them up from the kind stored
    /// here.
    /// </summary>
    public virtual void ShowBattleValue(BattleValueType type, string text)
    {
        CurrentBattleValueType = type;
        if (ImageBattleIcon != null)
        {
            ImageBattleIcon.Sprite = GetIcon(Host, IconName(type));
        }

        if (TextValue != null)
        {
            TextValue.Value = text;
        }

        IsShown = true;
    }

    /// <summary>Adds to the shown number when the text is an integer.</summary>
    public void IncrementValue(int amount)
    {
        // A text that does not parse, or a missing text component, leaves the number as it is. The
        // sum wraps on overflow instead of throwing.
        if (TextValue != null && int.TryParse(TextValue.Value, NumberStyles.Integer, CultureInfo.InvariantCulture, out int shown))
        {
            TextValue.Value = BattleValueText.Of(unchecked(shown + amount), false);
        }
    }

    /// <summary>
    /// A kind without a colour here throws, and does so in the fade's first step rather than in
    /// ShowBattleValue. An override can give kinds other colours.
    /// </summary>
    public virtual Color GetBattleValueTextColor(BattleValueType type) => type switch
    {
        BattleValueType.Damage => UiStyle.Colors.Of(Constants.DefaultRedColor),
        BattleValueType.DamageBlock => UiStyle.Colors.Of(Constants.DefaultBlueColor),
        BattleValueType.DamageIncrease or BattleValueType.DamageReflect or BattleValueType.Energy or BattleValueType.Health =>
            UiStyle.Colors.Of(Constants.DefaultGreenColor),
        _ => throw new ArgumentOutOfRangeException(nameof(type), type, null),
    };

    public void StartOpacityAnimation(double wait, Action? callbackWhenDone)
    {
        Owner.SetActive(true);

        // A value shown again and again fades on the same steps and handle; only a fade started while
        // another still runs gets its own.
        if (_fade is { IsRunning: true })
        {
            // Calling Begin on the running steps would rewind them and replace their callback
            // halfway, so an overlapping fade gets its own object. It is not stored, and _fade
            // goes on tracking the first.
            StartRoutine(new FadeSteps(this).Begin(wait, callbackWhenDone));
            return;
        }

        _fadeSteps ??= new FadeSteps(this);
        _fade = StartRoutine(_fadeSteps.Begin(wait, callbackWhenDone), _fade);
    }

    // The fade: colours set, the wait, both graphics blended to clear, then hidden. A step machine
    // instead of an iterator, so it can run again without being made again.
    private sealed class FadeSteps(PanelBattleVlaue panel) : IEnumerator
    {
        private readonly TweenWait _tweenDone = new();
        private Wait? _pause;
        /// <summary>
        /// The duration _pause was made for; a fade with another duration needs a new Wait.
        /// </summary>
        private double _pauseSeconds;
        private double _wait;
        private Action? _callback;
        /// <summary>
        /// The case that the next MoveNext runs; 3 means finished and falls to the default.
        /// </summary>
        private int _step;

        public object? Current { get; private set; }

        /// <summary>
        /// Rewinds the steps for another run; call it only when they are not in use by a running
        /// fade.
        /// </summary>
        public FadeSteps Begin(double wait, Action? callbackWhenDone)
        {
            _wait = wait;
            _callback = callbackWhenDone;
            _step = 0;
            Current = null;
            return this;
        }

        /// <summary>
        /// A normal fade takes three calls: the first yields the wait, the second yields the
        /// running tween, and the third ends the fade and returns false. With neither a text nor an
        /// icon there is nothing to blend, so the second call goes straight on to the end.
        /// </summary>
        public bool MoveNext()
        {
            switch (_step)
            {
                case 0:
                    _step = 1;
                    panel.ShowColours();
                    if (_pause == null || _pauseSeconds != _wait)
                    {
                        _pause = Wait.Seconds(_wait);
                        _pauseSeconds = _wait;
                    }

                    Current = _pause;
                    return true;
                case 1:
                    _step = 2;
                    if (panel.StartClearing() is { } last)
                    {
                        // Both tweens start together and last 0.5 seconds, so following the last
                        // one covers both.
                        Current = _tweenDone.Follow(last);
                        return true;
                    }

                    goto case 2;
                case 2:
                    _step = 3;
                    Current = null;
                    _tweenDone.Clear();
                    var callback = _callback;
                    // These steps are kept for reuse, so the callback is dropped here and not held
                    // until the next Begin.
                    _callback = null;
                    panel.EndFade(callback);
                    return false;
                default:
                    return false;
            }
        }

        public void Reset() => throw new NotSupportedException();
    }

    private void ShowColours()
    {
        var colour = GetBattleValueTextColor(CurrentBattleValueType);
        if (TextValue != null)
        {
            TextValue.Color = colour;
        }

        if (ImageBattleIcon != null)
        {
            // The previous fade left the icon clear, so a reused widget must be turned opaque
            // again.
            ImageBattleIcon.Color = Color.White;
        }
    }

    // Nothing keeps these tweens but the wait, which a reuse ends, so they go back to the pool.
    private Tween? StartClearing()
    {
        var clear = UiStyle.Colors.Of(Constants.TransparentWhiteColor);
        Tween? last = null;
        if (TextValue != null)
        {
            last = TextValue.ColorTo(clear, 0.5).SetRecyclable();
        }

        if (ImageBattleIcon != null)
        {
            last = ImageBattleIcon.ColorTo(clear, 0.5).SetRecyclable();
        }

        // Null when there is no graphic to blend, which tells MoveNext to skip the second wait.
        return last;
    }

    private void EndFade(Action? callbackWhenDone)
    {
        // Cleared before the callback and DoneShow, so that both already see the widget as free.
        IsShown = false;
        callbackWhenDone?.Invoke();
        DoneShow?.Invoke(this);
        // The callback or a DoneShow handler may have destroyed the owner, as PanelBattleValues
        // does with its extra widgets.
        if (SceneObject.IsAlive(Owner))
        {
            Owner.SetActive(false);
        }
    }

    /// <summary>
    /// The cast to uint lets one comparison reject negative values too, since -1 becomes
    /// 4294967295. A value outside the array still gets a name, but it is built on each call.
    /// Damage gives "BattleIcon_Damage".
    /// </summary>
    private static string IconName(BattleValueType type) =>
        (uint)type < (uint)IconNames.Length
            ? IconNames[(int)type] ??= BattleValueIconPrefix + type
            : BattleValueIconPrefix + type;

    private static Sprite? GetIcon(EngineHost host, string name)
    {
        var icons = BattleServices.Of(host).IconSprites;
        var content = ContentServices.Of(host);
        // While the bundle is not loaded the cache stays empty and the result is null, so a later
        // call tries again. Once filled, the sheet is not read again, and an unknown name gives
        // null.
        if (icons.Count == 0 && content.LoadedAssetBundles.ContainsKey(AssetBundleIds.matchthree))
        {
            foreach (var sprite in AssetBundleLoader.LoadAll<Sprite>(content, AssetBundleIds.matchthree, BattleIconsSheetPath) ?? [])
            {
                icons[sprite.Name] = sprite;
            }
        }

        return icons.GetValueOrDefault(name);
    }
}
