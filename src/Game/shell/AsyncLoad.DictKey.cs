namespace Siege.Game.Shell;

public partial class AsyncLoad
{
    /// <summary>The load cache's key: the path with its string hash.</summary>
    public readonly struct DictKey(string path)
    {
        public readonly int hash = path.GetHashCode();
        public readonly string path = path;
    }
}
