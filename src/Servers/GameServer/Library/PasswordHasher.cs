/*
 * Hash derives a PBKDF2-SHA256 hash under a fresh random salt, and Verify repeats the derivation
 * with the stored salt and compares in constant time.
 */
using System.Security.Cryptography;
using System.Text;

namespace Siege.Servers.GameServer;

/// <summary>Salted, slow password hashes; the clear password is never stored.</summary>
public static class PasswordHasher
{
    /// <summary>
    /// Not returned with the hash, so changing this or HashBytes makes existing hashes fail Verify;
    /// SaltBytes affects new ones only.
    /// </summary>
    private const int Iterations = 100_000;
    private const int SaltBytes = 16;
    private const int HashBytes = 32;

    public static (byte[] salt, byte[] hash) Hash(string password)
    {
        var salt = RandomNumberGenerator.GetBytes(SaltBytes);
        return (salt, Derive(password, salt));
    }

    public static bool Verify(string password, byte[] salt, byte[] hash) =>
        CryptographicOperations.FixedTimeEquals(Derive(password, salt), hash);

    private static byte[] Derive(string password, byte[] salt) =>
        Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(password), salt, Iterations, HashAlgorithmName.SHA256, HashBytes);
}
