using System.Security.Cryptography;
using Siege.Game.Core;

namespace Siege.Game.Playerdata;

/// <summary>
/// The device-bound key that protects the stored account password. It lives in its own file beside the
/// database, readable by the owner only, so a copied database file alone does not reveal the password.
/// </summary>
public sealed class DeviceKeyStore(string keyFilePath)
{
    public const int KeyBytes = 32;

    public readonly string keyFilePath = keyFilePath;

    private byte[]? key;

    /// <summary>The key, made on first use; null when it can be neither read nor made.</summary>
    public byte[]? GetKey()
    {
        if (key != null)
        {
            return key;
        }
        try
        {
            if (File.Exists(keyFilePath))
            {
                var stored = File.ReadAllBytes(keyFilePath);
                if (stored.Length == KeyBytes)
                {
                    return key = stored;
                }
                Log.WriteError("device key file has a bad length, making a new key", null);
            }
            var made = RandomNumberGenerator.GetBytes(KeyBytes);
            var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write };
            if (!OperatingSystem.IsWindows())
            {
                options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
            }
            using (var stream = new FileStream(keyFilePath, options))
            {
                stream.Write(made);
            }
            return key = made;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.WriteError("device key not available: " + e.Message, null);
            return null;
        }
    }
}
