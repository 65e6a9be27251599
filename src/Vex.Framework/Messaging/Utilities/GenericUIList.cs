using Vex.Engine.Core;

namespace Vex.Framework.Messaging.Utilities;

/// <summary>
/// Fills a layout group from a collection by reusing item objects: item 0 is the template itself,
/// more are copied when needed, surplus ones are hidden rather than destroyed. Main thread.
/// </summary>
public class GenericUIList<TData, TItem>
    where TItem : class
{
    private readonly SceneObject _templateObject;
    private readonly SceneObject _list;
    private readonly List<SceneObject> _items = [];

    /// <param name="templateObject">The object copied for new items; it becomes item 0 and is hidden.</param>
    /// <param name="list">The layout group (or any object) the items are placed under.</param>
    public GenericUIList(SceneObject templateObject, SceneObject list)
    {
        _templateObject = templateObject ?? throw new ArgumentNullException(nameof(templateObject));
        _list = list ?? throw new ArgumentNullException(nameof(list));
        templateObject.SetActive(false);
        _items.Add(templateObject);
    }

    /// <summary>The item objects in display order.</summary>
    public IReadOnlyList<SceneObject> Items => _items;

    /// <summary>Shows one item per element, filled by <paramref name="transformer"/>; hides the rest.</summary>
    public void Generate(IEnumerable<TData> data, Action<TData, TItem> transformer)
    {
        ArgumentNullException.ThrowIfNull(transformer);
        Generate(data, (element, obj) => transformer(element, ItemOf(obj)));
    }

    /// <summary>The same, handing the item object itself to <paramref name="transformer"/>.</summary>
    public void Generate(IEnumerable<TData> data, Action<TData, SceneObject> transformer)
    {
        ArgumentNullException.ThrowIfNull(data);
        ArgumentNullException.ThrowIfNull(transformer);
        int i = 0;
        foreach (var element in data)
        {
            if (i >= _items.Count)
            {
                var copy = SceneObject.Instantiate(_templateObject, _list);
                _items.Add(copy);
            }

            var item = _items[i];
            transformer(element, item);
            item.SetActive(true);
            i++;
        }

        for (; i < _items.Count; i++)
        {
            _items[i].SetActive(false);
        }
    }

    /// <summary>Calls <paramref name="action"/> with every item, hidden ones included, in display order.</summary>
    public void Iterate(Action<TItem> action)
    {
        ArgumentNullException.ThrowIfNull(action);
        foreach (var item in _items)
        {
            action(ItemOf(item));
        }
    }

    /// <summary>The first item, in display order, that meets <paramref name="condition"/>; null when none does.</summary>
    public TItem? FindComponent(Func<TItem, bool> condition)
    {
        ArgumentNullException.ThrowIfNull(condition);
        foreach (var item in _items)
        {
            var component = ItemOf(item);
            if (condition(component))
            {
                return component;
            }
        }

        return null;
    }

    /// <summary>The item object at <paramref name="index"/>, or null beyond the last.</summary>
    public SceneObject? GetObjectAt(int index) => index >= 0 && index < _items.Count ? _items[index] : null;

    internal static TItem ItemOf(SceneObject obj) =>
        obj as TItem ?? obj.GetComponent<TItem>() ?? throw new InvalidOperationException("List item '" + obj.Name + "' has no " + typeof(TItem).Name);
}
