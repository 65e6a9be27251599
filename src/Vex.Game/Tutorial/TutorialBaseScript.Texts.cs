using System.Numerics;
using Vex.Engine.Core;
using Vex.Engine.Tweening;
using Vex.Engine.UI;
using Vex.Game.Content;

namespace Vex.Game.Tutorial;

public abstract partial class TutorialBaseScript
{
    /// <summary>The explanation text once made (none before the first call).</summary>
    public Text? TextDescriptionInstance => _textDescriptionInstance;

    /// <summary>The press-to-continue text once made.</summary>
    public Text? PressToContinueText => _pressToContinueText;

    /// <summary>The blink of the press-to-continue text once made.</summary>
    public Sequence? PressToContinueSequence => _pressToContinueSequence;

    /// <summary>The engine's own arrow once made.</summary>
    public RectTransform? ArrowInstance => _arrowInstance;

    public virtual Vector2 GetTextDescriptionAnchoredPosition(TextDescriptionPosition position)
    {
        float canvasHeight = _mainCanvasRectTransform?.Size.Y ?? _rectTransform.Size.Y;
        float fontSize = TutorialTemplates.TextFontSize;
        return position switch
        {
            TextDescriptionPosition.Top => new Vector2(0f, -262f),
            TextDescriptionPosition.Middle => new Vector2(0f, 200f - ((canvasHeight / 2f) - fontSize)),
            TextDescriptionPosition.Bottom => new Vector2(0f, -1694f),
            _ => Vector2.Zero,
        };
    }

    public void ShowTextDescription(string text, TextDescriptionPosition position = TextDescriptionPosition.Middle, float yOffsetFromBottom = 0f, bool rightLeftPosition = false, float xOffsetFromLeft = 0f)
    {
        if (_textDescriptionInstance == null)
        {
            if (text.Length == 0)
            {
                return;
            }

            _textDescriptionInstance = MakeText("TextDescription");
            _textDescriptionCanvasGroup = _textDescriptionInstance.GetComponent<OpacityGroup>();
        }

        if (text.Length == 0)
        {
            _textDescriptionCanvasGroup!.Alpha = 0f;
            return;
        }

        var rt = _textDescriptionInstance.RectTransform;
        if (position is TextDescriptionPosition.AboveTheArrow or TextDescriptionPosition.BelowTheArrow && _arrowInstance != null)
        {
            var p = ArrowPointIn(rt.Parent!);
            float h = _arrowInstance.Size.Y * MathF.Abs(_arrowInstance.LocalScale.Y);
            rt.LocalPosition = position == TextDescriptionPosition.AboveTheArrow
                ? new Vector2(0f, p.Y + h + _textDescriptionInstance.FontSize)
                : new Vector2(0f, p.Y - h);
        }
        else
        {
            rt.AnchoredPosition = GetTextDescriptionAnchoredPosition(position);
        }

        if (rightLeftPosition && _arrowInstance != null)
        {
            rt.AnchoredPosition = new Vector2(ArrowPointIn(rt.Parent!).X, rt.AnchoredPosition.Y);
        }

        ApplyOffsets(rt, yOffsetFromBottom, xOffsetFromLeft);
        _textDescriptionInstance.Value = text;
        _textDescriptionInstance.RebuildLayout();
        rt.SetAsLastSibling();
        _textDescriptionCanvasGroup!.Alpha = 1f;
    }

    public Text AddAdditionalTextDescription(string text, TextDescriptionPosition position, float yOffsetFromBottom, RectTransform? anchorTarget, bool leftRightPosition, float xOffsetFromLeft)
    {
        var t = MakeText("AdditionalTextDescription");
        t.Value = text;
        PlaceFurtherText(t, position, anchorTarget, leftRightPosition, yOffsetFromBottom, xOffsetFromLeft, divTwoIfBelow: true);
        return t;
    }

