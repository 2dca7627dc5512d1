/*
 * Builds a template tree from JSON in two passes. CreateObject recurses through the nodes, making
 * each object with its components, and queues every component with its remaining values in one
 * list shared by the whole tree. Only when the tree is complete does Build run that list through
 * DataAssetJson.ApplyFields, with a LocalResolver for references. The order matters because a "./"
 * path may name an object or component that stands later in the text.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Siege.Engine.Assets;

/// <summary>
/// Templates described in JSON: an object with "name", "active", "tag", "layer", "position", "rotation"
/// (quaternion), "scale", "components" (each with "$type", optional "enabled" and its field values) and
/// "children" (objects of the same form). A field that refers to an object of the template itself holds
/// its path from the root, written "./" (the root) or "./Child/Grandchild"; other texts are asset paths.
/// </summary>
internal static class TemplateJson
{
    private const string LocalPrefix = "./";

    public static SceneObject Build(string json, string name, IAssetResolver resolver, string file)
    {
        if (JsonNode.Parse(json) is not JsonObject root)
        {
            throw new InvalidDataException("a template is a JSON object");
        }
        // Filled in text order, an object's components and children as their keys come up; the
        // fields are applied in the same order.
        var fields = new List<(Component Component, JsonObject Values)>();
        var template = CreateObject(root, name, null, fields, file);
        try
        {
            var local = new LocalResolver(template, resolver);
            foreach (var (component, values) in fields)
            {
                DataAssetJson.ApplyFields(values, component, local, file);
            }
        }
        catch
        {
            // The caller gets no reference when a field fails, so the half-filled tree is
            // destroyed here before the same exception goes on.
            SceneObject.DestroyImmediate(template);
            throw;
        }
        return template;
    }

    private static SceneObject CreateObject(JsonObject node, string fallbackName, Transform? parent, List<(Component, JsonObject)> fields, string file)
    {
        // The object must exist before any other key can be applied, so the name is read ahead of
        // the loop. The "name" case below does nothing and only keeps the key from being refused
        // as unknown.
        var sceneObject = SceneObject.CreateTemplate(node["name"]?.GetValue<string>() ?? fallbackName, parent);
        foreach (var (key, value) in node)
        {
            switch (key)
            {
                case "name":
                    break;
                case "active":
                    sceneObject.SetActiveRaw(value!.GetValue<bool>());
                    break;
                case "tag":
                    sceneObject.tag = value!.GetValue<string>();
                    break;
                case "layer":
                    sceneObject.layer = value!.GetValue<int>();
                    break;
                case "position":
                    sceneObject.transform.localPosition = value.Deserialize<Vector3>(FieldOptions);
                    break;
                case "rotation":
                    sceneObject.transform.localRotation = value.Deserialize<Quaternion>(FieldOptions);
                    break;
                case "scale":
                    sceneObject.transform.localScale = value.Deserialize<Vector3>(FieldOptions);
                    break;
                case "components":
                    foreach (var entry in value!.AsArray())
                    {
                        fields.Add(AddComponent(sceneObject, (JsonObject)entry!, file));
                    }
                    break;
                case "children":
                    foreach (var child in value!.AsArray())
                    {
                        // The child attaches itself to the given parent, so the returned object is
                        // not needed. "Child" is its name when the node gives none.
                        CreateObject((JsonObject)child!, "Child", sceneObject.transform, fields, file);
                    }
                    break;
                default:
                    // A misspelled key stops the load instead of being silently ignored.
                    throw new InvalidDataException("unknown template key \"" + key + "\" on " + sceneObject.HierarchyPath);
            }
        }
        return sceneObject;
    }

    private static (Component, JsonObject) AddComponent(SceneObject owner, JsonObject entry, string file)
    {
        // "$type" and "enabled" are taken out of this copy, so the parsed tree stays as read and
        // only field values are left for ApplyFields.
        var values = (JsonObject)entry.DeepClone();
        var typeName = values[DataAssetJson.TypeKey]?.GetValue<string>()
            ?? throw new InvalidDataException("a component on " + owner.HierarchyPath + " names no \"$type\"");
        values.Remove(DataAssetJson.TypeKey);
        var type = AssetTypes.Find(typeName, typeof(Component))
            ?? throw new InvalidDataException("no component class named \"" + typeName + "\" (on " + owner.HierarchyPath + " in " + file + ")");
        // An object already has its transform, so a Transform entry sets fields on that one
        // instead of adding a second.
        var component = type == typeof(Transform) ? owner.transform : owner.AddComponent(type);
        if (values["enabled"] is { } enabled)
        {
            component.SetEnabledRaw(enabled.GetValue<bool>());
            values.Remove("enabled");
        }
        return (component, values);
    }

    /// <summary>
    /// Vector3 and Quaternion keep their numbers in public fields, which System.Text.Json skips by
    /// default; without this option a position of {"X":1,"Y":2,"Z":3} would read as zero.
    /// </summary>
    private static readonly JsonSerializerOptions FieldOptions = new() { IncludeFields = true };

    /// <summary>Resolves "./" paths inside the template, everything else through the bundle.</summary>
    private sealed class LocalResolver(SceneObject root, IAssetResolver outer) : IAssetResolver
    {
        public object Resolve(string path, Type type)
        {
            if (!path.StartsWith(LocalPrefix, StringComparison.Ordinal))
            {
                return outer.Resolve(path, type);
            }
            var relative = path[LocalPrefix.Length..];
            // The throw belongs to the Find branch only. "./" leaves an empty text and gives the
            // root, while "./Body/Arm" looks up "Body/Arm" below it.
            var target = relative.Length == 0 ? root.transform : root.transform.Find(relative)
                ?? throw new JsonException("no object \"" + relative + "\" in this template");
            // The field's type decides what the path yields: the transform, the object itself or a
            // component on it. Any other type gives null and ends in the exception below, as does
            // a missing component.
            object? found = type == typeof(Transform) ? target
                : type == typeof(SceneObject) ? target.sceneObject
                : typeof(Component).IsAssignableFrom(type) ? target.sceneObject.GetComponent(type)
                : null;
            return found ?? throw new JsonException("\"" + path + "\" has no " + type.Name);
        }
    }
}
