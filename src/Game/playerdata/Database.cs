/// <summary>The game's database component.</summary>
public class Database : DatabaseBase
{
    /// <summary>Keys of the device settings.</summary>
    public enum KeyValueDevice
    {
        None = 0,
        Lang = 4,
    }
}
