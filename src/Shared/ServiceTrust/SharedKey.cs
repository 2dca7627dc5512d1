using System.Security.Cryptography;

namespace Siege.ServiceTrust;

/// <summary>
/// The secret the local services share to sign what one issues and another checks (match ids, account tickets).
/// Kept as hex in a file of its own, readable by its owner only, and made with a fresh random key when missing.
/// </summary>
public static class SharedKey
{
    public const string FileName = "shared.key";
    public const int Length = 32;

    /// <summary>The folder this user's local services keep their data in, unless told otherwise.</summary>
    public static string DefaultServicesFolder =>
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create), "Siege", "services");

    /// <summary>The key file of a services folder.</summary>
    public static string FileIn(string folder) => Path.Combine(folder, FileName);

    /// <summary>
    /// The key in <paramref name="path"/>; a missing file is made first. Services starting side by side may race
    /// to make it: the first file written wins and every one reads that.
    /// </summary>
    /// <exception cref="IOException">The file holds no key (say so rather than replace it: others may hold the old one).</exception>
    public static byte[] LoadOrCreate(string path)
    {
        if (!File.Exists(path))
        {
            Create(path);
        }
        var text = File.ReadAllText(path).Trim();
        try
        {
            var key = Convert.FromHexString(text);
            if (key.Length == Length)
            {
                return key;
            }
        }
        catch (FormatException)
        {
            // reported below
        }
        throw new IOException(path + " does not hold a shared key (" + Length * 2 + " hex digits); remove it to make a new one");
    }

    // another service may make it first; its key then stands
    private static void Create(string path) =>
        PrivateFile.TryCreate(path, System.Text.Encoding.ASCII.GetBytes(Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(Length))));
}
