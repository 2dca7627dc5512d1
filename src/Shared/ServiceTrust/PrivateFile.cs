namespace Siege.ServiceTrust;

/// <summary>Files only their owner may read (keys, key-bearing certificates), always written whole under another name first.</summary>
public static class PrivateFile
{
    /// <summary>
    /// Writes <paramref name="path"/> unless it is there already; false when another process wrote it first,
    /// whose file then stands. Services starting side by side may race to make the same file.
    /// </summary>
    public static bool TryCreate(string path, ReadOnlySpan<byte> bytes)
    {
        var temp = WriteTemp(path, bytes);
        try
        {
            File.Move(temp, path, overwrite: false);
            return true;
        }
        catch (IOException) when (File.Exists(path))
        {
            File.Delete(temp);
            return false;
        }
    }

    /// <summary>Writes <paramref name="path"/>, replacing what was there in one step.</summary>
    public static void Replace(string path, ReadOnlySpan<byte> bytes) => File.Move(WriteTemp(path, bytes), path, overwrite: true);

    private static string WriteTemp(string path, ReadOnlySpan<byte> bytes)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(folder);
        var temp = Path.Combine(folder, Path.GetFileName(path) + "." + Guid.NewGuid().ToString("N") + ".tmp");
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write };
        if (!OperatingSystem.IsWindows())
        {
            options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        }
        using (var file = new FileStream(temp, options))
        {
            file.Write(bytes);
        }
        return temp;
    }
}
