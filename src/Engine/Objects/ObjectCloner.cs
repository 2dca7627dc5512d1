using System.Collections;
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;
using System.Reflection.Emit;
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

    // the original-to-copy map of the last clone, emptied, for the next; a clone started while one fills its map makes its own
    [ThreadStatic]
    private static Dictionary<EngineObject, EngineObject>? spareMap;

    private static readonly ConcurrentDictionary<Type, FieldCopy> fieldCopies = new();
    private static readonly ConcurrentDictionary<Type, ListCopy> listCopies = new();

    /// <summary>Where a copy goes before it wakes: under <paramref name="Parent"/>, at a world pose when one is given.</summary>
    public readonly record struct Placement(Transform? Parent, bool WorldPoseOfSource, Vector3? Position = null, Quaternion? Rotation = null);

    /// <summary>Copies <paramref name="source"/>'s tree, places it, then wakes it.</summary>
    public static T Clone<T>(T original, SceneObject source, in Placement placement) where T : EngineObject
    {
        var host = source.host;
        host.EnsureMainThread("Instantiate");
        var map = spareMap ?? new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        spareMap = null;
        var copy = CopyTree(source, map);
        copy.name = source.name + "(Clone)";
        foreach (var (from, to) in map)
        {
            if (from is Component component && component is not Transform)
            {
                CopyFields(component, to, map, 0);
            }
        }
        var result = (T)map[original];
        map.Clear();
        spareMap = map;
        var scene = host.TargetScene;
        scene.roots.Add(copy.transform);
        SetScene(copy, scene);
        Place(copy, source, placement);
        host.RefreshActivation(copy);
        return result;
    }

    private static void Place(SceneObject copy, SceneObject source, in Placement placement)
    {
        if (placement.Parent != null)
        {
            copy.transform.SetParentForCopy(placement.Parent);
        }
        if (placement.Position is { } position)
        {
            copy.transform.SetPositionAndRotation(position, placement.Rotation ?? Quaternion.Identity);
        }
        else if (placement.Parent != null && placement.WorldPoseOfSource)
        {
            copy.transform.SetPositionAndRotation(source.transform.position, source.transform.rotation);
        }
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
        var fields = fieldCopies.GetOrAdd(from.GetType(), FieldCopy.For);
        // a boxed struct is copied into itself, so its plain fields already hold their values
        if (!ReferenceEquals(from, to))
        {
            fields.CopyPlain?.Invoke(from, to);
        }
        foreach (var field in fields.Others)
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
            var lists = listCopies.GetOrAdd(type, ListCopy.For);
            if (lists.CopyPlain != null)
            {
                return lists.CopyPlain(list);
            }
            var listCopy = lists.Make(list.Count);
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
        if (array.Rank != 1 || element == typeof(string) || IsPlain(element))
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

    /// <summary>
    /// True for a value type whose copy is its bits: one <see cref="CopyValue"/> hands back as it is (not
    /// [Serializable]), or rebuilds field by field with nothing in it to copy or point into the copy.
    /// </summary>
    private static bool IsPlain(Type type)
    {
        if (!type.IsValueType)
        {
            return false;
        }
        var underlying = Nullable.GetUnderlyingType(type) ?? type;
        if (underlying.IsPrimitive || underlying.IsEnum || !underlying.IsDefined(typeof(SerializableAttribute), inherit: false))
        {
            return true;
        }
        foreach (var field in SerializedFields.Of(underlying))
        {
            if (!IsPlain(field.FieldType))
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>
    /// How a type's copied fields are copied: its plain value fields in one compiled assignment per field, where
    /// reflection would box each value twice; the rest (references, lists, arrays, structs holding them) by reflection.
    /// </summary>
    private sealed class FieldCopy(Action<object, object>? copyPlain, FieldInfo[] others)
    {
        public readonly Action<object, object>? CopyPlain = copyPlain;
        public readonly FieldInfo[] Others = others;

        public static FieldCopy For(Type type)
        {
            var fields = SerializedFields.Of(type);
            var plain = type.IsValueType ? [] : fields.Where(f => IsPlain(f.FieldType)).ToArray();
            return new FieldCopy(plain.Length == 0 ? null : Compile(type, plain), [.. fields.Where(f => !plain.Contains(f))]);
        }

        private static Action<object, object> Compile(Type type, FieldInfo[] fields)
        {
            var method = new DynamicMethod("CopyPlain_" + type.Name, null, [typeof(object), typeof(object)], typeof(ObjectCloner).Module, skipVisibility: true);
            var il = method.GetILGenerator();
            var from = il.DeclareLocal(type);
            var to = il.DeclareLocal(type);
            il.Emit(OpCodes.Ldarg_0);
            il.Emit(OpCodes.Castclass, type);
            il.Emit(OpCodes.Stloc, from);
            il.Emit(OpCodes.Ldarg_1);
            il.Emit(OpCodes.Castclass, type);
            il.Emit(OpCodes.Stloc, to);
            foreach (var field in fields)
            {
                il.Emit(OpCodes.Ldloc, to);
                il.Emit(OpCodes.Ldloc, from);
                il.Emit(OpCodes.Ldfld, field);
                il.Emit(OpCodes.Stfld, field);
            }
            il.Emit(OpCodes.Ret);
            return method.CreateDelegate<Action<object, object>>();
        }
    }

    /// <summary>
    /// How a List&lt;T&gt; is copied: one of plain items as a whole, where adding them through IList would box each;
    /// others made at their count and filled item by item.
    /// </summary>
    private sealed class ListCopy(Func<int, IList> make, Func<IList, IList>? copyPlain)
    {
        public readonly Func<int, IList> Make = make;
        public readonly Func<IList, IList>? CopyPlain = copyPlain;

        public static ListCopy For(Type listType)
        {
            var item = listType.GetGenericArguments()[0];
            return new ListCopy(Generic<Func<int, IList>>(nameof(NewList), item), IsPlain(item) ? Generic<Func<IList, IList>>(nameof(CopyOfPlain), item) : null);
        }

        private static TDelegate Generic<TDelegate>(string name, Type item) where TDelegate : Delegate =>
            typeof(ListCopy).GetMethod(name, BindingFlags.NonPublic | BindingFlags.Static)!.MakeGenericMethod(item).CreateDelegate<TDelegate>();

        private static IList NewList<T>(int capacity) => new List<T>(capacity);

        // a list made from a collection is sized to its count, as one made at the count and filled is
        private static IList CopyOfPlain<T>(IList list) => new List<T>((List<T>)list);
    }
}
