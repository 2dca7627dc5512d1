using System.Security.Cryptography;

namespace Siege.ServiceTrust;

/// <summary>
/// Salted PBKDF2 (SHA-256) hashes of the services' passwords; the plain password is never stored. The game
/// server and the backend keep theirs in this one form, each with its own iteration count.
/// </summary>
public static class PasswordHasher
{
    private const int SaltBytes = 16;
    private const int HashBytes = 32;

    /// <summary>A hash of the password under a fresh salt.</summary>
    public static SaltedHash Hash(string password, int iterations)
    {
        var salt = RandomNumberGenerator.GetBytes(SaltBytes);
        return new SaltedHash(Derive(password, salt, iterations), salt);
    }

    /// <summary>Whether the password is the one the stored hash was made from, compared in constant time.</summary>
    public static bool Verify(string password, SaltedHash stored, int iterations) =>
        CryptographicOperations.FixedTimeEquals(Derive(password, stored.Salt, iterations), stored.Hash);

    private static byte[] Derive(string password, byte[] salt, int iterations) =>
        Rfc2898DeriveBytes.Pbkdf2(password, salt, iterations, HashAlgorithmName.SHA256, HashBytes);
}
