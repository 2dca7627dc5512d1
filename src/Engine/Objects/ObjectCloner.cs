using System.Collections;
using System.Runtime.CompilerServices;

namespace Siege.Engine;

/// <summary>
/// Deep copy of an object tree for Instantiate: objects, components and their copied fields
/// (<see cref="SerializedFields"/>). References to objects inside the original point into the copy;
/// references outside it (and to assets) are shared. [Serializable] classes, arrays and lists are copied.
/// </summary>
internal static class ObjectCloner
{
    private const int MaxNesting = 10;

    /// <summary>Copies <paramref name="source"/>'s tree, lets <paramref name="place"/> position it, then wakes it.</summary>
    public static T Clone<T>(T original, SceneObject source, Action<SceneObject> place) where T : EngineObject
    {
        var host = source.host;
        host.EnsureMainThread("Instantiate");
        var map = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        var copy = CopyTree(source, map);
        copy.name = source.name + "(Clone)";
        foreach (var (from, to) in map)
        {
            if (from is Component component && component is not Transform)
            {
                CopyFields(component, to, map, 0);
            }
        }
        var scene = host.TargetScene;
        scene.roots.Add(copy.transform);
        SetScene(copy, scene);
        place(copy);
        host.RefreshActivation(copy);
        return (T)map[original];
    }

    private static SceneObject CopyTree(SceneObject source, Dictionary<EngineObject, EngineObject> map)
    {
        var copy = new SceneObject(source.host, source.name, null)
        {
            tag = source.tag,
            layer = source.layer,
        };
        copy.SetActiveRaw(source.activeSelf);
        copy.transform.CopyLocalPose(source.transform);
        map[source] = copy;
        map[source.transform] = copy.transform;
        for (var i = 1; i < source.components.Count; i++)
        {
            var component = source.components[i];
            var componentCopy = copy.CreateComponent(component.GetType());
            componentCopy.SetEnabledRaw(component.enabled);
            map[component] = componentCopy;
        }
        for (var i = 0; i < source.transform.childCount; i++)
        {
            var child = CopyTree(source.transform.GetChild(i).sceneObject, map);
            child.transform.LinkParent(copy.transform);
        }
        return copy;
    }

    private static void SetScene(SceneObject sceneObject, Scenes.Scene scene)
    {
        sceneObject.scene = scene;
        for (var i = 0; i < sceneObject.transform.childCount; i++)
        {
            SetScene(sceneObject.transform.GetChild(i).sceneObject, scene);
        }
    }

    private static void CopyFields(object from, object to, Dictionary<EngineObject, EngineObject> map, int nesting)
    {
        foreach (var field in SerializedFields.Of(from.GetType()))
        {
            field.SetValue(to, CopyValue(field.GetValue(from), map, nesting));
        }
    }

    private static object? CopyValue(object? value, Dictionary<EngineObject, EngineObject> map, int nesting)
    {
        switch (value)
        {
            case null:
                return null;
            case EngineObject engineObject:
                return map.TryGetValue(engineObject, out var inCopy) ? inCopy : engineObject;
            case string:
                return value;
            case Array array:
                return CopyArray(array, map, nesting);
        }
        var type = value.GetType();
        if (type.IsPrimitive || type.IsEnum)
        {
            return value;
        }
        if (SerializedFields.IsList(type))
        {
            var list = (IList)value;
            var listCopy = (IList)Activator.CreateInstance(type, list.Count)!;
            foreach (var item in list)
            {
                listCopy.Add(CopyValue(item, map, nesting));
            }
            return listCopy;
        }
        if (!type.IsDefined(typeof(SerializableAttribute), inherit: false) || nesting >= MaxNesting)
        {
            return value; // structs copy by value; other classes (assets, services) are shared
        }
        // [Serializable] class or struct: a fresh instance with its copied fields (a boxed struct is already a copy)
        var copy = type.IsValueType ? value : CreateInstance(type);
        CopyFields(value, copy, map, nesting + 1);
        return copy;
    }

    private static Array CopyArray(Array array, Dictionary<EngineObject, EngineObject> map, int nesting)
    {
        var element = array.GetType().GetElementType()!;
        if (array.Rank != 1 || element.IsPrimitive || element.IsEnum || element == typeof(string))
        {
            return (Array)array.Clone();
        }
        var copy = Array.CreateInstance(element, array.Length);
        for (var i = 0; i < array.Length; i++)
        {
            copy.SetValue(CopyValue(array.GetValue(i), map, nesting), i);
        }
        return copy;
    }

    private static object CreateInstance(Type type) =>
        type.GetConstructor(Type.EmptyTypes) != null ? Activator.CreateInstance(type)! : RuntimeHelpers.GetUninitializedObject(type);
}
