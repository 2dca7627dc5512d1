using System.Security.Cryptography;
using System.Text;
using Siege.Engine;
using Siege.Engine.Hosting;
using Siege.Engine.Rendering;

namespace Siege.Game.GameServer;

public abstract partial class NetworkPacketHandler
{
    /// <summary>A friend from a social network.</summary>
    public sealed class SomeFriend(string someAccountId, string name, string imageUrl)
    {
        public readonly string someAccountId = someAccountId;
        public readonly string name = name;
        public readonly string imageUrl = imageUrl;
        public Texture2D? icon;

        public override string ToString() => someAccountId + " " + name;

        /// <summary>The icon file in the data folder, named by a hash of the id, so no id can reach outside the folder.</summary>
        public string getIconSavePath() =>
            Path.Combine(Application.persistentDataPath, Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(someAccountId))) + ".png");
    }
}
