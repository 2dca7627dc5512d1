using MultiplayerEngine;
using Siege.Engine.Assets;

/// <summary>
/// Work the start would otherwise do on the main thread the first time it reads each kind of file, begun on
/// worker threads before the window opens: the data assets' readers and the shared settings' parser. Nothing
/// read here is kept.
/// </summary>
public static class StartWarmup
{
    public static void Begin(string contentFolder)
    {
        _ = DataAssetJson.PrepareReadersInBackground(contentFolder);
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
