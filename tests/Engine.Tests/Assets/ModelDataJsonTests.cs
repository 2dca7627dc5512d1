/*
 * Checks that ModelDataJson writes a model to UTF-8 JSON and reads it back, and that unusable
 * input yields null plus one logged error, not an exception. The constructor hooks the static
 * EngineLog and gathers error messages in a list, which the tests then inspect; Dispose resets the
 * log. Valid meshes come from Triangle, and the malformed cases are inline JSON, some of it built
 * from the constants in Part.
 */
using System.Numerics;
using System.Text;
using Siege.Engine.Assets;
using Siege.Engine.Diagnostics;

namespace Engine.Tests.Assets;

public sealed class ModelDataJsonTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the list starts empty and Assert.Single
    /// counts only the current case's errors.
    /// </summary>
    private readonly List<string> errors = [];

    public ModelDataJsonTests()
    {
        EngineLog.Output = null;
        EngineLog.MessageReceived += (message, _, type) =>
        {
            if (type == LogType.Error)
            {
                errors.Add(message);
            }
        };
    }

    /// <summary>
    /// The log is static and outlives this instance, so it is reset to keep the handler from
    /// hearing later tests.
    /// </summary>
    public void Dispose() => EngineLog.Reset();

    [Fact]
    public void Written_model_reads_back_with_hierarchy_pivots_rotations_and_mesh()
    {
        var model = new ModelData("Unit_Test", [
            new ModelDataPart("body", null, new Vector3(0, 0.92f, 0), Quaternion.Identity, Triangle(team: false)),
            new ModelDataPart("arm_r", "body", new Vector3(0, 0.58f, 0.27f),
                Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.7f), Triangle(team: true)),
            new ModelDataPart("marker", "arm_r", new Vector3(-0.00001f, 0, 0), Quaternion.Identity, ModelDataMesh.Empty),
        ]);

        var bytes = ModelDataJson.Write(model);
        var read = ModelDataJson.Read(Encoding.UTF8.GetString(bytes), "test");

        Assert.NotNull(read);
        Assert.Equal("Unit_Test", read.Name);
        Assert.Equal(["body", "arm_r", "marker"], read.Parts.Select(p => p.Name));
        var arm = read.FindPart("arm_r")!;
        Assert.Equal("body", arm.Parent);
        Assert.Equal(0.27f, arm.Pivot.Z, 4);
        Assert.Equal(Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.7f).Z, arm.Rotation.Z, 4);
        // Exact comparison works because the triangle's coordinates have at most four decimals;
        // the pivot and rotation above are compared to four places.
        Assert.Equal(model.Parts[1].Mesh.Positions, arm.Mesh.Positions);
        Assert.Equal(model.Parts[1].Mesh.Colors, arm.Mesh.Colors);
        Assert.All(arm.Mesh.Team, Assert.True);
        Assert.All(read.FindPart("body")!.Mesh.Team, Assert.False);
        Assert.Equal(0, read.FindPart("marker")!.Mesh.VertexCount);
        // Tiny values round to a plain zero, so a rerun of the writer never flips "-0" and "0".
        Assert.DoesNotContain("-0,", Encoding.UTF8.GetString(bytes));
        // Writing what was read must give the same bytes, so rounding has to settle with the first
        // write.
        Assert.Equal(bytes, ModelDataJson.Write(read));
        Assert.Empty(errors);
    }

    /// <summary>
    /// In order: text that is not JSON, format 2, a missing name, a child whose parent is absent,
    /// two parts with one name, a pivot of two numbers, two vertices where a triangle needs three,
    /// two team flags for three vertices, and a colour of 300, which does not fit a byte.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("{\"format\":2,\"name\":\"m\",\"parts\":[]}")]
    [InlineData("{\"format\":1,\"parts\":[]}")]
    [InlineData("{\"format\":1,\"name\":\"m\",\"parts\":[" + Part.Child + "]}")]
    [InlineData("{\"format\":1,\"name\":\"m\",\"parts\":[" + Part.Root + "," + Part.Root + "]}")]
    [InlineData("{\"format\":1,\"name\":\"m\",\"parts\":[{\"name\":\"a\",\"parent\":null,\"pivot\":[0,0],\"rotation\":[0,0,0,1],\"positions\":[],\"normals\":[],\"colors\":[],\"team\":[]}]}")]
    [InlineData("{\"format\":1,\"name\":\"m\",\"parts\":[{\"name\":\"a\",\"parent\":null,\"pivot\":[0,0,0],\"rotation\":[0,0,0,1],\"positions\":[0,0,0,1,0,0],\"normals\":[0,1,0,0,1,0],\"colors\":[1,1,1,1,1,1,1,1],\"team\":[0,0]}]}")]
    [InlineData("{\"format\":1,\"name\":\"m\",\"parts\":[{\"name\":\"a\",\"parent\":null,\"pivot\":[0,0,0],\"rotation\":[0,0,0,1],\"positions\":[0,0,0,1,0,0,0,1,0],\"normals\":[0,1,0,0,1,0,0,1,0],\"colors\":[1,1,1,1,1,1,1,1,1,1,1,1],\"team\":[0,0]}]}")]
    [InlineData("{\"format\":1,\"name\":\"m\",\"parts\":[{\"name\":\"a\",\"parent\":null,\"pivot\":[0,0,0],\"rotation\":[0,0,0,1],\"positions\":[0,0,0,1,0,0,0,1,0],\"normals\":[0,1,0,0,1,0,0,1,0],\"colors\":[1,1,1,300,1,1,1,1,1,1,1,1],\"team\":[0,0,0]}]}")]
    public void Malformed_model_gives_null_and_an_error_naming_the_source(string json)
    {
        Assert.Null(ModelDataJson.Read(json, "Models/Broken.model.json"));
        var error = Assert.Single(errors);
        Assert.Contains("Models/Broken.model.json", error);
    }

    [Fact]
    public void Missing_file_gives_null_and_an_error()
    {
        var path = Path.Combine(Path.GetTempPath(), "no-such-" + Guid.NewGuid() + ".model.json");
        Assert.Null(ModelDataJson.ReadFile(path));
        Assert.Contains(path, Assert.Single(errors));
    }

    /// <summary>
    /// Three vertices, with four colour bytes and one team flag apiece.
    /// </summary>
    private static ModelDataMesh Triangle(bool team) => new(
        [new Vector3(0, 0, 0), new Vector3(0.1234f, 0, 0), new Vector3(0, 0.5f, -0.25f)],
        [Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ],
        [255, 0, 0, 255, 0, 255, 0, 255, 0, 0, 255, 128],
        [team, team, team]);

    /// <summary>
    /// Attribute arguments must be constants, hence const strings. Root is complete by itself, so
    /// two copies fail only for the repeated name; Child names the parent a and fails when it
    /// stands alone.
    /// </summary>
    private static class Part
    {
        public const string Root = "{\"name\":\"a\",\"parent\":null,\"pivot\":[0,0,0],\"rotation\":[0,0,0,1],\"positions\":[],\"normals\":[],\"colors\":[],\"team\":[]}";
        public const string Child = "{\"name\":\"b\",\"parent\":\"a\",\"pivot\":[0,0,0],\"rotation\":[0,0,0,1],\"positions\":[],\"normals\":[],\"colors\":[],\"team\":[]}";
    }
}
