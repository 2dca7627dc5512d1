namespace Siege.Game.Playerdata;

/// <summary>A row of KeyValDevice or KeyValUser.</summary>
public class KeyValue
{
    public const string tableKeyValDevice = "KeyValDevice";
    public const string tableKeyValUser = "KeyValUser";

    /// <summary>0 while the row is not in the table.</summary>
    public long rowid;

    public string key = "";

    public string? value;

    /// <summary>Changed in memory, not stored yet.</summary>
    public byte _changed;

    /// <summary>The table name when it is one of the two key-value tables, else null: no other text reaches SQL.</summary>
    public static string? CheckedTable(string table) => table switch
    {
        tableKeyValDevice => tableKeyValDevice,
        tableKeyValUser => tableKeyValUser,
        _ => null,
    };
}
