namespace Siege.Game.Playerdata;

/// <summary>A configuration pushed by the game server, identified by its name.</summary>
public class ClientConfig
{
    public const string Translations = "Translations";
    public const string DailyEvent = "DailyEvent";
    public const string SpecialEvent = "SpecialEvent";
    public const short Version = 1;

    public long rowid;
    public short version;
    public short id;
    public string name = "";

    /// <summary>The configuration's bytes in Base64.</summary>
    public string data = "";

    /// <summary>In memory only: the game-server client has applied this content.</summary>
    public byte _applied;

    public ClientConfig()
    {
    }

    public ClientConfig(long rowid, short version, short id, string name, string data)
    {
        this.rowid = rowid;
        this.version = version;
        this.id = id;
        this.name = name;
        this.data = data;
    }
}
