/*
 * Each frame takes the focused object from the UI system, compares its place in the content with
 * the visible window, and moves the scroll position part of the way if it lies outside. Heights
 * are measured from the content's bottom edge, matching a normalized position of 0 at the bottom
 * and 1 at the top.
 */
using System.Numerics;
using Vex.Engine.Core;
using Vex.Engine.UI;

namespace Vex.Game.Menu;

/// <summary>Keeps the focused child of a vertical scroll view's content visible, scrolling towards it every frame.</summary>
public class ScrollToSelected : Component
{
    public float scrollSpeed = 10f;

    private ScrollRect? _scrollRectComponent;
    private RectTransform? _rectTransform;
    private RectTransform? _contentPanel;
    private RectTransform? _selectedRectTransform;

    protected override void OnCreated()
    {
        _scrollRectComponent = GetComponent<ScrollRect>();
        _rectTransform = Owner.Transform as RectTransform;
        _contentPanel = _scrollRectComponent?.Content;
    }

    protected override void OnFrame()
    {
        if (_scrollRectComponent == null || _rectTransform == null || _contentPanel == null)
        {
            return;
        }

        var selected = (UiSystem.TryGet(Host)?.Focused as Component)?.Owner;
        // Focus on anything but a direct child of the content, such as a button nested inside a
        // row, causes no scrolling.
        if (selected == null || selected.Parent != _contentPanel.Owner || selected.Transform is not RectTransform child)
        {
            return;
        }

        _selectedRectTransform = child;
        float d = _rectTransform.LocalPosition.Y - child.LocalPosition.Y;
        float range = _contentPanel.Size.Y - _rectTransform.Size.Y;
        // Content no taller than the view has nothing to scroll, and range is a divisor below.
        if (range <= 0f)
        {
            return;
        }

        float position = _contentPanel.Size.Y - d;
        float current = _scrollRectComponent.VerticalNormalizedPosition * range;
        // With content 1000, view 400, child 100 and the scroll at the top, current is 600, above
        // 950 and below 650; a child at position 500 gives target (600 - 150) / 600 = 0.75.
        float above = current - child.Size.Y / 2f + _rectTransform.Size.Y;
        float below = current + child.Size.Y / 2f;
        float target;
        if (position > above)
        {
            target = (current + (position - above)) / range;
        }
        else if (position < below)
        {
            target = (current + (position - below)) / range;
        }
        else
        {
            return;
        }

        var from = _scrollRectComponent.NormalizedPosition;
        _scrollRectComponent.NormalizedPosition = Vector2.Lerp(from, new Vector2(0f, target), (float)Host.Clock.DeltaTime * scrollSpeed);
    }
}
