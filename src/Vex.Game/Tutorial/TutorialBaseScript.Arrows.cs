using System.Numerics;
using Vex.Engine.Core;
using Vex.Engine.UI;
using Vex.Game.Popups;

namespace Vex.Game.Tutorial;

public abstract partial class TutorialBaseScript
{
    /// <summary>True when the arrow rules of the main-menu scene apply.</summary>
    protected virtual bool IsMainMenuScene => PopupServices.Of(Host).Session.CurrentSceneIsMainMenu;

    public void ConnectAndShowArrowToRectTransform(SceneObject target, bool fromDownToUp, float rotationZ = 0f, int overrideVariant = 0, RectTransform? arrowInstance = null) =>
        ConnectAndShowArrowToRectTransform((RectTransform)target.Transform!, fromDownToUp, rotationZ, overrideVariant, arrowInstance);

    /// <summary>Places an arrow at a target (the engine's own arrow unless one is given) and shows it on top.</summary>
    public void ConnectAndShowArrowToRectTransform(RectTransform target, bool fromDownToUp, float rotationZ = 0f, int overrideVariant = 0, RectTransform? arrowInstance = null)
    {
        ArgumentNullException.ThrowIfNull(target);
        RectTransform a;
        OpacityGroup? group;
        if (arrowInstance == null)
        {
            if (_arrowInstance == null)
            {
                _arrowInstance = TutorialTemplates.Of(Host).MakeArrow(_rectTransform);
                _arrowCanvasGroupComp = _arrowInstance.GetComponent<OpacityGroup>();
            }

            a = _arrowInstance;
            group = _arrowCanvasGroupComp;
        }
        else
        {
            a = arrowInstance;
            group = a.GetComponent<OpacityGroup>();
        }

        PlaceArrow(a, target, fromDownToUp, rotationZ, overrideVariant);
        if (group != null)
        {
            group.Alpha = 1f;
        }

        a.SetAsLastSibling();
    }

    public RectTransform AddAdditionalArrow(RectTransform target, bool fromDownToUp, float rotationZ = 0f, int overrideVariant = 0)
    {
        var arrow = TutorialTemplates.Of(Host).MakeArrow(_rectTransform);
        ConnectAndShowArrowToRectTransform(target, fromDownToUp, rotationZ, overrideVariant, arrow);
        return arrow;
    }

    public void HideTutorialArrow()
    {
        if (_arrowCanvasGroupComp != null)
        {
            _arrowCanvasGroupComp.Alpha = 0f;
        }
    }

