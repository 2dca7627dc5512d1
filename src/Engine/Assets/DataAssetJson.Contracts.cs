using System.Collections;
using System.Reflection;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Siege.Engine.Assets;

public static partial class DataAssetJson
{
    /// <summary>Fits the default contract to data assets: fields, hooks, "$type" and path references.</summary>
    private static void ShapeContract(JsonTypeInfo info)
    {
        var type = info.Type;
        // made through reflection too, see FieldProperty
        if (info.Kind != JsonTypeInfoKind.None && info.CreateObject != null)
        {
            info.CreateObject = () => Activator.CreateInstance(type)!;
        }
        if (info.Kind != JsonTypeInfoKind.Object)
        {
            return;
        }
        KeepStoredMembers(info, type);
        for (var i = 0; i < info.Properties.Count; i++)
        {
            var property = info.Properties[i];
            if (property.AttributeProvider is FieldInfo field)
            {
                property = info.Properties[i] = FieldProperty(info, field, property);
            }
            property.CustomConverter ??= ReferenceConverterFor(property.PropertyType);
        }
        if (typeof(ISerializationCallbackReceiver).IsAssignableFrom(type))
        {
            info.OnSerializing = value => ((ISerializationCallbackReceiver)value).OnBeforeSerialize();
            info.OnDeserialized = value => ((ISerializationCallbackReceiver)value).OnAfterDeserialize();
        }
        if (IsPolymorphic(type))
        {
            var polymorphism = new JsonPolymorphismOptions
            {
                TypeDiscriminatorPropertyName = TypeKey,
                UnknownDerivedTypeHandling = JsonUnknownDerivedTypeHandling.FailSerialization,
            };
            foreach (var derived in AssetTypes.ConcreteDescendants(type))
            {
                if (derived != type)
                {
                    polymorphism.DerivedTypes.Add(new JsonDerivedType(derived, AssetTypes.NameOf(derived, type)));
                }
            }
            // a base with no concrete class yet can only be left empty in content
            if (polymorphism.DerivedTypes.Count > 0)
            {
                info.PolymorphismOptions = polymorphism;
            }
        }
    }

    internal static bool IsPolymorphic(Type type) =>
        type.IsClass && !type.IsSealed && (type.IsAbstract || type.IsDefined(typeof(PolymorphicAssetAttribute), inherit: false));

    /// <summary>Types that keep their data in fields store only fields; [NonSerialized] fields are left out.</summary>
    private static void KeepStoredMembers(JsonTypeInfo info, Type type)
    {
        const BindingFlags instance = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        var marked = type.GetFields(instance).Where(f => !f.IsPublic && f.IsDefined(typeof(SerializedAttribute), false)).ToList();
        var storesFields = marked.Count > 0 || type.GetFields(BindingFlags.Instance | BindingFlags.Public).Length > 0;
        for (var i = info.Properties.Count - 1; i >= 0; i--)
        {
            var member = info.Properties[i].AttributeProvider;
            if ((storesFields && member is PropertyInfo) || (member is FieldInfo field && (field.IsDefined(typeof(NonSerializedAttribute), false) || field.IsInitOnly)))
            {
                info.Properties.RemoveAt(i);
            }
        }
        foreach (var field in marked)
        {
            var property = info.CreateJsonPropertyInfo(field.FieldType, field.Name);
            property.AttributeProvider = field;
            info.Properties.Add(property);
        }
    }

    /// <summary>
    /// A field's property, read and set through reflection rather than the serializer's emitted accessors (objects
    /// are made the same way): each emitted one is compiled, fully optimised, on its first call, one per field and
    /// class, which made up much of the start's data reading; an asset's fields are set once. Enum fields get
    /// <see cref="EnumFieldConverter"/> and plain records <see cref="PlainRecordConverter"/> in place of
    /// <paramref name="made"/>, the serializer's own.
    /// </summary>
    private static JsonPropertyInfo FieldProperty(JsonTypeInfo info, FieldInfo field, JsonPropertyInfo made)
    {
        var property = made;
        JsonConverter? reader = field.FieldType.IsEnum ? EnumFieldConverter.For(field.FieldType) : PlainRecordConverter.For(field.FieldType);
        if (reader != null)
        {
            property = info.CreateJsonPropertyInfo(typeof(object), made.Name);
            property.CustomConverter = reader;
            property.AttributeProvider = field;
        }
        property.Get = field.GetValue;
        property.Set = field.SetValue;
        return property;
    }

    private static JsonConverter? ReferenceConverterFor(Type type)
    {
        if (IsReferable(type))
        {
            return (JsonConverter)Activator.CreateInstance(typeof(AssetReferenceConverter<>).MakeGenericType(type))!;
        }
        if (type.IsArray && type.GetArrayRank() == 1 && IsReferable(type.GetElementType()!))
        {
            return (JsonConverter)Activator.CreateInstance(typeof(AssetReferenceArrayConverter<>).MakeGenericType(type.GetElementType()!))!;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>) && IsReferable(type.GetGenericArguments()[0]))
        {
            return (JsonConverter)Activator.CreateInstance(typeof(AssetReferenceListConverter<>).MakeGenericType(type.GetGenericArguments()[0]))!;
        }
        return null;
    }

    /// <summary>Classes a path can stand for: anything but text, collections, delegates and plain object.</summary>
    private static bool IsReferable(Type type) =>
        type.IsClass && type != typeof(string) && type != typeof(object)
        && !typeof(IEnumerable).IsAssignableFrom(type) && !typeof(Delegate).IsAssignableFrom(type);
}
