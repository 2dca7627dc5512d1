using System.Security.Cryptography;
using System.Text;
using Siege.Game.Core;

namespace Siege.Game.Playerdata;

/// <summary>
/// Turns the account password into the text stored in Accounts and back: AES-GCM under the device key,
/// marked by a prefix. A stored value without the prefix is an older clear password and is taken as it is.
/// </summary>
public sealed class AccountPasswordProtection(DeviceKeyStore keys)
{
    public const string Prefix = "enc1:";
    private const int NonceBytes = 12;
    private const int TagBytes = 16;

    /// <summary>The protected text, "" for an empty password, null when the key is not available.</summary>
    public string? Protect(string password)
    {
        if (password.Length == 0)
        {
            return "";
        }
        var key = keys.GetKey();
        if (key == null)
        {
            return null;
        }
        var plain = Encoding.UTF8.GetBytes(password);
        var packed = new byte[NonceBytes + TagBytes + plain.Length];
        var nonce = packed.AsSpan(0, NonceBytes);
        RandomNumberGenerator.Fill(nonce);
        using var aes = new AesGcm(key, TagBytes);
        aes.Encrypt(nonce, plain, packed.AsSpan(NonceBytes + TagBytes), packed.AsSpan(NonceBytes, TagBytes));
        return Prefix + Convert.ToBase64String(packed);
    }

    /// <summary>The password of a stored value; "" when a protected value cannot be opened with this device's key.</summary>
    public string Unprotect(string stored)
    {
        if (!stored.StartsWith(Prefix, StringComparison.Ordinal))
        {
            return stored;
        }
        var key = keys.GetKey();
        try
        {
            var packed = Convert.FromBase64String(stored[Prefix.Length..]);
            if (key == null || packed.Length < NonceBytes + TagBytes)
            {
                throw new CryptographicException("no key or short value");
            }
            var plain = new byte[packed.Length - NonceBytes - TagBytes];
            using var aes = new AesGcm(key, TagBytes);
            aes.Decrypt(packed.AsSpan(0, NonceBytes), packed.AsSpan(NonceBytes + TagBytes), packed.AsSpan(NonceBytes, TagBytes), plain);
            return Encoding.UTF8.GetString(plain);
        }
        catch (Exception e) when (e is FormatException or CryptographicException)
        {
            Log.WriteError("stored account password could not be opened with this device's key", null);
            return "";
        }
    }
}
