/*
 * Collects the configuration rows in listData, under a job id the caller picks.
 */
namespace Siege.Game.Playerdata;

/// <summary>Reads every client configuration row.</summary>
public class ReadClientConfig(short id) : DatabaseBase.Job(id, READ)
{
    public readonly List<ClientConfig> listData = [];

    public override string? getStatement() => "SELECT rowid, version, id, name, data FROM ClientConfig;";

    /// <summary>
    /// C# evaluates arguments left to right, so the reads follow the SELECT's column order.
    /// </summary>
    protected override void _readValues() =>
        listData.Add(new ClientConfig(readInt64(), readInt16(), readInt16(), readString(), readString()));

    protected override void _writeValues()
    {
    }
}
