namespace Siege.Engine;

public sealed partial class SceneObject
{
    /// <summary>
    /// Gives a switched-off tree the ids and frame order a copy made now would get, in the order a copy takes them
    /// (the object, its components, then its children), so an object built ahead enters play as a new copy would:
    /// hooks, physics pairs and query results order by these. One that was in play before starts again: it gets
    /// no frame hooks before its next Start, as a new copy.
    /// </summary>
    public void RenewIdentity()
    {
        host.EnsureMainThread("Renewing an identity");
        if (activeInHierarchy)
        {
            throw new InvalidOperationException(name + " is switched on; only a switched-off object takes new ids");
        }
        Renew(this);
        host.ResortHooks();
    }

    private static void Renew(SceneObject sceneObject)
    {
        var host = sceneObject.host;
        sceneObject.InstanceId = host.NextInstanceId();
        foreach (var component in sceneObject.components)
        {
            component.InstanceId = host.NextInstanceId();
            component.sequence = host.NextSequence();
            component.started = false;
            host.RefreshHookFlag(component);
        }
        for (var i = 0; i < sceneObject.transform.childCount; i++)
        {
            Renew(sceneObject.transform.GetChild(i).sceneObject);
        }
    }
}
