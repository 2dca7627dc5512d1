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

    private static void Create(string path)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(folder);
        var temp = Path.Combine(folder, FileName + "." + Guid.NewGuid().ToString("N") + ".tmp");
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write };
        if (!OperatingSystem.IsWindows())
        {
            options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        }
        using (var writer = new StreamWriter(temp, System.Text.Encoding.ASCII, options))
        {
            writer.Write(Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(Length)));
        }
        try
        {
            File.Move(temp, path, overwrite: false);
        }
        catch (IOException) when (File.Exists(path))
        {
            // another service made it first
            File.Delete(temp);
        }
    }
}
