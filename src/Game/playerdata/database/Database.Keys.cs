namespace Siege.Game.Playerdata;

public partial class Database
{
    /// <summary>Device settings; a row's key is the value's name.</summary>
    public enum KeyValueDevice
    {
        None = 0,
        Version = 1,
        SelectedAccount = 2,
        Main_base_level_test = 3,
        Lang = 4,
        COUNT = 5,
    }

    /// <summary>Account settings: none exist.</summary>
    public enum KeyValueUser
    {
        None = 0,
        COUNT = 1,
    }
}
