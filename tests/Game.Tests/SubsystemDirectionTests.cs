using System.Collections.Concurrent;
using System.Globalization;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.CSharp.Syntax;

namespace Game.Tests;

/// <summary>
/// The game's subsystem folders lean one way: a folder uses the folders below it in <see cref="Layers"/>, core at
/// the bottom and the screens at the top. Today's uses the other way are listed in <see cref="Exceptions"/> with the
/// number of files that make them; a count may fall but never rise, and no new pair may appear.
/// </summary>
public class SubsystemDirectionTests
{
    /// <summary>Bottom to top.</summary>
    private static readonly string[] Layers =
        ["core", "shell", "battle", "units", "skills_cards", "playerdata", "gameserver", "relay_backend", "campaign", "services", "metaui"];

    /// <summary>(user, used) → files of the user that use the lower layer's types today.</summary>
    private static readonly Dictionary<(string, string), int> Exceptions = new()
    {
        [("battle", "campaign")] = 2,
        [("battle", "playerdata")] = 5,
        [("battle", "relay_backend")] = 8,
        [("battle", "skills_cards")] = 15,
        [("battle", "units")] = 25,
        [("campaign", "metaui")] = 1,
        [("core", "gameserver")] = 1,
        [("core", "metaui")] = 1,
        [("core", "playerdata")] = 5,
        [("core", "relay_backend")] = 1,
        [("core", "shell")] = 10,
        [("core", "skills_cards")] = 3,
        [("core", "units")] = 1,
        [("gameserver", "metaui")] = 1,
        [("playerdata", "campaign")] = 3,
        [("playerdata", "relay_backend")] = 1,
        [("playerdata", "services")] = 12,
        [("shell", "battle")] = 15,
        [("shell", "campaign")] = 7,
        [("shell", "gameserver")] = 7,
        [("shell", "metaui")] = 25,
        [("shell", "playerdata")] = 31,
        [("shell", "relay_backend")] = 10,
        [("shell", "services")] = 9,
        [("shell", "skills_cards")] = 23,
        [("shell", "units")] = 1,
        [("skills_cards", "metaui")] = 8,
        [("skills_cards", "playerdata")] = 21,
        [("skills_cards", "relay_backend")] = 2,
        [("skills_cards", "services")] = 2,
        [("units", "metaui")] = 1,
        [("units", "skills_cards")] = 38,
    };

    private static readonly Lazy<Dictionary<(string from, string to), SortedSet<string>>> Uses = new(BindUses);

    [Fact]
    public void Subsystem_folders_use_only_the_folders_below_them_except_the_listed_ones()
    {
        var grown = new List<string>();
        foreach (var ((from, to), files) in Uses.Value.OrderBy(p => p.Key))
        {
            if (Array.IndexOf(Layers, to) < Array.IndexOf(Layers, from))
            {
                continue;
            }
            var allowed = Exceptions.GetValueOrDefault((from, to));
            if (files.Count > allowed)
            {
                grown.Add($"{from} → {to}: {files.Count} files (allowed {allowed}): {string.Join(", ", files.Take(12))}");
            }
        }
        Assert.True(grown.Count == 0, "upward uses grew:\n" + string.Join("\n", grown));
    }

    [Fact]
    public void Every_subsystem_folder_is_a_layer_and_every_listed_exception_goes_upward()
    {
        var folders = Directory.GetDirectories(GameSource()).Select(Path.GetFileName).Where(f => f is not ("bin" or "obj")).Order();
        Assert.Equal(Layers.Order(), folders);
        Assert.All(Exceptions.Keys, k => Assert.True(Array.IndexOf(Layers, k.Item2) > Array.IndexOf(Layers, k.Item1), $"{k} is not upward"));
    }

