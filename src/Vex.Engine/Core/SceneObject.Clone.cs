using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Vex.Engine.Core;

public sealed partial class SceneObject
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> ReferenceFields = new();

    /// <summary>
    /// Copies a template subtree: names, active flags, sibling order and components. Component
    /// fields are copied shallowly, except that lists and arrays are copied so the copy never
    /// shares them with the template; references to objects or components inside the template's
    /// subtree (also inside those lists and arrays) point at their copies. The copy goes under the
    /// given parent (at the end) or becomes a root of the active scene; its hooks then run as for
    /// any new object (none while inactive). Main thread.
    /// </summary>
    /// <exception cref="ArgumentNullException">template is null.</exception>
    /// <exception cref="InvalidOperationException">template or parent is destroyed.</exception>
    public static SceneObject Instantiate(SceneObject template, SceneObject? parent = null)
    {
        ArgumentNullException.ThrowIfNull(template);
        template.ThrowIfDestroyed();
        parent?.ThrowIfDestroyed();

        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copy = CopyTree(template, map);
        foreach (var pair in map)
        {
            if (pair.Value is Component component)
            {
                RemapFields(component, map);
            }
        }

        foreach (var pair in map)
        {
            if (pair.Value is Component component)
            {
                component.RunCloned();
            }
        }

        copy.SetParent(parent);
        return copy;
    }

    /// <summary>Copies the subtree of a component's owner and returns the matching component of the copy.</summary>
    public static T Instantiate<T>(T template, SceneObject? parent = null)
        where T : Component
    {
        ArgumentNullException.ThrowIfNull(template);
        var owner = template.Owner;
        int index = owner.ComponentList.IndexOf(template);
        var copy = Instantiate(owner, parent);
        return (T)copy.ComponentList[index];
    }

    private static SceneObject CopyTree(SceneObject source, Dictionary<object, object> map)
    {
        var copy = new SceneObject(source.Host, source._name, register: false)
        {
            _activeSelf = source._activeSelf,
        };
        map[source] = copy;

        foreach (var component in source._components)
        {
            if (component.IsDestroyed)
            {
                continue;
            }

            var cloned = component.CloneShallow();
            cloned.ResetForClone(copy);
            copy._components.Add(cloned);
            if (cloned is ObjectTransform transform)
            {
                copy.Transform = transform;
            }

            map[component] = cloned;
        }

        foreach (var child in source._children)
        {
            if (child.IsDestroyed)
            {
                continue;
            }

            var childCopy = CopyTree(child, map);
            childCopy._parent = copy;
            copy._children.Add(childCopy);
        }

        return copy;
    }

    private static void RemapFields(Component component, Dictionary<object, object> map)
    {
        foreach (var field in ReferenceFields.GetOrAdd(component.GetType(), CollectFields))
        {
            var value = field.GetValue(component);
            switch (value)
            {
                case null:
                    break;
                case SceneObject or Component:
                    if (map.TryGetValue(value, out var mapped))
                    {
                        field.SetValue(component, mapped);
                    }

                    break;
                case Array array:
                    var arrayCopy = (Array)array.Clone();
                    for (int i = 0; !array.GetType().GetElementType()!.IsValueType && i < arrayCopy.Length; i++)
                    {
                        var item = arrayCopy.GetValue(i);
                        if (item != null && map.TryGetValue(item, out var mappedItem))
                        {
                            arrayCopy.SetValue(mappedItem, i);
                        }
                    }

                    field.SetValue(component, arrayCopy);
                    break;
                case IList list when IsList(list.GetType()):
                    var listCopy = (IList)Activator.CreateInstance(list.GetType())!;
                    foreach (var item in list)
                    {
                        listCopy.Add(item != null && map.TryGetValue(item, out var mappedItem) ? mappedItem : item);
                    }

                    field.SetValue(component, listCopy);
                    break;
            }
        }
    }

    private static FieldInfo[] CollectFields(Type type)
    {
        var fields = new List<FieldInfo>();
        for (var t = type; t != null && t != typeof(Component); t = t.BaseType)
        {
            foreach (var field in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                var ft = field.FieldType;
                if (field.IsInitOnly && !ft.IsClass)
                {
                    continue;
                }

                if (IsSceneReferenceType(ft) || ft.IsArray || IsList(ft) || ft == typeof(object))
                {
                    fields.Add(field);
                }
            }
        }

        return fields.ToArray();
    }

    private static bool IsSceneReferenceType(Type type) =>
        typeof(SceneObject).IsAssignableFrom(type) || typeof(Component).IsAssignableFrom(type) || type.IsInterface;

    private static bool IsList(Type type) => type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>);
}
