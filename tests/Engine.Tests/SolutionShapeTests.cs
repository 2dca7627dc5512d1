/*
 * Reads the solution file and the project files as XML and checks which project refers to which.
 * The static Root is found first, Projects turns the tree below it into test cases, and each
 * theory runs once per project path. Paths are kept relative to Root with forward slashes, because
 * the tests compare them as plain strings. A theory whose rule does not cover a project passes for
 * it without asserting. The last test inspects the loaded engine assembly instead of the XML.
 */
using System.Xml.Linq;

namespace Engine.Tests;

/// <summary>The shape of the solution: which project may lean on which, checked over every project file.</summary>
public class SolutionShapeTests
{
    private static readonly string Root = FindRoot();

    private static string FindRoot()
    {
        // Starts in the test's output folder and climbs until a folder holds the solution file.
        // Parent is null above the topmost folder, which ends the loop and leads to the exception.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Siege.slnx")))
        {
            dir = dir.Parent;
        }
        return dir?.FullName ?? throw new DirectoryNotFoundException("solution root not found");
    }

    /// <summary>Every project file below the root, as a path relative to it with forward slashes.</summary>
    public static TheoryData<string> Projects()
    {
        var data = new TheoryData<string>();
        foreach (var path in Directory.EnumerateFiles(Root, "*.csproj", SearchOption.AllDirectories)
            .Where(p => !p.Contains(Path.DirectorySeparatorChar + "obj" + Path.DirectorySeparatorChar, StringComparison.Ordinal)
                && !p.Contains(Path.DirectorySeparatorChar + "bin" + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            .Order(StringComparer.Ordinal))
        {
            data.Add(Path.GetRelativePath(Root, path).Replace('\\', '/'));
        }
        return data;
    }

    private static XDocument Load(string project) => XDocument.Load(Path.Combine(Root, project));

    /// <summary>The projects a project references, relative to the root, with whether it takes their assembly.</summary>
    private static List<(string path, bool assembly)> References(string project)
    {
        var folder = Path.GetDirectoryName(Path.Combine(Root, project))!;
        // An Include is relative to the project's own folder, so it is resolved there first: from
        // tests/Engine.Tests, "..\..\src\Engine\Engine.csproj" becomes src/Engine/Engine.csproj. A
        // reference without ReferenceOutputAssembly counts as taking the assembly, since null
        // differs from "false".
        return [.. Load(project).Descendants("ProjectReference").Select(r => (
            Path.GetRelativePath(Root, Path.GetFullPath(Path.Combine(folder, r.Attribute("Include")!.Value.Replace('\\', '/')))).Replace('\\', '/'),
            r.Attribute("ReferenceOutputAssembly")?.Value != "false"))];
    }

    /// <summary>
    /// A project without an OutputType element counts as not executable.
    /// </summary>
    private static bool IsExecutable(string project) => Load(project).Descendants("OutputType").Any(o => o.Value == "Exe");

    [Theory]
    [MemberData(nameof(Projects))]
    public void Every_project_is_in_the_solution(string project)
    {
        var listed = XDocument.Load(Path.Combine(Root, "Siege.slnx")).Descendants("Project").Select(p => p.Attribute("Path")!.Value);
        // The match is on the exact string, so the solution has to list a project by the same
        // relative, forward-slash path that Projects produces.
        Assert.Contains(project, listed);
    }

    [Theory]
    [MemberData(nameof(Projects))]
    public void No_project_takes_an_executable_or_compiles_another_project_s_files(string project)
    {
        // only an executable's own test project may take its assembly
        var name = Path.GetFileNameWithoutExtension(project);
        foreach (var (reference, assembly) in References(project))
        {
            var own = name == Path.GetFileNameWithoutExtension(reference) + ".Tests";
            Assert.False(assembly && !own && IsExecutable(reference), project + " takes the assembly of the executable " + reference);
        }
        // A Compile item without an Include, such as one that only removes files, becomes "" and
        // passes.
        var borrowed = Load(project).Descendants("Compile").Select(c => c.Attribute("Include")?.Value ?? "").Where(i => i.StartsWith("..", StringComparison.Ordinal));
        Assert.Empty(borrowed);
    }

    [Theory]
    [MemberData(nameof(Projects))]
    public void The_engine_and_its_tests_know_nothing_of_the_game(string project)
    {
        if (project.StartsWith("src/Engine/", StringComparison.Ordinal))
        {
            // The assembly flag is ignored here, so even a reference that only orders the build
            // breaks this rule.
            Assert.Empty(References(project));
        }
        if (project.StartsWith("tests/Engine.Tests/", StringComparison.Ordinal))
        {
            Assert.Equal(["src/Engine/Engine.csproj"], References(project).Select(r => r.path));
        }
    }

    /// <summary>The projects a project reaches through its references, directly or not.</summary>
    private static SortedSet<string> Reached(string project)
    {
        var reached = new SortedSet<string>(StringComparer.Ordinal);
        var next = new Stack<string>([project]);
        while (next.TryPop(out var current))
        {
            foreach (var (reference, _) in References(current))
            {
                // Add returns false for a project already seen, so each is pushed once and a cycle
                // of references still ends. The starting project is in the result only when a
                // cycle leads back to it.
                if (reached.Add(reference))
                {
                    next.Push(reference);
                }
            }
        }
        return reached;
    }

    [Theory]
    [MemberData(nameof(Projects))]
    public void The_services_and_the_shared_code_know_nothing_of_the_game_or_the_engine(string project)
    {
        if (!project.StartsWith("src/Servers/", StringComparison.Ordinal) && !project.StartsWith("src/Shared/", StringComparison.Ordinal))
        {
            return;
        }
        var reached = Reached(project);
        Assert.All(reached, r => Assert.True(r.StartsWith("src/Servers/", StringComparison.Ordinal) || r.StartsWith("src/Shared/", StringComparison.Ordinal),
            project + " reaches " + r));
        // what the window and the physics bring would land in the service's output folder
        var packages = reached.Append(project).SelectMany(p => Load(p).Descendants("PackageReference").Select(r => r.Attribute("Include")!.Value));
        // Reached leaves out the starting project, which is why it was appended above: its own
        // packages count as well as those of the projects it reaches.
        Assert.DoesNotContain(packages, p => p is "Raylib-cs" or "Jitter2");
    }

    [Theory]
    [MemberData(nameof(Projects))]
    public void A_test_project_tests_the_project_it_is_named_after(string project)
    {
        var name = Path.GetFileNameWithoutExtension(project);
        if (!project.StartsWith("tests/", StringComparison.Ordinal) || !name.EndsWith(".Tests", StringComparison.Ordinal))
        {
            return;
        }
        // Cuts the suffix: "Engine.Tests" gives "Engine", which must then be the file name of a
        // reference whose assembly is taken.
        var tested = name[..^".Tests".Length];
        Assert.Contains(References(project), r => Path.GetFileNameWithoutExtension(r.path) == tested && r.assembly);
    }

    [Fact]
    public void Engine_assembly_knows_nothing_of_the_game()
    {
        var engine = typeof(Siege.Engine.Diagnostics.EngineLog).Assembly;
        Assert.DoesNotContain(engine.GetReferencedAssemblies(), a => a.Name!.StartsWith("Siege", StringComparison.Ordinal));
        // Types without a namespace are passed over, since there is no name to check.
        Assert.All(engine.GetTypes().Where(t => t.Namespace != null), t => Assert.StartsWith("Siege.Engine", t.Namespace!, StringComparison.Ordinal));
    }
}