    private void PlaceArrow(RectTransform a, RectTransform t, bool fromDownToUp, float rotationZ, int overrideVariant)
    {
        a.LocalScale = fromDownToUp ? new Vector2(1f, -1f) : Vector2.One;
        if (a.Parent != t.Parent)
        {
            a.SetParent(t.Parent, keepWorldPosition: true);
        }

        a.LocalRotation = 0f;
        a.AnchorMax = t.AnchorMax;
        a.AnchorMin = t.AnchorMin;
        var p = t.AnchoredPosition;
        float w = t.Size.X, h = t.Size.Y;
        float off = fromDownToUp ? -h : 0f;
        bool mainMenu = IsMainMenuScene;
        var min = t.AnchorMin;
        var max = t.AnchorMax;
        var half = new Vector2(0.5f, 0.5f);
        if (min == half && max == half && t.Pivot == half)
        {
            a.LocalScale = new Vector2(t.LocalScale.X, t.LocalScale.Y * a.LocalScale.Y);
            a.SizeDelta = t.SizeDelta;
            a.AnchoredPosition = p + new Vector2(0f, mainMenu ? off / 2f : (off / 2f) + h);
        }
        else if (min == half && max == half)
        {
            a.AnchoredPosition = p + new Vector2(0f, off / 2f);
        }
        else if (min == new Vector2(1f, 0f) && max == Vector2.One)
        {
            a.AnchoredPosition = p + new Vector2(-w / 2f, 0f);
            a.OffsetMin = t.OffsetMin;
            a.OffsetMax = t.OffsetMax;
            if (a.Size.Y < 150f && !mainMenu)
            {
                a.OffsetMax += new Vector2(0f, 100f);
                a.AnchoredPosition += new Vector2(0f, w / 3f);
            }
        }
        else if (min == new Vector2(0f, 1f) && max == new Vector2(0f, 1f))
        {
            a.SizeDelta = t.SizeDelta;
            if (t.Pivot == half)
            {
                a.AnchoredPosition = p + new Vector2(0f, off + (h / 2f));
            }
            else
            {
                if (a.SizeDelta.Y < 150f)
                {
                    a.SizeDelta = new Vector2(a.SizeDelta.X, 200f);
                }

                a.AnchoredPosition = t.Pivot == new Vector2(0.5f, 1f) ? p + new Vector2(0f, off) : p + new Vector2(w / 2f, off);
            }
        }
        else if (min == Vector2.Zero && max == Vector2.Zero)
        {
            a.SizeDelta = t.SizeDelta;
            a.AnchoredPosition = p + new Vector2(w / 2f, off + w);
        }
        else if (min == Vector2.Zero && max == Vector2.One)
        {
            a.SizeDelta = t.SizeDelta;
            a.OffsetMin = t.OffsetMin + new Vector2(0f, h);
            a.OffsetMax = t.OffsetMax + new Vector2(0f, h);
            if (a.Size.Y < 150f && !fromDownToUp)
            {
                a.OffsetMax += new Vector2(0f, 100f);
            }
            else if (fromDownToUp)
            {
                a.AnchoredPosition -= new Vector2(0f, h);
                a.OffsetMax -= new Vector2(0f, a.Size.Y - 220f);
            }
        }
        else if (min == Vector2.Zero && max == new Vector2(1f, 0f))
        {
            a.AnchoredPosition = p + new Vector2(0f, h);
        }
        else if (min == new Vector2(0f, 1f) && max == Vector2.One)
        {
            a.AnchoredPosition = p + new Vector2(0f, off);
        }
        else if (min == new Vector2(1f, 0.5f) && max == new Vector2(1f, 0.5f))
        {
            a.AnchoredPosition = p + new Vector2(-w / 2f, -h / 2f);
        }
        else if (min == new Vector2(0f, 0.5f) && max == new Vector2(0f, 0.5f))
        {
            a.AnchoredPosition = p + new Vector2(w / 2f, -h / 2f);
        }
        else
        {
            a.AnchoredPosition = p + new Vector2(w / 2f, off);
        }

        // The arrow is always drawn at its standard height whatever size it took from the target.
        float height = a.Size.Y;
        if (MathF.Abs(height - DefaultHeightForTutorialArrow) > 5f && height > 0f)
        {
            float k = height / DefaultHeightForTutorialArrow * MathF.Abs(a.LocalScale.Y);
            a.LocalScale = new Vector2(a.LocalScale.X / k, a.LocalScale.Y / k);
        }

        // A drawn arrow keeps its standard size whatever rectangle it took from the target.
        if (a.Owner.FindChild(TutorialTemplates.ArrowDrawingName)?.Transform is RectTransform drawing && height > 0f)
        {
            drawing.LocalScale = new Vector2(height / DefaultHeightForTutorialArrow, height / DefaultHeightForTutorialArrow);
        }

        if (rotationZ != 0f)
        {
            a.LocalRotation += rotationZ;
            a.AnchoredPosition = p + new Vector2(-w / 2f * MathF.Abs(t.LocalScale.X), ((off / 2f) - (h / 8f) + 10f) * MathF.Abs(t.LocalScale.Y));
        }

        switch (overrideVariant)
        {
            case 6: a.AnchoredPosition += new Vector2(150f, 0f); break;
            case 7: a.AnchoredPosition += new Vector2(-w / 2f, 0f); break;
            case 34: a.LocalScale = new Vector2(4f, 4f); break;
            case 52: a.AnchoredPosition += new Vector2(-37f, 100f); break;
            case 341 or 342 or 343: a.AnchoredPosition -= new Vector2(50f, 0f); break;
            case 391: a.AnchoredPosition += new Vector2(-31f - w, (-h / 2f) - 54f); break;
        }
    }

    public void SetTutorialCharacterVisibility(bool isVisible, bool rightSided)
    {
        EnsureCharacter();
        if (isVisible)
        {
            _tutorialCharacterInstance!.LocalScale = rightSided ? Vector2.One : new Vector2(-1f, 1f);
            _tutorialCharacterInstance.AnchoredPosition = rightSided ? Vector2.Zero : new Vector2(_rectTransform.Size.X, 0f);
            _tutorialCharacterInstance.SetAsLastSibling();
        }

        _tutorialCharacterInstanceCanvasGroup!.Alpha = isVisible ? 1f : 0f;
    }

    public void ChangeTutorialCharacterApperance(bool hatEquipped)
    {
        EnsureCharacter();
        var sprites = _loadedSpritesForTutorialCharacter;
        int index = hatEquipped ? 1 : 0;
        var image = _tutorialCharacterInstance!.GetComponent<Image>();
        if (image != null && sprites != null && sprites.Length > index)
        {
            image.Sprite = sprites[index];
        }
    }

    private void EnsureCharacter()
    {
        if (_tutorialCharacterInstance == null)
        {
            var image = TutorialTemplates.Of(Host).MakeCharacter(_rectTransform);
            _tutorialCharacterInstance = image.RectTransform;
            _tutorialCharacterInstanceCanvasGroup = image.GetComponent<OpacityGroup>();
        }
    }
}
