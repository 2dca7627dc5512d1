/*
 * Hash draws a fresh random salt for each password, and Verify derives again with that salt and
 * compares the results.
 */
using System.Security.Cryptography;

namespace Siege.Servers.Backend;

/// <summary>Salted PBKDF2 hashes; the plain password is never stored.</summary>
public static class PasswordHasher
{
    private const int SaltBytes = 16;
    private const int HashBytes = 32;

    public static (byte[] hash, byte[] salt) Hash(string password, int iterations)
    {
        var salt = RandomNumberGenerator.GetBytes(SaltBytes);
        return (Derive(password, salt, iterations), salt);
    }

    /// <summary>
    /// The iteration count is not part of what Hash returns: pass the one used there, or the right
    /// password fails.
    /// </summary>
    public static bool Verify(string password, byte[] hash, byte[] salt, int iterations) =>
        CryptographicOperations.FixedTimeEquals(Derive(password, salt, iterations), hash);

    private static byte[] Derive(string password, byte[] salt, int iterations) =>
        Rfc2898DeriveBytes.Pbkdf2(password, salt, iterations, HashAlgorithmName.SHA256, HashBytes);
}
