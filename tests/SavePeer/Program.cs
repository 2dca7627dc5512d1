using Siege.Engine;
using Siege.Engine.Diagnostics;
using Siege.Engine.Hosting;
using Siege.Game.Core;
using Siege.Game.Playerdata;
using Siege.Game.Services;
using Vornak.Base;

namespace SavePeer;

/// <summary>
/// Usage: SavePeer &lt;persistent folder&gt; &lt;coin gains&gt;. Starts the player data over the folder, opens a
/// session, gains 10 coins that many times (each an economy change) printing "GAIN n" once its save was
/// delivered, then makes one more change, plays 30 s of frames printing "PLAYING", and waits to be killed.
/// </summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        var gains = int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture);
        EngineLog.Output = Console.Error;
        using var host = new HeadlessHost(args[0]);
        new SceneObject("Main").AddComponent<PeerRoot>();
        var data = new SceneObject("DataHandler").AddComponent<DataHandler>();
        var holder = new SceneObject("Settings");
        holder.SetActive(false);
        holder.AddComponent<Settings>().featuresAssetBase = new FeatureOnOff();
        holder.SetActive(true);
        var database = new SceneObject("db").AddComponent<Database>();
        database.applicationQuitExternalControl = true;
        var phases = database.StartRoutine(Phases(database));
        host.RunUntil("database ready", () => !phases.IsRunning, 10_000);
        var read = new ReadSaveData(MainBase.account!.accountId);
        database.executeAsync(read);
        host.RunUntil("save read", () => read.done != 0, 10_000);
        data.CheckPluginUserIdInitialized();
        SettingsBase.instance!.saveDataLoaded(true, false);
        host.RunUntil("first save", database.allJobsDone, 10_000);
        for (var i = 1; i <= gains; i++)
        {
            data.AddCoins(10, Analytics.CURRENCY_SOURCE.none);
            host.RunUntil("gain saved", database.allJobsDone, 10_000);
            Console.WriteLine("GAIN " + i);
        }
        data.SetInt(IntValues.MatchWinCount, 1);
        host.RunFrames(30, 1f);
        Console.WriteLine("PLAYING");
        while (true)
        {
            Thread.Sleep(1000);
        }
    }

    private static System.Collections.IEnumerator Phases(Database database)
    {
        yield return database.load1();
        yield return database.load2();
    }
}
