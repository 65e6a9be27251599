/*
 * Lets each Generate call choose its own data type by wrapping one inner list whose elements are
 * plain objects. Item objects belong to that inner list, so calls with different data types reuse
 * and refill the same ones.
 */
using Vex.Engine.Core;

namespace Vex.Framework.Messaging.Utilities;

/// <summary>
/// <see cref="GenericUIList{TData, TItem}"/> with the data type given per call. Main thread.
/// </summary>
public class GenericUIList<TItem>
    where TItem : class
{
    private readonly GenericUIList<object?, TItem> _inner;

    public GenericUIList(SceneObject templateObject, SceneObject list)
    {
        _inner = new GenericUIList<object?, TItem>(templateObject, list);
    }

    public IReadOnlyList<SceneObject> Items => _inner.Items;

    public void Generate<TData>(IEnumerable<TData> data, Action<TData, TItem> transformer)
    {
        ArgumentNullException.ThrowIfNull(data);
        ArgumentNullException.ThrowIfNull(transformer);
        // Elements are boxed lazily as the inner list enumerates them, and the cast restores the
        // type they came in with.
        _inner.Generate(data.Select(d => (object?)d), (element, item) => transformer((TData)element!, item));
    }

    public void Generate<TData>(IEnumerable<TData> data, Action<TData, SceneObject> transformer)
    {
        ArgumentNullException.ThrowIfNull(data);
        ArgumentNullException.ThrowIfNull(transformer);
        // The typed parameters select the inner overload that passes the item object, so no TItem
        // lookup happens here.
        _inner.Generate(data.Select(d => (object?)d), (object? element, SceneObject item) => transformer((TData)element!, item));
    }

    public void Iterate(Action<TItem> action) => _inner.Iterate(action);

    /// <summary>
    /// Hidden items are searched too: after five elements, then three, items 3 and 4 can still
    /// match with old content.
    /// </summary>
    public TItem? FindObject(Func<TItem, bool> condition) => _inner.FindComponent(condition);

    /// <summary>The item object at <paramref name="index"/>.</summary>
    /// <exception cref="ArgumentOutOfRangeException">No item at that index.</exception>
    public SceneObject GetObjectAt(int index) => _inner.Items[index];
}
