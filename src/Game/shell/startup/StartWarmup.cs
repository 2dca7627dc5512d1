using MultiplayerEngine;
using Siege.Engine.Assets;

namespace Siege.Game.Shell;

/// <summary>
/// Work the start would otherwise do on the main thread the first time it reads each kind of file, begun on
/// worker threads before the window opens: the data assets' readers and the shared settings' parser, of which
/// nothing read is kept, and the bundles' manifest with their hashes, which the first opening takes.
/// </summary>
public static class StartWarmup
{
    /// <summary>The shipped global type table and the unit data the loader links when it starts.</summary>
    private const string GlobalTypeInfos = "XFiles/GlobalTypeInfos";
    private const string UnitsFolder = "XFiles/Units";

    public static void Begin(string contentFolder)
    {
        // the bundles' hashes, which the login's first steps would otherwise wait behind
        AssetBundle.PrepareManifestInBackground(contentFolder);
        // in the order the start reads them: the first scene's data on its own, then what the loader reads when it starts
        DataAssetJson.PrepareReadersInBackground(contentFolder,
            [BootScene.FeaturesResource, BootScene.GeneralAssetsSettingsResource, BootScene.SaveValueLimitsResource],
            ResLoadBase.GeneralConfigsPath, GlobalTypeInfos, ResLoad.CPUPlayerInfosFolder, UnitsFolder)
            .ContinueWith(static _ => StartTiming.Mark("data assets read ahead"), TaskScheduler.Default);
        _ = Task.Run(() =>
        {
            try
            {
                JsonExtensions.ParseJson<SharedData>(File.ReadAllText(Path.Combine(contentFolder, Shared.DefaultResource + ".txt")));
            }
            catch (Exception e) when (e is Newtonsoft.Json.JsonException or IOException or UnauthorizedAccessException)
            {
                // the real read reports it
            }
        });
    }
}
