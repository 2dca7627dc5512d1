using System.Text.Json.Nodes;

namespace Game.Tests.shell;

/// <summary>
/// The shipped content with the feature switches of an offline build: no networking, and the update and
/// forced-online checks skipped. Copied once per process with the feature asset rewritten, so a booted game
/// that has no services to reach plays offline instead of waiting for them.
/// </summary>
public static class OfflineContent
{
    private static readonly Dictionary<string, string> copies = [];

    /// <summary>The offline copy of that content folder.</summary>
    public static string Of(string shipped)
    {
        lock (copies)
        {
            if (!copies.TryGetValue(shipped, out var copy))
            {
                copies[shipped] = copy = Make(shipped);
            }
            return copy;
        }
    }

    private static string Make(string shipped)
    {
        var root = Directory.CreateTempSubdirectory("siege-offline-content-").FullName;
        AppDomain.CurrentDomain.ProcessExit += (_, _) => Directory.Delete(root, true);
        foreach (var file in Directory.EnumerateFiles(shipped, "*", SearchOption.AllDirectories))
        {
            var target = System.IO.Path.Combine(root, System.IO.Path.GetRelativePath(shipped, file));
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        var path = System.IO.Path.Combine(root, "XFiles", "Features.asset");
        var features = JsonNode.Parse(File.ReadAllText(path))!;
        features["networking"] = false;
        features["ProjectHackSettings"]!["skipUpdateChecks"] = true;
        features["ProjectHackSettings"]!["skipForcedOnlineOnlyChecks"] = true;
        File.WriteAllText(path, features.ToJsonString());
        return root;
    }
}
