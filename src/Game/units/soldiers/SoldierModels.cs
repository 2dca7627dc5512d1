using System.Numerics;
using Siege.Engine;
using Siege.Engine.Assets;
using Siege.Engine.Hosting;
using Siege.Engine.Rendering;
using Siege.Game.Core;
using Siege.Game.Shell;
using Vornak.Base;

namespace Siege.Game.Units;

/// <summary>
/// A soldier's body from the art kit: the model "Models/&lt;type&gt;.model.json" tinted per team, posed by the clips of
/// its rig (winged models are dragons, legged ones humanoids, the rest machines) from "Animations/&lt;rig&gt;.clips.json".
/// Models and tables are read once per host.
/// </summary>
public static class SoldierModels
{
    public const string ModelsFolder = "Models/";
    public const string ClipsFolder = "Animations/";
    private const string ModelExtension = ".model.json";
    private const string ClipsExtension = ".clips.json";

    // Each host reads its own content and owns its own material.
    private static readonly HostLocal<Dictionary<string, ModelData?>> modelsInHost = new(static () => []);
    private static readonly HostLocal<Dictionary<string, SoldierClipTable?>> tablesInHost = new(static () => []);
    private static readonly HostLocal<Material?> materialInHost = new();

    private static Dictionary<string, ModelData?> models => modelsInHost.Value;

    private static Dictionary<string, SoldierClipTable?> tables => tablesInHost.Value;

    /// <summary>Hangs the model of <paramref name="type"/> under <paramref name="soldier"/>, facing the soldier's forward; false when there is none.</summary>
    public static bool Attach(Transform soldier, GLOBALTYPE type)
    {
        var model = Model(type.ToString());
        if (model == null)
        {
            return false;
        }
        var material = materialInHost.Value ??= new Material(Shader.Find(GameShaders.TeamTint)!) { name = "SoldierTeamTint" };
        var root = ModelMeshes.Instantiate(model, material, soldier);
        // The art faces +x; a soldier faces its own +z.
        root.transform.localRotation = Rotation.Euler(0f, -90f, 0f);
        var animator = root.AddComponent<PoseAnimator>();
        var table = Table(RigOf(model));
        if (table != null)
        {
            animator.animations = table.BuildClips(model);
        }
        return true;
    }

    /// <summary>The rig whose clips pose a model, by the parts it has.</summary>
    public static string RigOf(ModelData model) =>
        model.FindPart("wing_l") != null ? "Dragon" : model.FindPart("leg_l") != null ? "Humanoid" : "Machine";

    public static ModelData? Model(string name)
    {
        if (!models.TryGetValue(name, out var model))
        {
            // Not every type has art yet; those keep their flat tile.
            var text = ResLoadBase.asyncLoadQueue?.myBundle?.Contains(ModelsFolder + name + ModelExtension) == true
                ? ResLoadBase.LoadBundleAsset<TextAsset>(ModelsFolder + name, ModelExtension, 0)
                : null;
            model = text == null ? null : ModelDataJson.Read(text.text, ModelsFolder + name + ModelExtension);
            models[name] = model;
        }
        return model;
    }

    public static SoldierClipTable? Table(string rig)
    {
        if (!tables.TryGetValue(rig, out var table))
        {
            var text = ResLoadBase.LoadBundleAsset<TextAsset>(ClipsFolder + rig, ClipsExtension, 0);
            table = text == null ? null : SoldierClipTable.Read(text.text, ClipsFolder + rig + ClipsExtension);
            if (text == null)
            {
                Log.WriteError("Clip table missing: " + ClipsFolder + rig + ClipsExtension, null);
            }
            tables[rig] = table;
        }
        return table;
    }
}
