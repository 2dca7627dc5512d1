/*
 * Command-line entry that loads the settings, generates the campaign map, and writes it with a
 * preview picture into the content folder. It returns 0 on success and 2 after a usage error.
 */
using Siege.Engine.Assets;
using Siege.Engine.Diagnostics;
using Siege.Game.Campaign;
using Siege.MapGen;

// Usage: MapGen generate <content folder> [settings.asset]
if (args.Length is 2 or 3 && args[0] == "generate")
{
    var settingsPath = args.Length == 3 ? args[2] : Path.Combine(AppContext.BaseDirectory, "MapGeneratorSettings.asset");
    var settings = DataAssetJson.FromJson<MapGeneratorSettings>(File.ReadAllText(settingsPath), settingsPath);
    var preview = new MapGeneratorPreview(settings);
    var map = preview.GenerateMap();
    var assetPath = Path.Combine(args[1], CampaignMapAsset.ResourcePath + ".asset");
    // The stored map names its class, as every data asset of the bundle does.
    var json = System.Text.Json.Nodes.JsonNode.Parse(DataAssetJson.ToJson(map))!.AsObject();
    var named = new System.Text.Json.Nodes.JsonObject { [DataAssetJson.TypeKey] = nameof(CampaignMapAsset) };
    // Copying the entries to a list allows removal during the loop. Each value must leave its old
    // object first, since a JSON node can have only one parent. The type key was added beforehand,
    // so it stays first.
    foreach (var (key, value) in json.ToList())
    {
        json.Remove(key);
        named[key] = value;
    }
    File.WriteAllText(assetPath, named.ToJsonString());
    var texturePath = Path.Combine(args[1], CampaignMapAsset.ResourcePath + ".preview.png");
    // Graph is set because GenerateMap has returned.
    MapTextureGenerator.WritePng(preview.Graph!, settings, texturePath);
    Console.WriteLine($"wrote {assetPath} ({map.regions.Count} regions) and {texturePath}");
    return 0;
}
EngineLog.Error("usage: MapGen generate <content folder> [settings.asset]");
return 2;