    public void ShowPressToContinueText(TextDescriptionPosition position, RectTransform? target, bool leftRightPosition, float yOffsetFromBottom)
    {
        if (_pressToContinueText == null)
        {
            _pressToContinueText = MakeText("PressToContinueText");
            _pressToContinueText.Color = PressToContinueTextColor;
            _translatedPressToContinueText = _i18n.__("tutorial_presstocontinue");
            _pressToContinueTextCanvasGroupComponent = _pressToContinueText.GetComponent<OpacityGroup>();
            var g = _pressToContinueTextCanvasGroupComponent!;
            _pressToContinueSequence = Tweens.Sequence()
                .Append(g.CanvasGroupAlphaTween(1f, 0))
                .AppendInterval(0.8)
                .Append(g.CanvasGroupAlphaTween(0f, 0.7))
                .AppendInterval(0.7)
                .Append(g.CanvasGroupAlphaTween(1f, 0.7))
                .AppendInterval(0.7);
            _pressToContinueSequence.SetLoops(-1, LoopType.Yoyo).SetAutoKill(false);
            _pressToContinueSequence.Pause();
        }

        _pressToContinueText.Value = _translatedPressToContinueText;
        if (_pressToContinueSequence!.IsPlaying)
        {
            _pressToContinueSequence.Restart();
        }
        else
        {
            _pressToContinueSequence.Play();
        }

        PlaceFurtherText(_pressToContinueText, position, target ?? _textDescriptionInstance?.RectTransform, leftRightPosition, yOffsetFromBottom, 0f, divTwoIfBelow: false);
    }

    public void HidePressToContinueText()
    {
        if (_pressToContinueText != null)
        {
            _pressToContinueText.Value = string.Empty;
        }
    }

    private void PlaceFurtherText(Text text, TextDescriptionPosition position, RectTransform? anchorTarget, bool leftRightPosition, float yOffsetFromBottom, float xOffsetFromLeft, bool divTwoIfBelow)
    {
        var rt = text.RectTransform;
        switch (position)
        {
            case TextDescriptionPosition.AboveTheArrow or TextDescriptionPosition.BelowTheArrow:
                if (_arrowInstance != null)
                {
                    var p = ArrowPointIn(rt.Parent!);
                    rt.LocalPosition = new Vector2(0f, position == TextDescriptionPosition.AboveTheArrow ? p.Y + _arrowInstance.Size.Y : p.Y - _arrowInstance.Size.Y);
                }

                break;
            case TextDescriptionPosition.AboveTheAnchorTarget or TextDescriptionPosition.BelowTheAnchorTarget:
                if (anchorTarget == null)
                {
                    Logger.Error("AnchorTarget position set but anchorTarget is null");
                    break;
                }

                var world = anchorTarget.Parent != null ? anchorTarget.Parent.TransformPoint(anchorTarget.LocalPosition) : anchorTarget.LocalPosition;
                var local = rt.Parent!.InverseTransformPoint(world);
                float scaleY = anchorTarget.LocalScale.Y;
                float height = anchorTarget.Size.Y;
                rt.LocalPosition = position == TextDescriptionPosition.BelowTheAnchorTarget
                    ? new Vector2(0f, local.Y - ((divTwoIfBelow ? height / 2f : height) * scaleY))
                    : new Vector2(0f, local.Y + (height * scaleY));
                if (leftRightPosition)
                {
                    rt.LocalPosition = new Vector2(local.X, rt.LocalPosition.Y);
                }

                break;
            default:
                rt.AnchoredPosition = GetTextDescriptionAnchoredPosition(position);
                break;
        }

        ApplyOffsets(rt, yOffsetFromBottom, xOffsetFromLeft);
        text.RebuildLayout();
        rt.SetAsLastSibling();
        var group = text.GetComponent<OpacityGroup>();
        if (group != null && text != _pressToContinueText)
        {
            group.Alpha = 1f;
        }
    }

    private static void ApplyOffsets(RectTransform rt, float yOffsetFromBottom, float xOffsetFromLeft)
    {
        if (yOffsetFromBottom != 0f)
        {
            rt.AnchoredPosition -= new Vector2(0f, yOffsetFromBottom);
        }

        if (xOffsetFromLeft != 0f)
        {
            rt.AnchoredPosition -= new Vector2(xOffsetFromLeft, 0f);
        }
    }

    private Vector2 ArrowPointIn(RectTransform space)
    {
        var arrow = _arrowInstance!;
        var world = arrow.Parent != null ? arrow.Parent.TransformPoint(arrow.LocalPosition) : arrow.LocalPosition;
        return space.InverseTransformPoint(world);
    }

    private Text MakeText(string name)
    {
        return TutorialTemplates.Of(Host).MakeText(_rectTransform, name);
    }
}
