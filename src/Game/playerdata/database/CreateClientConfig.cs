/*
 * Job that stores one pushed configuration as a new row; its type id only labels log lines, while
 * the configuration's own id is bound as data.
 */
namespace Siege.Game.Playerdata;

/// <summary>Inserts a client configuration; asks for the new row id.</summary>
public class CreateClientConfig : DatabaseBase.Job
{
    public readonly ClientConfig d;

    public CreateClientConfig(short id, ClientConfig d) : base(id, WRITE_ONLY)
    {
        this.d = d;
        returnRowid = -1;
    }

    public override string? getStatement() => "INSERT INTO ClientConfig (version, id, name, data) VALUES(?, ?, ?, ?);";

    protected override void _readValues()
    {
    }

    /// <summary>
    /// Parameters are positional, so this order must match the column list in getStatement.
    /// </summary>
    protected override void _writeValues()
    {
        writeInt16(d.version);
        writeInt16(d.id);
        writeString(d.name);
        writeString(d.data);
    }
}
