namespace Engine.Tests;

public class SolutionShapeTests
{
    [Fact]
    public void Engine_assembly_knows_nothing_of_the_game()
    {
        var engine = typeof(Siege.Engine.Diagnostics.EngineLog).Assembly;
        Assert.DoesNotContain(engine.GetReferencedAssemblies(), a => a.Name == "Siege.Game");
    }
}
