/*
 * Pins how PasswordHasher salts, sizes and verifies hashes, then rebuilds a stored hash
 * independently with PBKDF2 to prove that existing accounts keep working.
 */
using System.Security.Cryptography;
using System.Text;
using Siege.ServiceTrust;

namespace Shared.Tests.ServiceTrust;

public sealed class PasswordHasherTests
{
    [Theory]
    [InlineData("pw")]
    [InlineData("pässwörd ✓")]
    public void A_password_verifies_against_its_own_hash_only_and_stored_hashes_keep_their_form(string password)
    {
        var first = PasswordHasher.Hash(password, 1000);
        var second = PasswordHasher.Hash(password, 1000);

        Assert.True(PasswordHasher.Verify(password, first, 1000));
        Assert.False(PasswordHasher.Verify(password + "x", first, 1000));
        // The iteration count is not part of SaltedHash, so the caller must supply the one used
        // for hashing; 999 instead of 1000 derives different bytes and fails.
        Assert.False(PasswordHasher.Verify(password, first, 999));
        Assert.NotEqual(first.Salt, second.Salt);
        Assert.Equal((32, 16), (first.Hash.Length, first.Salt.Length));
        // accounts already stored were hashed from the password's UTF-8 bytes: they still verify
        var salt = new byte[16];
        // The non-ASCII case matters here: another text encoding would give different bytes and
        // lock out such accounts.
        var stored = Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(password), salt, 100_000, HashAlgorithmName.SHA256, 32);
        Assert.True(PasswordHasher.Verify(password, new SaltedHash(stored, salt), 100_000));
    }
}
