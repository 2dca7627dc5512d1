using System.Runtime.InteropServices;

namespace Siege.ServiceTrust;

/// <summary>Files only their owner may read (keys, key-bearing certificates), always written whole under another name first.</summary>
public static partial class PrivateFile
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
            return Publish(temp, path);
        }
        finally
        {
            File.Delete(temp);
        }
    }

    // Moving without overwriting first asks whether the name is taken and then renames on Unix, so two services can
    // both "win"; a hard link to the name is made only when it is free, in one step.
    private static bool Publish(string temp, string path)
    {
        if (OperatingSystem.IsWindows())
        {
            try
            {
                File.Move(temp, path, overwrite: false);
                return true;
            }
            catch (IOException) when (File.Exists(path))
            {
                return false;
            }
        }
        if (Link(temp, path) == 0)
        {
            return true;
        }
        var error = Marshal.GetLastPInvokeError();
        if (error == AlreadyExists)
        {
            return false;
        }
        throw new IOException(path + " cannot be made (error " + error + ")");
    }

    private const int AlreadyExists = 17;

    [LibraryImport("libc", EntryPoint = "link", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Link(string existing, string created);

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
