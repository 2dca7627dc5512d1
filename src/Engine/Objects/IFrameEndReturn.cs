namespace Siege.Engine;

/// <summary>Takes an object back into a pool at the end of a frame (<see cref="SceneObject.ReturnAtFrameEnd"/>).</summary>
public interface IFrameEndReturn
{
    void ReturnAtFrameEnd();
}