    private static string GameSource()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Siege.slnx")))
        {
            dir = dir.Parent;
        }
        Assert.NotNull(dir);
        return Path.Combine(dir.FullName, "src", "Game");
    }

    /// <summary>Binds every name in the game's sources and records which folder's types each file uses.</summary>
    private static Dictionary<(string, string), SortedSet<string>> BindUses()
    {
        var root = GameSource();
        var files = Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories)
            .Where(p => FolderOf(root, p) is { } f && f != "bin" && f != "obj").ToList();
        var options = CSharpParseOptions.Default.WithLanguageVersion(LanguageVersion.Preview);
        var trees = files.Select(p => CSharpSyntaxTree.ParseText(File.ReadAllText(p), options, p)).ToList();
        trees.Add(CSharpSyntaxTree.ParseText(ImplicitUsings, options));
        var references = ((string)AppContext.GetData("TRUSTED_PLATFORM_ASSEMBLIES")!).Split(Path.PathSeparator)
            .Concat(Directory.EnumerateFiles(AppContext.BaseDirectory, "*.dll"))
            .Where(p => !Path.GetFileName(p).StartsWith("Siege.Game", StringComparison.Ordinal))
            .DistinctBy(Path.GetFileName)
            .Select(p => MetadataReference.CreateFromFile(p));
        var compilation = CSharpCompilation.Create("Direction", trees, references,
            new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary, allowUnsafe: true, nullableContextOptions: NullableContextOptions.Enable));

        var contracts = JsonContracts(trees);
        var errors = new ConcurrentBag<Diagnostic>();
        var uses = new ConcurrentDictionary<(string, string), SortedSet<string>>();
        // half the cores at most: unbounded, the binding takes every pool thread for half a minute and the tests
        // beside it whose in-process servers answer on the pool time out
        var half = new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, Environment.ProcessorCount / 2) };
        Parallel.ForEach(trees.Where(t => t.FilePath.Length > 0), half, tree =>
        {
            var from = FolderOf(root, tree.FilePath)!;
            var model = compilation.GetSemanticModel(tree);
            // generated parts (regular expressions, JSON contracts) are not run here; everything else must bind, or uses go unseen
            foreach (var error in model.GetDiagnostics().Where(d => d.Severity == DiagnosticSeverity.Error && d.Id != "CS8795" && !OfJsonContracts(d, contracts)))
            {
                errors.Add(error);
            }
            var used = new HashSet<string>();
            foreach (var name in tree.GetRoot().DescendantNodes().OfType<SimpleNameSyntax>())
            {
                var symbol = model.GetSymbolInfo(name).Symbol;
                if (OwnerFolder(root, symbol) is { } to && to != from)
                {
                    used.Add(to);
                }
            }
            foreach (var to in used)
            {
                var set = uses.GetOrAdd((from, to), _ => []);
                lock (set)
                {
                    set.Add(Path.GetRelativePath(root, tree.FilePath));
                }
            }
        });
        Assert.True(errors.IsEmpty, "the sources do not bind:\n" + string.Join("\n", errors.Take(10)));
        return new(uses);
    }

    /// <summary>The classes whose JSON contracts the build generates (marked [JsonSerializable]); their generated half is missing here.</summary>
    private static List<ClassDeclarationSyntax> JsonContracts(List<SyntaxTree> trees) =>
        [.. trees.SelectMany(t => t.GetRoot().DescendantNodes().OfType<ClassDeclarationSyntax>())
            .Where(c => c.AttributeLists.SelectMany(l => l.Attributes).Any(a => a.Name.ToString() is "JsonSerializable" or "JsonSerializableAttribute"))];

    /// <summary>An error of a missing generated half: on a contract class's declaration, or a generated member asked of one.</summary>
    private static bool OfJsonContracts(Diagnostic error, List<ClassDeclarationSyntax> contracts) =>
        contracts.Any(c => (c.SyntaxTree == error.Location.SourceTree && c.Identifier.Span.Contains(error.Location.SourceSpan))
            || (error.Id == "CS0117" && error.GetMessage(CultureInfo.InvariantCulture).StartsWith("'" + c.Identifier.Text + "'", StringComparison.Ordinal)));

    /// <summary>The folder of the outermost type behind a symbol: where most of its parts are declared.</summary>
    private static string? OwnerFolder(string root, ISymbol? symbol)
    {
        var type = symbol as INamedTypeSymbol ?? symbol?.ContainingType;
        if (type == null || symbol is INamespaceSymbol)
        {
            return null;
        }
        while (type.ContainingType != null)
        {
            type = type.ContainingType;
        }
        return type.OriginalDefinition.Locations.Where(l => l.IsInSource).Select(l => FolderOf(root, l.SourceTree!.FilePath))
            .OfType<string>().GroupBy(f => f).OrderByDescending(g => g.Count()).ThenBy(g => Array.IndexOf(Layers, g.Key))
            .Select(g => g.Key).FirstOrDefault();
    }

    private static string? FolderOf(string root, string path)
    {
        var relative = Path.GetRelativePath(root, path);
        var slash = relative.IndexOf(Path.DirectorySeparatorChar);
        return slash < 0 || relative.StartsWith("..", StringComparison.Ordinal) ? null : relative[..slash];
    }

    private const string ImplicitUsings = """
        global using System;
        global using System.Collections.Generic;
        global using System.IO;
        global using System.Linq;
        global using System.Net.Http;
        global using System.Threading;
        global using System.Threading.Tasks;
        """;
}
