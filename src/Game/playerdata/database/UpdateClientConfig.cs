/*
 * Binds its values in placeholder order and finds the row by name, so a name without a row changes
 * nothing.
 */
namespace Siege.Game.Playerdata;

/// <summary>Rewrites the client configuration of that name.</summary>
public class UpdateClientConfig(short id, ClientConfig d) : DatabaseBase.Job(id, WRITE_ONLY)
{
    public readonly ClientConfig d = d;

    public override string? getStatement() => "UPDATE ClientConfig SET version = ?, id = ?, data = ? WHERE name = ?;";

    protected override void _readValues()
    {
    }

    protected override void _writeValues()
    {
        // The name goes last because its placeholder stands in the WHERE clause.
        writeInt16(d.version);
        writeInt16(d.id);
        writeString(d.data);
        writeString(d.name);
    }
}
