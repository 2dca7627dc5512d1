namespace Siege.ServiceTrust;

/// <summary>A password's derived hash and the salt it was derived with, read by name so the two never swap.</summary>
public readonly struct SaltedHash(byte[] hash, byte[] salt)
{
    public byte[] Hash { get; } = hash;

    public byte[] Salt { get; } = salt;
}
