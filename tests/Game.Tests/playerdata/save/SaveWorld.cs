using Game.Tests.playerdata.database;
using Siege.Engine;
using Siege.Game.Core;
using Siege.Game.Playerdata;

namespace Game.Tests.playerdata.save;

/// <summary>
/// The database world with the save-slot component and a settings holder holding the shipped value limits;
/// <see cref="Launch"/> runs what start-up does with them: the database phases, the save-row read and the
/// post-load steps that open the first session.
/// </summary>
public sealed class SaveWorld : IDisposable
{
    public readonly DatabaseWorld Db;

    public DataHandler Data { get; private set; } = null!;

    public SaveWorld(string? folder = null) => Db = new DatabaseWorld(Setup, folder);

    private void Setup()
    {
        Data = new SceneObject("DataHandler").AddComponent<DataHandler>();
        var holder = new SceneObject("Settings");
        holder.SetActive(false);
        var settings = holder.AddComponent<Game.Tests.core.TestSettings>();
        settings.featuresAssetBase = new FeatureOnOff();
        settings.saveValueLimitsAsset = ShippedContent.Load<SaveValueLimitsAsset>("XFiles/SaveValueLimitsAsset.asset");
        holder.SetActive(true);
    }

    public UserData User => Data.userData!;

    public Siege.Engine.Hosting.HeadlessHost Host => Db.Host;

    public IEnumerable<string> Errors => Db.Errors;

    /// <summary>Database phases, the save-row read, then the post-load steps with the first session.</summary>
    public Database Launch()
    {
        var database = Db.Start();
        Db.Run(database, new ReadSaveData(Vornak.Base.MainBase.account!.accountId));
        Data.CheckPluginUserIdInitialized();
        SettingsBase.instance!.saveDataLoaded(true, false);
        Host.RunUntil("saves delivered", database.allJobsDone, 600);
        return database;
    }

    /// <summary>The window closes: the quit hooks run and the host goes away; a new host starts over the same folder.</summary>
    public void QuitAndRestart()
    {
        Host.SendApplicationQuit();
        Db.Restart();
    }

    /// <summary>The stored save rows as (accountId, generationCount).</summary>
    public List<(long account, long count)> Rows() =>
        [.. Db.Query("SELECT accountId, generationCount FROM SaveData ORDER BY accountId;").Select(r => ((long)r[0]!, (long)r[1]!))];

    public void Dispose() => Db.Dispose();
}
